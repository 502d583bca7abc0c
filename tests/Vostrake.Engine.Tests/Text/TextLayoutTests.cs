using Vostrake.Engine.Text;

namespace Vostrake.Engine.Tests.Text;

public sealed class TextLayoutTests
{
    // Every character is 10 wide, so widths are easy to read.
    private static float Measure(string text, float size, bool bold) => System.Globalization.StringInfo.ParseCombiningCharacters(text).Length * 10f;

    private static List<string> Lines(string text, float width, bool wrap = true) =>
        TextLayout.Build(RichText.Parse(text), width, 20, wrap, Measure).Select(l => string.Concat(l.pieces.Select(p => p.text))).ToList();

    [Theory]
    [InlineData("aaa bbb ccc", 75f, "aaa bbb|ccc")]
    [InlineData("aaa bbb ccc", 200f, "aaa bbb ccc")]
    [InlineData("aaa\nbbb", 200f, "aaa|bbb")]
    [InlineData("aaaaaaaaaa bb", 45f, "aaaa|aaaa|aa|bb")]
    [InlineData("日本語の文章です", 35f, "日本語|の文章|です")]
    [InlineData("a <b>bold</b> word", 65f, "a bold|word")]
    public void Lines_break_at_spaces_between_ideographs_and_inside_words_too_long(string text, float width, string expected)
    {
        Assert.Equal(expected, string.Join("|", Lines(text, width)));
    }

    [Fact]
    public void Without_wrapping_only_line_breaks_end_a_line()
    {
        Assert.Equal(["aaa bbb ccc", "d"], Lines("aaa bbb ccc\nd", 20f, wrap: false));
    }

    [Fact]
    public void Pieces_of_different_styles_sit_side_by_side_on_a_line()
    {
        var line = Assert.Single(TextLayout.Build(RichText.Parse("ab<b>cd</b>e"), 500, 20, true, Measure));

        Assert.Equal([(0f, "ab"), (20f, "cd"), (40f, "e")], line.pieces.Select(p => (p.x, p.text)));
        Assert.Equal(50f, line.width);
    }

    [Theory]
    [InlineData("Hello", "Latin:Hello")]
    [InlineData("Привет мир", "Latin:Привет мир")]
    [InlineData("Play नया खेल!", "Latin:Play |Devanagari:नया खेल|Latin:!")]
    [InlineData("ไทย 3", "Thai:ไทย |Latin:3")]
    [InlineData("新游戏 게임", "Cjk:新游戏 |Korean:게임")]
    [InlineData("ﻡﻼﺳ abc", "Arabic:ﻡﻼﺳ |Latin:abc")]
    [InlineData("שלום", "Hebrew:שלום")]
    public void Text_splits_into_runs_of_one_font_group(string text, string expected)
    {
        Assert.Equal(expected, string.Join("|", Scripts.Split(text).Select(r => r.script + ":" + r.text)));
    }
}
