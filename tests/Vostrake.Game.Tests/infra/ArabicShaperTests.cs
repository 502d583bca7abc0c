using ZELK;

namespace ZELK.Tests.Infra;

public sealed class ArabicShaperTests
{
    // Expected forms worked out from the joining rules: a letter takes its initial form when only
    // the next letter joins it, medial when both neighbours do, final when only the previous one
    // does. Alef, dal, reh, waw, teh marbuta and their kin join only the letter before them, so
    // the letter after them starts afresh.
    [Theory]
    // seen (initial) + lam-alef (final ligature, joined to seen) + meem (isolated: alef does not join forward)
    [InlineData("\u0633\u0644\u0627\u0645", "\uFEB3\uFEFC\uFEE1")]
    // lam-alef alone: the isolated ligature
    [InlineData("\u0644\u0627", "\uFEFB")]
    // meem (initial), hah (medial), meem (medial), dal (final)
    [InlineData("\u0645\u062D\u0645\u062F", "\uFEE3\uFEA4\uFEE4\uFEAA")]
    // alef (isolated), lam (initial, alef does not join forward), ain (medial), reh (final),
    // beh (initial after reh), yeh (medial), teh marbuta (final)
    [InlineData("\u0627\u0644\u0639\u0631\u0628\u064A\u0629", "\uFE8D\uFEDF\uFECC\uFEAE\uFE91\uFEF4\uFE94")]
    // harakat are transparent: the letters around them still join, and the marks stay in place
    [InlineData("\u0645\u064F\u062D\u064E\u0645\u0651\u064E\u062F", "\uFEE3\u064F\uFEA4\u064E\uFEE4\u0651\u064E\uFEAA")]
    // a mark between lam and alef follows the ligature
    [InlineData("\u0628\u0644\u064E\u0627", "\uFE91\uFEFC\u064E")]
    // meem (initial), alef (final), hamza (never joins)
    [InlineData("\u0645\u0627\u0621", "\uFEE3\uFE8E\uFE80")]
    // lam with alef-hamza above (isolated ligature), then noon isolated because alef does not join forward
    [InlineData("\u0644\u0623\u0646", "\uFEF7\uFEE5")]
    // a Latin letter breaks the joining on both sides
    [InlineData("\u0628x\u0628", "\uFE8Fx\uFE8F")]
    // tatweel joins both neighbours and keeps its shape
    [InlineData("\u0628\u0640\u0628", "\uFE91\u0640\uFE90")]
    // waw joins backwards only: beh final, waw final, then beh isolated
    [InlineData("\u0628\u0648\u0628", "\uFE91\uFEEE\uFE8F")]
    [InlineData("abc 123", "abc 123")]
    [InlineData("", "")]
    public void Letters_take_their_contextual_forms(string logical, string shaped)
    {
        Assert.Equal(Codes(shaped), Codes(ArabicShaper.Shape(logical)));
    }

    [Fact]
    public void Every_shaped_letter_is_a_presentation_form()
    {
        for (var c = '\u0621'; c <= '\u064A'; c++)
        {
            if (c is >= '\u063B' and <= '\u0640')
            {
                continue;
            }

            foreach (var context in new[] { "{0}", "\u0628{0}", "{0}\u0628", "\u0628{0}\u0628" })
            {
                var shaped = ArabicShaper.Shape(string.Format(context, c));
                Assert.All(shaped, s => Assert.InRange(s, '\uFE70', '\uFEFF'));
            }
        }
    }

    private static string Codes(string s) => string.Join(" ", s.Select(c => ((int)c).ToString("X4")));
}
