namespace ZELK;

/// <summary>
/// Replaces Arabic letters by their contextual presentation forms (isolated, final, initial,
/// medial, and the lam-alef ligatures), because the text renderer draws code points one by one
/// and knows nothing of joining. The input and the output are in logical order.
/// </summary>
public static class ArabicShaper
{
    private const char LAM = '\u0644';
    private const char TATWEEL = '\u0640';

    // Per letter from U+0621: isolated, final, initial, medial. A letter that joins only the one
    // before it has no initial or medial form (0); hamza joins nothing.
    private static readonly ushort[,] Forms =
    {
        { 0xFE80, 0, 0, 0 },                // 0621 hamza
        { 0xFE81, 0xFE82, 0, 0 },           // 0622 alef with madda above
        { 0xFE83, 0xFE84, 0, 0 },           // 0623 alef with hamza above
        { 0xFE85, 0xFE86, 0, 0 },           // 0624 waw with hamza above
        { 0xFE87, 0xFE88, 0, 0 },           // 0625 alef with hamza below
        { 0xFE89, 0xFE8A, 0xFE8B, 0xFE8C }, // 0626 yeh with hamza above
        { 0xFE8D, 0xFE8E, 0, 0 },           // 0627 alef
        { 0xFE8F, 0xFE90, 0xFE91, 0xFE92 }, // 0628 beh
        { 0xFE93, 0xFE94, 0, 0 },           // 0629 teh marbuta
        { 0xFE95, 0xFE96, 0xFE97, 0xFE98 }, // 062A teh
        { 0xFE99, 0xFE9A, 0xFE9B, 0xFE9C }, // 062B theh
        { 0xFE9D, 0xFE9E, 0xFE9F, 0xFEA0 }, // 062C jeem
        { 0xFEA1, 0xFEA2, 0xFEA3, 0xFEA4 }, // 062D hah
        { 0xFEA5, 0xFEA6, 0xFEA7, 0xFEA8 }, // 062E khah
        { 0xFEA9, 0xFEAA, 0, 0 },           // 062F dal
        { 0xFEAB, 0xFEAC, 0, 0 },           // 0630 thal
        { 0xFEAD, 0xFEAE, 0, 0 },           // 0631 reh
        { 0xFEAF, 0xFEB0, 0, 0 },           // 0632 zain
        { 0xFEB1, 0xFEB2, 0xFEB3, 0xFEB4 }, // 0633 seen
        { 0xFEB5, 0xFEB6, 0xFEB7, 0xFEB8 }, // 0634 sheen
        { 0xFEB9, 0xFEBA, 0xFEBB, 0xFEBC }, // 0635 sad
        { 0xFEBD, 0xFEBE, 0xFEBF, 0xFEC0 }, // 0636 dad
        { 0xFEC1, 0xFEC2, 0xFEC3, 0xFEC4 }, // 0637 tah
        { 0xFEC5, 0xFEC6, 0xFEC7, 0xFEC8 }, // 0638 zah
        { 0xFEC9, 0xFECA, 0xFECB, 0xFECC }, // 0639 ain
        { 0xFECD, 0xFECE, 0xFECF, 0xFED0 }, // 063A ghain
        { 0, 0, 0, 0 },                     // 063B..063F have no presentation forms
        { 0, 0, 0, 0 },
        { 0, 0, 0, 0 },
        { 0, 0, 0, 0 },
        { 0, 0, 0, 0 },
        { 0x0640, 0x0640, 0x0640, 0x0640 }, // 0640 tatweel joins both ways and keeps its shape
        { 0xFED1, 0xFED2, 0xFED3, 0xFED4 }, // 0641 feh
        { 0xFED5, 0xFED6, 0xFED7, 0xFED8 }, // 0642 qaf
        { 0xFED9, 0xFEDA, 0xFEDB, 0xFEDC }, // 0643 kaf
        { 0xFEDD, 0xFEDE, 0xFEDF, 0xFEE0 }, // 0644 lam
        { 0xFEE1, 0xFEE2, 0xFEE3, 0xFEE4 }, // 0645 meem
        { 0xFEE5, 0xFEE6, 0xFEE7, 0xFEE8 }, // 0646 noon
        { 0xFEE9, 0xFEEA, 0xFEEB, 0xFEEC }, // 0647 heh
        { 0xFEED, 0xFEEE, 0, 0 },           // 0648 waw
        { 0xFEEF, 0xFEF0, 0, 0 },           // 0649 alef maksura
        { 0xFEF1, 0xFEF2, 0xFEF3, 0xFEF4 }, // 064A yeh
    };

