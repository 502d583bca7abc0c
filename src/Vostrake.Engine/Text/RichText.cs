using System.Text;
using Vostrake.Engine.Mathematics;

namespace Vostrake.Engine.Text;

/// <summary>
/// Reads the markup of the game's strings: &lt;b&gt;…&lt;/b&gt;, &lt;color=#rrggbb&gt; (or #rrggbbaa)
/// …&lt;/color&gt;, nested freely. Line breaks are kept as '\n' (a stored "\n" escape and &lt;br&gt;
/// become one too). Anything that is not one of these tags stays as text, so a stray '&lt;' in a
/// translation shows as written.
/// </summary>
public static class RichText
{
    public static List<TextRun> Parse(string markup)
    {
        var runs = new List<TextRun>();
        var text = new StringBuilder();
        var bold = 0;
        var colors = new Stack<Color>();

        void Flush()
        {
            if (text.Length > 0)
            {
                runs.Add(new TextRun(text.ToString(), bold > 0, colors.Count > 0 ? colors.Peek() : null));
                text.Clear();
            }
        }

        var i = 0;
        while (i < markup.Length)
        {
            var c = markup[i];
            if (c == '\\' && i + 1 < markup.Length && markup[i + 1] == 'n')
            {
                text.Append('\n');
                i += 2;
                continue;
            }

            if (c == '<')
            {
                var close = markup.IndexOf('>', i + 1);
                if (close > i)
                {
                    var tag = markup.Substring(i + 1, close - i - 1);
                    if (TryApply(tag, ref bold, colors, Flush, text))
                    {
                        i = close + 1;
                        continue;
                    }
                }
            }

            text.Append(c == '\r' ? '\n' : c);
            if (c == '\r' && i + 1 < markup.Length && markup[i + 1] == '\n')
            {
                i++;
            }

            i++;
        }

        Flush();
        return runs;
    }

    /// <summary>The text without its markup (for measuring and for plain displays).</summary>
    public static string Strip(string markup) => string.Concat(Parse(markup).Select(r => r.text));

    private static bool TryApply(string tag, ref int bold, Stack<Color> colors, Action flush, StringBuilder text)
    {
        switch (tag)
        {
            case "b":
                flush();
                bold++;
                return true;
            case "/b":
                flush();
                bold = Math.Max(0, bold - 1);
                return true;
            case "/color":
                flush();
                if (colors.Count > 0)
                {
                    colors.Pop();
                }

                return true;
            case "br":
                text.Append('\n');
                return true;
        }

        if (tag.StartsWith("color=", StringComparison.Ordinal))
        {
            var value = tag["color=".Length..].Trim('"', '\'');
            if (Color.TryParseHex(value, out var color))
            {
                flush();
                colors.Push(color);
                return true;
            }
        }

        return false;
    }
}
