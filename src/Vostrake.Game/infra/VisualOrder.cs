using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;

namespace ZELK;

/// <summary>
/// Puts one line of a right-to-left text into the order a left-to-right renderer draws it. The
/// line reads from the right: its pieces come in reverse order and the letters of each Hebrew or
/// Arabic word are reversed (Arabic shaped first). A run of left-to-right words and numbers keeps
/// its own order, punctuation stays beside the word it follows in reading, brackets are mirrored,
/// and markup tags stay around the words they mark. Cutting a line at every space and moving
/// anything that is not a pure right-to-left word to one end, as a simpler scheme would, takes
/// numbers away from their words and drops the punctuation.
/// </summary>
public static partial class VisualOrder
{
    private enum Kind
    {
        RightToLeft,
        LeftToRight,
        Neutral,
        Tag,
    }

    /// <summary>Leading and trailing spaces stay where they are: code appends numbers and names to some texts.</summary>
    public static string Line(string line)
    {
        var start = 0;
        while (start < line.Length && line[start] == ' ')
        {
            start++;
        }

        var end = line.Length;
        while (end > start && line[end - 1] == ' ')
        {
            end--;
        }

        var items = Items(line[start..end]);
        PairTags(items);
        items.Reverse();
        var result = new StringBuilder(line.Length + 8);
        result.Append(line, 0, start);
        foreach (var (text, kind) in items)
        {
            result.Append(kind switch
            {
                Kind.RightToLeft => ReverseClusters(ArabicShaper.Shape(text)),
                Kind.Neutral => Mirror(text),
                _ => text,
            });
        }

        result.Append(line, end, line.Length - end);
        return result.ToString();
    }

    /// <summary>Hebrew and Arabic letters with their marks; Arabic digits and punctuation are not among them.</summary>
    public static bool IsRightToLeft(char c) => c switch
    {
        >= '\u0660' and <= '\u0669' or >= '\u06F0' and <= '\u06F9' => false,
        '\u060C' or '\u061B' or '\u061F' or >= '\u066A' and <= '\u066D' or '\u06D4' => false,
        >= '\u0590' and <= '\u05FF' or >= '\u0600' and <= '\u06FF' or >= '\u0750' and <= '\u077F' => true,
        >= '\uFB1D' and <= '\uFDFF' or >= '\uFE70' and <= '\uFEFC' => true,
        _ => false,
    };

    private static List<(string Text, Kind Kind)> Items(string text)
    {
        var tokens = new List<(string Text, Kind Kind)>();
        var i = 0;
        while (i < text.Length)
        {
            if (Markup().Match(text, i) is { Success: true } markup)
            {
                // A tag has no direction of its own; a format placeholder stands for a number or a name.
                tokens.Add((markup.Value, markup.Value[0] == '<' ? Kind.Tag : Kind.LeftToRight));
                i += markup.Length;
                continue;
            }

            var c = text[i];
            var j = i + 1;
            if (IsRightToLeft(c))
            {
                while (j < text.Length && (IsRightToLeft(text[j]) || char.GetUnicodeCategory(text[j]) == UnicodeCategory.NonSpacingMark))
                {
                    j++;
                }

                tokens.Add((text[i..j], Kind.RightToLeft));
            }
            else if (char.IsLetterOrDigit(c))
            {
                while (j < text.Length && char.IsLetterOrDigit(text[j]) && !IsRightToLeft(text[j]))
                {
                    j++;
                }

                tokens.Add((text[i..j], Kind.LeftToRight));
            }
            else
            {
                tokens.Add((text[i..j], Kind.Neutral));
            }

            i = j;
        }

        return JoinLeftToRightRuns(tokens);
    }

    /// <summary>Left-to-right words with the spaces and signs between them ("Vostrake 2", "10:30") read as one piece.</summary>
    private static List<(string Text, Kind Kind)> JoinLeftToRightRuns(List<(string Text, Kind Kind)> tokens)
    {
        var items = new List<(string Text, Kind Kind)>();
        var k = 0;
        while (k < tokens.Count)
        {
            if (tokens[k].Kind != Kind.LeftToRight)
            {
                items.Add(tokens[k++]);
                continue;
            }

            var last = k;
            for (var m = k + 1; m < tokens.Count && tokens[m].Kind is Kind.LeftToRight or Kind.Neutral; m++)
            {
                if (tokens[m].Kind == Kind.LeftToRight)
                {
                    last = m;
                }
            }

            items.Add((string.Concat(tokens.Skip(k).Take(last - k + 1).Select(t => t.Text)), Kind.LeftToRight));
            k = last + 1;
        }

        return items;
    }

    /// <summary>Swaps each opening tag with its closing one, so that after the reversal the opening one still comes first.</summary>
    private static void PairTags(List<(string Text, Kind Kind)> items)
    {
        var open = new List<int>();
        for (var k = 0; k < items.Count; k++)
        {
            if (items[k].Kind != Kind.Tag)
            {
                continue;
            }

            var tag = items[k].Text;
            if (!tag.StartsWith("</", StringComparison.Ordinal))
            {
                open.Add(k);
                continue;
            }

            var name = tag[2..^1];
            var match = open.FindLastIndex(o => TagName(items[o].Text) == name);
            if (match < 0)
            {
                continue;
            }

            var o = open[match];
            open.RemoveRange(match, open.Count - match);
            (items[o], items[k]) = (items[k], items[o]);
        }
    }

    private static string TagName(string tag)
    {
        var stop = tag.IndexOfAny(['=', '>', ' '], 1);
        return tag[1..stop];
    }

    private static string Mirror(string neutral) => neutral switch
    {
        "(" => ")",
        ")" => "(",
        "[" => "]",
        "]" => "[",
        "{" => "}",
        "}" => "{",
        "<" => ">",
        ">" => "<",
        "\u00AB" => "\u00BB",
        "\u00BB" => "\u00AB",
        _ => neutral,
    };

    /// <summary>Reverses by letters with their marks, so a mark stays after the letter it sits on.</summary>
    private static string ReverseClusters(string word)
    {
        var clusters = new List<string>();
        var e = StringInfo.GetTextElementEnumerator(word);
        while (e.MoveNext())
        {
            clusters.Add(e.GetTextElement());
        }

        clusters.Reverse();
        return string.Concat(clusters);
    }

    [GeneratedRegex(@"\G(?:</?[A-Za-z]+(?:=[^>]*)?>|\{\d+(?::[^}]*)?\})")]
    private static partial Regex Markup();
}
