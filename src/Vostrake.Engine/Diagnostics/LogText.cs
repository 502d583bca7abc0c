using System.Text;

namespace Vostrake.Engine.Diagnostics;

/// <summary>
/// Text from outside (answer bodies, file contents, addresses) made fit for one log line: control
/// characters and broken surrogates are written as escapes, so such a text can neither start a
/// line of its own nor garble the file, and a long text is cut.
/// </summary>
public static class LogText
{
    /// <summary>The default longest stretch of an outside text in a log line.</summary>
    public static readonly int MAX_LENGTH = 2048;

    public static string Escape(string? text) => Escape(text, MAX_LENGTH);

    public static string Escape(string? text, int maxLength)
    {
        if (string.IsNullOrEmpty(text))
        {
            return "";
        }

        var shown = Math.Min(text.Length, Math.Max(0, maxLength));
        var builder = new StringBuilder(shown + 16);
        for (var i = 0; i < shown; i++)
        {
            var c = text[i];
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                if (i + 1 < shown)
                {
                    builder.Append(c).Append(text[i + 1]);
                }

                i++;
            }
            else if (char.IsControl(c) || char.IsSurrogate(c) || c is '\u2028' or '\u2029' or '\u0085')
            {
                builder.Append(c switch
                {
                    '\n' => "\\n",
                    '\r' => "\\r",
                    '\t' => "\\t",
                    _ => "\\u" + ((int)c).ToString("x4", System.Globalization.CultureInfo.InvariantCulture),
                });
            }
            else
            {
                builder.Append(c);
            }
        }

        if (shown < text.Length)
        {
            builder.Append("... (").Append(text.Length).Append(" characters)");
        }

        return builder.ToString();
    }

    /// <summary>An address without its user name and password, which never belong in a log.</summary>
    public static string Address(string? url)
    {
        if (string.IsNullOrEmpty(url))
        {
            return "";
        }

        if (Uri.TryCreate(url, UriKind.Absolute, out var uri) && uri.UserInfo.Length > 0)
        {
            var builder = new UriBuilder(uri) { UserName = "", Password = "" };
            return Escape(builder.Uri.AbsoluteUri, 512);
        }

        // Not an address the parser reads: whatever stands before an at sign may still be a secret.
        var at = url.LastIndexOf('@');
        var scheme = url.IndexOf("://", StringComparison.Ordinal);
        return Escape(at >= 0 ? (scheme >= 0 && scheme < at ? url[..(scheme + 3)] : "") + "***@" + url[(at + 1)..] : url, 512);
    }
}
