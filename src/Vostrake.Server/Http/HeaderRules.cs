namespace Vostrake.Server.Http;

/// <summary>
/// Reads one request header under the service's rules: at most one value, no longer than the
/// header's limit, printable ASCII only. Anything else is refused before the value is used.
/// </summary>
public static class HeaderRules
{
    public static HeaderValue Read(HttpRequest request, string name, int maxLength)
    {
        if (!request.Headers.TryGetValue(name, out var values) || values.Count == 0)
        {
            return HeaderValue.Missing;
        }

        if (values.Count > 1 || values[0] is not { } value || value.Length > maxLength || !IsPrintableAscii(value))
        {
            return HeaderValue.Invalid;
        }

        return new HeaderValue(HeaderState.Present, value);
    }

    public static bool IsPrintableAscii(string text)
    {
        foreach (var c in text)
        {
            if (c is < ' ' or > '~')
            {
                return false;
            }
        }

        return true;
    }
}
