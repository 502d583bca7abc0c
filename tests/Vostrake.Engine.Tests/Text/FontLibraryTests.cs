using Vostrake.Engine.Diagnostics;
using Vostrake.Engine.Text;

namespace Vostrake.Engine.Tests.Text;

[Collection("Static")]
public sealed class FontLibraryTests
{
    [Fact]
    public void A_rebuild_holds_ascii_and_the_table_and_names_each_script_without_a_font()
    {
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

        FontLibrary.Rebuild([]);
        Assert.DoesNotContain('Н', FontLibrary.codePoints);
    }
}
