/*
 * Checks three parts of font handling: shaping text into glyphs, rewriting font files, and
 * choosing a face from fontconfig's answers. The shaping and file tests work on a real system face
 * for a script, and HarfBuzz reads that face or the rewritten bytes directly to give values to
 * compare with. The locator tests start no process: a FakeLauncher holds outputs keyed by command
 * line, so each test decides what fontconfig appears to have installed.
 */
using HarfBuzzSharp;
using Vostrake.Engine.Diagnostics;
using Vostrake.Engine.Tests.Fixtures;
using Vostrake.Engine.Text;

namespace Vostrake.Engine.Tests.Text;

public sealed class FontTests
{
    [FontFact(FontScript.Devanagari)]
    public void Devanagari_is_shaped_into_conjuncts_with_the_vowel_sign_before_its_consonant()
    {
        var face = SystemFonts.For(FontScript.Devanagari)!;
        using var shaper = new TextShaper(File.ReadAllBytes(face.path), face.index);
        using var font = new HarfBuzzSharp.Font(new Face(Blob.FromFile(face.path), face.index));
        // The glyph of the bare consonant, looked up without the shaper, so that its place in the
        // shaped output can be recognised.
        font.TryGetGlyph('क', out var ka);

        var ki = shaper.Shape("कि", 32);
        var ksha = shaper.Shape("क्ष", 32);

        // The vowel sign is drawn first (in a form sized to its consonant), then the consonant.
        Assert.Equal(2, ki.Length);
        Assert.NotEqual(ka, ki[0].glyphId);
        Assert.Equal(ka, ki[1].glyphId);
        Assert.True(ki[1].x > ki[0].x);
        // Three code points, two consonants joined by a virama, must come out as one conjunct
        // glyph.
        Assert.Single(ksha);
        Assert.True(shaper.Measure("नया खेल", 32) > shaper.Measure("नया", 32));
    }

    [FontFact(FontScript.Thai)]
    public void Thai_marks_take_no_advance_of_their_own()
    {
        var face = SystemFonts.For(FontScript.Thai)!;
        using var shaper = new TextShaper(File.ReadAllBytes(face.path), face.index);

        // A consonant, a vowel sign and a tone mark: the marks stack on the consonant, so only the
        // first glyph may move the pen.
        var glyphs = shaper.Shape("กี่", 32);

        Assert.Equal(3, glyphs.Length);
        Assert.True(glyphs[0].advance > 0);
        Assert.All(glyphs.Skip(1), g => Assert.Equal(0f, g.advance));
    }

    [FontFact(FontScript.Devanagari)]
    public void The_glyph_id_map_reaches_every_glyph_by_its_private_code_point()
    {
        var face = SystemFonts.For(FontScript.Devanagari)!;
        var original = File.ReadAllBytes(face.path);
        using var shaper = new TextShaper(original, face.index);
        var count = shaper.glyphCount;

        var rewritten = SfntFile.WithGlyphIdMap(original, face.index, count);

        // The rewritten bytes are opened as face 0, whatever index the face had in its source
        // file.
        using var font = new HarfBuzzSharp.Font(new Face(Blob.FromStream(new MemoryStream(rewritten)), 0));
        // Samples both ends and the middle of the glyph range. Glyph 0 is left out, as it stands
        // for a missing character.
        foreach (var glyph in new uint[] { 1, 2, (uint)count / 2, (uint)count - 1 })
        {
            Assert.True(font.TryGetNominalGlyph((uint)SfntFile.GLYPH_BASE + glyph, out var mapped));
            Assert.Equal(glyph, mapped);
        }

        // The new map replaces the ordinary one, so characters can no longer be looked up in the
        // rewritten font. Text has to be shaped with the original bytes, and only the resulting
        // glyph ids go through this font.
        Assert.False(font.TryGetNominalGlyph('क', out _));
        Assert.Equal(count, new Face(Blob.FromStream(new MemoryStream(rewritten)), 0).GlyphCount);
    }

    [FontFact(FontScript.Cjk)]
    public void A_face_taken_out_of_a_collection_is_a_whole_font()
    {
        var face = SystemFonts.For(FontScript.Cjk)!;
        var file = File.ReadAllBytes(face.path);

        var single = SfntFile.ExtractFace(file, face.index);

        Assert.False(SfntFile.IsCollection(single));
        using var original = new Face(Blob.FromFile(face.path), face.index);
        using var extracted = new Face(Blob.FromStream(new MemoryStream(single)), 0);
        Assert.Equal(original.GlyphCount, extracted.GlyphCount);
        using var font = new HarfBuzzSharp.Font(extracted);
        // Id 0 would mean a missing glyph, so a positive id shows that the character map survived
        // the extraction.
        Assert.True(font.TryGetGlyph('游', out var glyph) && glyph > 0);
    }

