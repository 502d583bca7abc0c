/*
 * Checks how markup is parsed into runs that carry bold and colour. Describe and Hex turn the
 * parsed runs back into one string, so text, style and run boundaries are compared together. The
 * cases also fix that unknown tags and named colours stay in the text, that stray closing tags
 * vanish, and that closing a nested colour returns to the outer one.
 */
using Vostrake.Engine.Text;

namespace Vostrake.Engine.Tests.Text;

public sealed class RichTextTests
{
    // Each run written as text|b (bold) or text|#rrggbb (coloured) or text| (plain), runs joined by " ~ ".
    [Theory]
    [InlineData("plain", "plain|")]
    [InlineData("a <b>bold</b> c", "a | ~ bold|b ~  c|")]
    [InlineData("\n<color=#0c5a45> Self: 3</color>", "\n| ~  Self: 3|#0C5A45")]
    [InlineData("<color=#5b1c0d>x<b>y</b></color>z", "x|#5B1C0D ~ y|b#5B1C0D ~ z|")]
    [InlineData("<color=#112233>a<color=#445566>b</color>c</color>", "a|#112233 ~ b|#445566 ~ c|#112233")]
    [InlineData("one\\ntwo<br>three", "one\ntwo\nthree|")]
    [InlineData("1 < 2 and <i>x</i>", "1 < 2 and <i>x</i>|")]
    [InlineData("<color=red>x</color>", "<color=red>x|")]
    [InlineData("</b>unbalanced</color>", "unbalanced|")]
    public void Markup_becomes_styled_runs(string markup, string expected)
    {
        var runs = RichText.Parse(markup);

        Assert.Equal(expected, string.Join(" ~ ", runs.Select(Describe)));
    }

    [Fact]
    public void A_colour_may_carry_alpha()
    {
        // Alpha is the last pair of eight digits: hexadecimal 80 is 128, so 128 / 255, about
        // 0.502.
        var run = Assert.Single(RichText.Parse("<color=#ff000080>x</color>"));
        Assert.Equal(128 / 255f, run.color!.Value.a, 3);
    }

    private static string Describe(TextRun run)
    {
        var style = (run.bold ? "b" : "") + (run.color is { } c ? "#" + Hex(c.r) + Hex(c.g) + Hex(c.b) : "");
        return run.text + "|" + style;
    }

    /// <summary>
    /// Rounding restores the original byte; a plain cast could lose one when the product lands just
    /// below a whole number.
    /// </summary>
    private static string Hex(float channel) => ((int)MathF.Round(channel * 255)).ToString("X2");
}
