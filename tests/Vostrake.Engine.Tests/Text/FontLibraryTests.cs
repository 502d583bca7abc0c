/*
 * Checks which code points the font library gathers from a set of texts and which face it holds
 * for a script, with the faces or the fontconfig answers supplied by the test. Rebuild is the step
 * that applies new texts and a language, and the assertions read the library after it. The
 * library's state is static, so the class runs in the "Static" collection.
 */
using Vostrake.Engine.Diagnostics;
using Vostrake.Engine.Text;

namespace Vostrake.Engine.Tests.Text;

[Collection("Static")]
public sealed class FontLibraryTests
{
    [Fact]
    public void A_rebuild_holds_ascii_and_the_table_and_names_each_script_without_a_font()
    {
        // Thai and Korean both lack a face, but only Thai occurs in the texts below, so exactly
        // one warning is expected.
        var faces = Enum.GetValues<FontScript>().ToDictionary(s => s, s => s is FontScript.Thai or FontScript.Korean ? null : new FontFace("/f/" + s, 0));
        FontLibrary.SetFaces(faces);
        using var log = Logger.Capture();
        var before = FontLibrary.version;

        FontLibrary.Rebuild(FontLibrary.CodePointsOf(["Новая игра", "เกมใหม่", "ok"]));

        Assert.True(FontLibrary.version > before);
        Assert.Contains('Н', FontLibrary.codePoints);
        Assert.Contains('~', FontLibrary.codePoints);
        Assert.DoesNotContain('\n', FontLibrary.codePoints);
        Assert.Equal(["Fonts: no font for the Thai script; its text will not show (on Debian install fonts-noto-core and fonts-noto-cjk)"], log.Warnings);
        Assert.Contains((int)'ก', FontLibrary.CodePointsFor(FontScript.Thai));
        Assert.DoesNotContain((int)'Н', FontLibrary.CodePointsFor(FontScript.Thai));

        // A rebuild replaces the earlier set instead of adding to it, so the Cyrillic letter has
        // to be gone.
        FontLibrary.Rebuild([]);
        Assert.DoesNotContain('Н', FontLibrary.codePoints);
    }

    [Fact]
    public void The_han_face_follows_the_language_of_the_table()
    {
        var launcher = new Fixtures.FakeLauncher();
        foreach (var (lang, index) in new[] { ("zh-cn", 2), ("ja", 0), ("zh-tw", 3) })
        {
            // The languages share one collection file and differ only in face index, so the index
            // alone shows which language was looked up.
            launcher.outputs["fc-match sans-serif:lang=" + lang] = "/fonts/NotoSansCJK-Regular.ttc|" + index + "\n";
            launcher.outputs["fc-list :lang=" + lang] = "/fonts/NotoSansCJK-Regular.ttc|" + index + "\n";
        }

        FontLibrary.UseLocator(new FontLocator(launcher));
        try
        {
            var chosen = new List<int?>();
            foreach (var language in new[] { "ja", "zh-Hant", "zh", "ko" })
            {
                FontLibrary.Rebuild(FontLibrary.CodePointsOf(["游戏"]), language);
                chosen.Add(FontLibrary.faces[FontScript.Cjk]?.index);
            }

            // zh-Hant takes the zh-tw face, 3; zh takes the zh-cn face, 2, and so does ko, which
            // has no answer of its own here.
            Assert.Equal([0, 3, 2, 2], chosen);
        }
        finally
        {
            // Runs even when an assertion fails, because the static library would otherwise keep
            // the fake launcher for later tests.
            FontLibrary.UseLocator(new FontLocator(new Vostrake.Engine.Platform.SystemProcessLauncher()));
        }
    }
}