    [Fact]
    public void Fontconfig_first_choice_is_kept_only_when_it_covers_the_language()
    {
        var launcher = new FakeLauncher();
        launcher.outputs["fc-match sans-serif:lang=th"] = "/fonts/DejaVuSans.ttf|0\n";
        // The first choice for Thai is absent from this list, so it is dropped. Of the three
        // listed faces the regular sans one wins, although a bold serif comes first.
        launcher.outputs["fc-list :lang=th"] = "/fonts/NotoSerifThai-Bold.ttf|0\n/fonts/NotoSansThai-Regular.ttf|0\n/fonts/NotoSansThaiUI-Regular.ttf|0\n";
        launcher.outputs["fc-match sans-serif:lang=he"] = "/fonts/DejaVuSans.ttf|0\n";
        launcher.outputs["fc-list :lang=he"] = "/fonts/DejaVuSans.ttf|0\n/fonts/Other.ttf|0\n";
        launcher.outputs["fc-match sans-serif:lang=zh-cn"] = "/fonts/NotoSansCJK-Regular.ttc|2\n";
        // Both entries have the same path, so coverage and the result must be judged by path and
        // index together.
        launcher.outputs["fc-list :lang=zh-cn"] = "/fonts/NotoSansCJK-Regular.ttc|0\n/fonts/NotoSansCJK-Regular.ttc|2\n";
        var locator = new FontLocator(launcher);

        Assert.Equal(new FontFace("/fonts/NotoSansThai-Regular.ttf", 0), locator.LocateWithFontconfig(FontScript.Thai));
        Assert.Equal(new FontFace("/fonts/DejaVuSans.ttf", 0), locator.LocateWithFontconfig(FontScript.Hebrew));
        Assert.Equal(new FontFace("/fonts/NotoSansCJK-Regular.ttc", 2), locator.LocateWithFontconfig(FontScript.Cjk));
        // The launcher was given no output for Korean, and the locator answers null instead of
        // borrowing another script's face.
        Assert.Null(locator.LocateWithFontconfig(FontScript.Korean));
    }

    /// <summary>
    /// Only fontconfig's first pick varies between the cases. The listing stays the same and
    /// contains each pick, so coverage alone cannot settle the choice: a math, monospace or bold
    /// pick must give way to the regular sans face.
    /// </summary>
    [Theory]
    [InlineData("/dejavu/DejaVuMathTeXGyre.ttf|0|DejaVu Math TeX Gyre|Regular||80|100|0")] // fontconfig's pick without a sans alias
    [InlineData("/dejavu/DejaVuSansMono.ttf|0|DejaVu Sans Mono|Book|100|80|100|0")]
    [InlineData("/dejavu/DejaVuSans-Bold.ttf|0|DejaVu Sans|Bold||200|100|0")]
    [InlineData("/dejavu/DejaVuSans.ttf|0|DejaVu Sans|Book||80|100|0")]
    public void On_a_machine_with_only_dejavu_the_text_face_is_the_regular_sans_one(string fontconfigPick)
    {
        var launcher = new FakeLauncher();
        launcher.outputs["fc-match sans-serif:lang=en"] = fontconfigPick + "\n";
        // The last four columns are fontconfig's spacing, weight, width and slant. Mono stands out
        // by spacing 100, Bold by weight 200, Condensed by width 87 and Oblique by slant 110. The
        // math and serif rows have the same four values as the expected face, so only their names
        // can tell them apart.
        launcher.outputs["fc-list :lang=en"] = string.Join("\n",
            "/dejavu/DejaVuMathTeXGyre.ttf|0|DejaVu Math TeX Gyre|Regular||80|100|0",
            "/dejavu/DejaVuSans-Bold.ttf|0|DejaVu Sans|Bold||200|100|0",
            "/dejavu/DejaVuSansCondensed.ttf|0|DejaVu Sans,DejaVu Sans Condensed|Condensed,Book||80|87|0",
            "/dejavu/DejaVuSansMono.ttf|0|DejaVu Sans Mono|Book|100|80|100|0",
            "/dejavu/DejaVuSerif.ttf|0|DejaVu Serif|Book||80|100|0",
            "/dejavu/DejaVuSans-Oblique.ttf|0|DejaVu Sans|Oblique||80|100|110",
            "/dejavu/DejaVuSans.ttf|0|DejaVu Sans|Book||80|100|0") + "\n";

        Assert.Equal(new FontFace("/dejavu/DejaVuSans.ttf", 0), new FontLocator(launcher).LocateWithFontconfig(FontScript.Latin));
    }

    [Fact]
    public void A_script_covered_only_by_a_math_face_has_no_face_and_one_covered_only_by_a_monospace_face_takes_it()
    {
        var launcher = new FakeLauncher();
        launcher.outputs["fc-match sans-serif:lang=he"] = "/f/Math.ttf|0|Some Math|Regular||80|100|0\n";
        // The pick is listed as covering Hebrew, yet a math face is refused even when nothing else
        // is left, and the result is null.
        launcher.outputs["fc-list :lang=he"] = "/f/Math.ttf|0|Some Math|Regular||80|100|0\n";
        launcher.outputs["fc-match sans-serif:lang=ar"] = "/f/Math.ttf|0|Some Math|Regular||80|100|0\n";
        // Here a monospace face is listed as well. It ranks below a proportional sans face but is
        // still accepted, unlike the math face.
        launcher.outputs["fc-list :lang=ar"] = "/f/Math.ttf|0|Some Math|Regular||80|100|0\n/f/Mono.ttf|0|Some Mono|Regular|100|80|100|0\n";
        var locator = new FontLocator(launcher);

        Assert.Null(locator.LocateWithFontconfig(FontScript.Hebrew));
        Assert.Equal(new FontFace("/f/Mono.ttf", 0), locator.LocateWithFontconfig(FontScript.Arabic));
    }
}
