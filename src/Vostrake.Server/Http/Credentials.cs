using System.Text;

namespace Vostrake.Server.Http;

/// <summary>
/// The "Authorization" header's Basic pair: an e-mail and a password to log in or register, an
/// empty user (or the account's e-mail) and a token for everything else.
/// </summary>
public readonly record struct Credentials(string User, string Secret)
{
    public static readonly int MAX_HEADER_LENGTH = 1024;
    public static readonly int MAX_USER_LENGTH = 254;
    public static readonly int MAX_SECRET_LENGTH = 256;

    private static readonly UTF8Encoding StrictUtf8 = new(false, throwOnInvalidBytes: true);

    public bool IsEmpty => User.Length == 0 && Secret.Length == 0;

    /// <summary>Missing (empty credentials), well-formed, or Invalid (null) when the header breaks any rule.</summary>
    public static Credentials? Read(HttpRequest request)
    {
        var header = HeaderRules.Read(request, "Authorization", MAX_HEADER_LENGTH);
        if (header.State == HeaderState.Missing)
        {
            return new Credentials("", "");
        }

        if (header.State == HeaderState.Invalid || !header.Value.StartsWith("Basic ", StringComparison.OrdinalIgnoreCase))
        {
            return null;
        }

        var encoded = header.Value["Basic ".Length..].Trim();
        var bytes = new byte[encoded.Length];
        if (!Convert.TryFromBase64String(encoded, bytes, out var length))
        {
            return null;
        }

        string pair;
        try
        {
            pair = StrictUtf8.GetString(bytes, 0, length);
        }
        catch (DecoderFallbackException)
        {
            return null;
        }

        var colon = pair.IndexOf(':');
        if (colon < 0 || pair.Any(char.IsControl))
        {
            return null;
        }

        var user = pair[..colon];
        var secret = pair[(colon + 1)..];
        return user.Length > MAX_USER_LENGTH || secret.Length > MAX_SECRET_LENGTH ? null : new Credentials(user, secret);
    }
}
