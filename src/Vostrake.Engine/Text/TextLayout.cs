using System.Globalization;
using System.Text;

namespace Vostrake.Engine.Text;

/// <summary>
/// Breaks styled runs into lines no wider than a width: at spaces, between ideographs and kana
/// (which carry no spaces), and inside a word only when the word alone is wider than the line.
/// A right-to-left text is in visual order, so it is filled from its end: the top line holds the
/// words that are read first, which are the rightmost ones.
/// </summary>
public static class TextLayout
{
    public static readonly float LINE_HEIGHT = 1.25f;

    public static List<TextLine> Build(IReadOnlyList<TextRun> runs, float maxWidth, float fontSize, bool wrap, TextMeasure measure, bool rightToLeft = false)
    {
        if (rightToLeft)
        {
            return BuildRightToLeft(runs, maxWidth, fontSize, wrap, measure);
        }

        var lines = new List<TextLine>();
        var pieces = new List<TextPiece>();
        var x = 0f;

        void EndLine()
        {
            while (pieces.Count > 0 && string.IsNullOrWhiteSpace(pieces[^1].text))
            {
                x -= pieces[^1].width;
                pieces.RemoveAt(pieces.Count - 1);
            }

            var line = Merge(pieces, fontSize, measure);
            lines.Add(new TextLine(line, line.Count > 0 ? line[^1].x + line[^1].width : 0f));
            pieces = new List<TextPiece>();
            x = 0;
        }

        foreach (var run in runs)
        {
            foreach (var token in Tokens(run.text))
            {
                if (token == "\n")
                {
                    EndLine();
                    continue;
                }

                var isSpace = string.IsNullOrWhiteSpace(token);
                if (isSpace && pieces.Count == 0 && lines.Count > 0 && wrap)
                {
                    continue;
                }

                var width = measure(token, fontSize, run.bold);
                if (wrap && !isSpace && x + width > maxWidth && pieces.Count > 0)
                {
                    EndLine();
                }

                if (wrap && !isSpace && width > maxWidth && pieces.Count == 0)
                {
                    foreach (var part in BreakWord(token, maxWidth, fontSize, run.bold, measure))
                    {
                        if (pieces.Count > 0)
                        {
                            EndLine();
                        }

                        var partWidth = measure(part, fontSize, run.bold);
                        pieces.Add(new TextPiece(part, run.bold, run.color, x, partWidth));
                        x += partWidth;
                    }

                    continue;
                }

                pieces.Add(new TextPiece(token, run.bold, run.color, x, width));
                x += width;
            }
        }

        EndLine();
        return lines;
    }

    // Line breaks of the text keep their order, top to bottom: the localisation layer puts each line
    // into visual order on its own. Inside a line, the words are taken from the right end, and each
    // finished line keeps the text's left-to-right order. Spaces at either end of a line are dropped.
    private static List<TextLine> BuildRightToLeft(IReadOnlyList<TextRun> runs, float maxWidth, float fontSize, bool wrap, TextMeasure measure)
    {
        var paragraphs = new List<List<TextPiece>> { new() };
        foreach (var run in runs)
        {
            foreach (var token in Tokens(run.text))
            {
                if (token == "\n")
                {
                    paragraphs.Add(new List<TextPiece>());
                    continue;
                }

                paragraphs[^1].Add(new TextPiece(token, run.bold, run.color, 0f, measure(token, fontSize, run.bold)));
            }
        }

        var lines = new List<TextLine>();
        foreach (var tokens in paragraphs)
        {
            var pieces = new List<TextPiece>();
            var x = 0f;

            void EndLine()
            {
                while (pieces.Count > 0 && string.IsNullOrWhiteSpace(pieces[0].text))
                {
                    pieces.RemoveAt(0);
                }

                var line = Merge(pieces, fontSize, measure);
                lines.Add(new TextLine(line, line.Count > 0 ? line[^1].x + line[^1].width : 0f));
                pieces = new List<TextPiece>();
                x = 0;
            }

            for (var i = tokens.Count - 1; i >= 0; i--)
            {
                var token = tokens[i];
                var isSpace = string.IsNullOrWhiteSpace(token.text);
                if (isSpace && pieces.Count == 0)
                {
                    continue;
                }

                if (wrap && !isSpace && x + token.width > maxWidth && pieces.Count > 0)
                {
                    EndLine();
                }

                if (wrap && !isSpace && token.width > maxWidth && pieces.Count == 0)
                {
                    // The word's letters are reversed, so it is read from its right end too.
                    foreach (var part in BreakWordFromEnd(token.text, maxWidth, fontSize, token.bold, measure))
                    {
                        if (pieces.Count > 0)
                        {
                            EndLine();
                        }

                        var partWidth = measure(part, fontSize, token.bold);
                        pieces.Add(token with { text = part, width = partWidth });
                        x += partWidth;
                    }

                    continue;
                }

                pieces.Insert(0, token);
                x += token.width;
            }

            EndLine();
        }

        return lines;
    }

