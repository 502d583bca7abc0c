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

    // Hebrew words of the fixture sentence in reading order; the right-to-left texts below are
    // built from them in visual order, as the string tables hold them.
    private const string ANI = "\u05D0\u05E0\u05D9";
    private const string OHEV = "\u05D0\u05D5\u05D4\u05D1";
    private const string LESACHEK = "\u05DC\u05E9\u05D7\u05E7";
    private const string KLAFIM = "\u05E7\u05DC\u05E4\u05D9\u05DD";

    /// <summary>One line of words in reading order, as it is drawn: words reversed, the first on the right.</summary>
    private static string Visual(params string[] words) => string.Join(" ", words.Reverse().Select(w => new string(w.Reverse().ToArray())));

    private static List<string> RtlLines(string text, float width, bool wrap = true) =>
        TextLayout.Build(RichText.Parse(text), width, 20, wrap, Measure, rightToLeft: true).Select(l => string.Concat(l.pieces.Select(p => p.text))).ToList();

    public static TheoryData<string, float, string[]> RightToLeftTexts => new()
    {
        // The whole sentence is 190 wide; the top line must hold the words read first (the right end).
        { Visual(ANI, OHEV, LESACHEK, KLAFIM) + " ", 100f, [Visual(ANI, OHEV), Visual(LESACHEK, KLAFIM)] },
        { Visual(ANI, OHEV, LESACHEK, KLAFIM), 90f, [Visual(ANI, OHEV), Visual(LESACHEK), Visual(KLAFIM)] },
        { Visual(ANI, OHEV, LESACHEK, KLAFIM), 500f, [Visual(ANI, OHEV, LESACHEK, KLAFIM)] },

        // Lines of the text stay in order, each wrapped on its own.
        { Visual(ANI, OHEV, LESACHEK) + " \n" + Visual(KLAFIM), 90f, [Visual(ANI, OHEV), Visual(LESACHEK), Visual(KLAFIM)] },

        // Pieces the localisation layer keeps behind the words (numbers, Latin) are read first.
        { Visual(ANI, OHEV) + " OK 10 ", 70f, ["OK 10", Visual(ANI), Visual(OHEV)] },

        // A word wider than the line is read from its right end too.
        { Visual("\u05D0\u05D1\u05D2\u05D3\u05D4\u05D5\u05D6\u05D7\u05D8\u05D9"), 45f,
            [Visual("\u05D0\u05D1\u05D2\u05D3"), Visual("\u05D4\u05D5\u05D6\u05D7"), Visual("\u05D8\u05D9")] },
    };

    [Theory]
    [MemberData(nameof(RightToLeftTexts))]
    public void Right_to_left_texts_wrap_from_their_end_so_the_top_line_is_read_first(string text, float width, string[] expected)
    {
        Assert.Equal(expected, RtlLines(text, width));
    }

    [Fact]
    public void Right_to_left_lines_keep_their_styles_and_positions_and_without_wrapping_only_break_where_the_text_does()
    {
        var lines = TextLayout.Build(RichText.Parse("<b>" + Visual(OHEV) + "</b> " + Visual(ANI) + "\n" + Visual(KLAFIM)), 50, 20, true, Measure, rightToLeft: true);

        Assert.Equal(3, lines.Count);
        var first = Assert.Single(lines[0].pieces);
        Assert.Equal((Visual(ANI), false, 0f, 30f), (first.text, first.bold, first.x, lines[0].width));
        var second = Assert.Single(lines[1].pieces);
        Assert.Equal((Visual(OHEV), true, 0f, 40f), (second.text, second.bold, second.x, lines[1].width));

        Assert.Equal([Visual(ANI, OHEV, LESACHEK), Visual(KLAFIM)], RtlLines(Visual(ANI, OHEV, LESACHEK) + "\n" + Visual(KLAFIM), 20f, wrap: false));
    }

    [Theory]
    [InlineData("\u05DD\u05D5\u05DC\u05E9 OK", true)]
    [InlineData("12: \uFEE1\uFEFC\uFEB3", true)]
    [InlineData("\u0633\u0644\u0627\u0645", true)]
    [InlineData("Hello \u05E9\u05DC\u05D5\u05DD", false)]
    [InlineData("1500 (+12)", false)]
    [InlineData("", false)]
    public void The_first_letter_decides_whether_a_text_reads_right_to_left(string text, bool expected)
    {
        Assert.Equal(expected, Scripts.IsRightToLeft(text));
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
