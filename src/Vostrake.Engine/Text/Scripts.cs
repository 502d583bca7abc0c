using System.Globalization;
using System.Text;

namespace Vostrake.Engine.Text;

/// <summary>Which font group a character belongs to, and a line split into runs of one group.</summary>
public static class Scripts
{
    /// <summary>Scripts whose marks and conjuncts need shaping; a per-code-point atlas cannot place them.</summary>
    public static bool NeedsShaping(FontScript script) => script is FontScript.Devanagari or FontScript.Thai;

    public static FontScript Classify(int codePoint) => codePoint switch
    {
        >= 0x0590 and <= 0x05FF or >= 0xFB1D and <= 0xFB4F => FontScript.Hebrew,
        >= 0x0600 and <= 0x06FF or >= 0x0750 and <= 0x077F or >= 0x08A0 and <= 0x08FF
            or >= 0xFB50 and <= 0xFDFF or >= 0xFE70 and <= 0xFEFF => FontScript.Arabic,
        >= 0x0900 and <= 0x097F or >= 0xA8E0 and <= 0xA8FF => FontScript.Devanagari,
        >= 0x0E00 and <= 0x0E7F => FontScript.Thai,
        >= 0x1100 and <= 0x11FF or >= 0x3130 and <= 0x318F or >= 0xAC00 and <= 0xD7AF => FontScript.Korean,
        >= 0x2E80 and <= 0x2FFF or >= 0x3000 and <= 0x30FF or >= 0x31F0 and <= 0x31FF or >= 0x3400 and <= 0x4DBF
            or >= 0x4E00 and <= 0x9FFF or >= 0xF900 and <= 0xFAFF or >= 0xFF00 and <= 0xFFEF or >= 0x20000 and <= 0x2FFFF => FontScript.Cjk,
        _ => FontScript.Latin,
    };

    /// <summary>
    /// Whether text reads right to left: its first letter decides, as for a paragraph in logical
    /// order. A right-to-left string in visual order starts with its last right-to-left word (the
    /// pieces that are not right-to-left are kept behind the words), so the test holds for both,
    /// and an English sentence that merely holds a Hebrew or Arabic name stays left to right.
    /// Digits, spaces and punctuation have no direction and are skipped.
    /// </summary>
    public static bool IsRightToLeft(string text)
    {
        foreach (var rune in text.EnumerateRunes())
        {
            if (Rune.IsLetter(rune))
            {
                return Classify(rune.Value) is FontScript.Hebrew or FontScript.Arabic;
            }
        }

        return false;
    }

    /// <summary>
    /// Splits text into runs of one font group. Spaces, joiners and combining marks stay with the
    /// run before them, so a phrase of words is shaped as one piece.
    /// </summary>
    public static List<ScriptRun> Split(string text)
    {
        // Runs are slices of the text: a line of one group (the usual case) is the text itself.
        var runs = new List<ScriptRun>(1);
        var start = 0;
        FontScript? script = null;
        for (var i = 0; i < text.Length; i += char.IsSurrogatePair(text, i) ? 2 : 1)
        {
            var codePoint = char.ConvertToUtf32(text, i);
            var follows = script is not null && FollowsPrevious(codePoint);
            var next = follows ? script!.Value : Classify(codePoint);
            if (script is not null && next != script)
            {
                runs.Add(new ScriptRun(script.Value, text[start..i]));
                start = i;
            }

            script = next;
        }

        if (script is not null)
        {
            runs.Add(new ScriptRun(script.Value, start == 0 ? text : text[start..]));
        }

        return runs;
    }

    private static bool FollowsPrevious(int codePoint)
    {
        if (codePoint is 0x20 or 0xA0 or 0x200C or 0x200D)
        {
            return true;
        }

        var category = CharUnicodeInfo.GetUnicodeCategory(codePoint);
        return category is UnicodeCategory.NonSpacingMark or UnicodeCategory.SpacingCombiningMark or UnicodeCategory.EnclosingMark;
    }
}