    /// <summary>Words, runs of spaces, single ideographs and line breaks, in order.</summary>
    internal static IEnumerable<string> Tokens(string text)
    {
        var word = new StringBuilder();
        var elements = StringInfo.GetTextElementEnumerator(text);
        var spaceRun = false;
        while (elements.MoveNext())
        {
            var element = (string)elements.Current;
            if (element == "\n")
            {
                if (word.Length > 0)
                {
                    yield return word.ToString();
                    word.Clear();
                }

                yield return "\n";
                continue;
            }

            var isSpace = element == " " || element == "\t" || element == "\u3000";
            var breaksAlone = !isSpace && BreaksAnywhere(char.ConvertToUtf32(element, 0));
            if (word.Length > 0 && (isSpace != spaceRun || breaksAlone))
            {
                yield return word.ToString();
                word.Clear();
            }

            if (breaksAlone)
            {
                yield return element;
                continue;
            }

            spaceRun = isSpace;
            word.Append(element);
        }

        if (word.Length > 0)
        {
            yield return word.ToString();
        }
    }

    // Ideographs, kana and CJK punctuation may break on either side.
    private static bool BreaksAnywhere(int codePoint) =>
        codePoint is >= 0x3000 and <= 0x30FF or >= 0x3400 and <= 0x4DBF or >= 0x4E00 and <= 0x9FFF
            or >= 0xF900 and <= 0xFAFF or >= 0xFF00 and <= 0xFF60 or >= 0x20000 and <= 0x2FFFF;

    private static IEnumerable<string> BreakWord(string word, float maxWidth, float fontSize, bool bold, TextMeasure measure)
    {
        var part = new StringBuilder();
        var elements = StringInfo.GetTextElementEnumerator(word);
        while (elements.MoveNext())
        {
            var element = (string)elements.Current;
            if (part.Length > 0 && measure(part + element, fontSize, bold) > maxWidth)
            {
                yield return part.ToString();
                part.Clear();
            }

            part.Append(element);
        }

        if (part.Length > 0)
        {
            yield return part.ToString();
        }
    }

    // Parts from the right end of the word, each as wide as the line allows.
    private static IEnumerable<string> BreakWordFromEnd(string word, float maxWidth, float fontSize, bool bold, TextMeasure measure)
    {
        var elements = new List<string>();
        var enumerator = StringInfo.GetTextElementEnumerator(word);
        while (enumerator.MoveNext())
        {
            elements.Add((string)enumerator.Current);
        }

        var part = "";
        for (var i = elements.Count - 1; i >= 0; i--)
        {
            if (part.Length > 0 && measure(elements[i] + part, fontSize, bold) > maxWidth)
            {
                yield return part;
                part = "";
            }

            part = elements[i] + part;
        }

        if (part.Length > 0)
        {
            yield return part;
        }
    }

    // Neighbouring tokens of one style are drawn as one piece, so shaping and kerning see whole words.
    private static List<TextPiece> Merge(List<TextPiece> pieces, float fontSize, TextMeasure measure)
    {
        var merged = new List<TextPiece>();
        foreach (var piece in pieces)
        {
            if (merged.Count > 0 && merged[^1].bold == piece.bold && merged[^1].color == piece.color)
            {
                var last = merged[^1];
                var text = last.text + piece.text;
                merged[^1] = last with { text = text, width = measure(text, fontSize, piece.bold) };
            }
            else
            {
                var x = merged.Count > 0 ? merged[^1].x + merged[^1].width : 0f;
                merged.Add(piece with { x = x });
            }
        }

        return merged;
    }
}