    private enum Joining
    {
        None,
        Right,
        Dual,
        Transparent,
    }

    /// <summary>The text with every Arabic letter in its contextual form; other characters are kept.</summary>
    public static string Shape(string text)
    {
        if (string.IsNullOrEmpty(text))
        {
            return text;
        }

        var result = new System.Text.StringBuilder(text.Length);
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            var joining = JoiningOf(c);
            if (!HasForms(c) || joining == Joining.Transparent)
            {
                result.Append(c);
                continue;
            }

            if (joining == Joining.None)
            {
                // Hamza stands alone wherever it is.
                result.Append((char)Forms[c - 0x0621, 0]);
                continue;
            }

            var joinsBefore = JoinsToNext(Previous(text, i));
            var nextIndex = NextIndex(text, i);
            var next = nextIndex < text.Length ? text[nextIndex] : '\0';

            if (c == LAM && LamAlef(next) is { } ligature)
            {
                result.Append(joinsBefore ? ligature.Final : ligature.Isolated);
                // Marks between lam and alef follow the ligature that replaces both letters.
                result.Append(text, i + 1, nextIndex - i - 1);
                i = nextIndex;
                continue;
            }

            var joinsAfter = joining == Joining.Dual && JoinsToPrevious(next);
            var form = (joinsBefore, joinsAfter) switch
            {
                (true, true) => 3,
                (false, true) => 2,
                (true, false) => 1,
                _ => 0,
            };
            result.Append((char)Forms[c - 0x0621, form]);
        }

        return result.ToString();
    }

    private static (char Isolated, char Final)? LamAlef(char next) => next switch
    {
        '\u0622' => ('\uFEF5', '\uFEF6'),
        '\u0623' => ('\uFEF7', '\uFEF8'),
        '\u0625' => ('\uFEF9', '\uFEFA'),
        '\u0627' => ('\uFEFB', '\uFEFC'),
        _ => null,
    };

    private static Joining JoiningOf(char c)
    {
        if (c is (>= '\u064B' and <= '\u065F') or '\u0670')
        {
            return Joining.Transparent;
        }

        if (c is < '\u0621' or > '\u064A' || !HasForms(c))
        {
            return Joining.None;
        }

        if (c == '\u0621')
        {
            return Joining.None;
        }

        return Forms[c - 0x0621, 2] == 0 ? Joining.Right : Joining.Dual;
    }

    private static bool HasForms(char c) => c is >= '\u0621' and <= '\u064A' && Forms[c - 0x0621, 0] != 0;

    // A letter before the current one connects to it only if it can join on its left side.
    private static bool JoinsToNext(char previous) => JoiningOf(previous) == Joining.Dual;

    private static bool JoinsToPrevious(char next) => JoiningOf(next) is Joining.Dual or Joining.Right;

    private static char Previous(string text, int i)
    {
        for (var j = i - 1; j >= 0; j--)
        {
            if (JoiningOf(text[j]) != Joining.Transparent)
            {
                return text[j];
            }
        }

        return '\0';
    }

    private static int NextIndex(string text, int i)
    {
        var j = i + 1;
        while (j < text.Length && JoiningOf(text[j]) == Joining.Transparent)
        {
            j++;
        }

        return j;
    }
}
