using System.Buffers.Text;
using System.Security.Cryptography;
using System.Text;

namespace Vostrake.Server.Security;

/// <summary>
/// Login tokens and reset links: 256 random bits in URL-safe Base64 (43 characters). Only the
/// SHA-256 of a token is stored, so a copy of the database logs no one in.
/// </summary>
public static class Tokens
{
    public static readonly int TEXT_LENGTH = 43;

    public static string NewToken() => Base64Url.EncodeToString(RandomNumberGenerator.GetBytes(32));

    /// <summary>The stored form: lower-case hexadecimal SHA-256 of the token's text.</summary>
    public static string HashOf(string token) => Convert.ToHexStringLower(SHA256.HashData(Encoding.ASCII.GetBytes(token)));

    /// <summary>The text could be one of our tokens (checked before it reaches the database).</summary>
    public static bool LooksLikeToken(string text) =>
        text.Length == TEXT_LENGTH && text.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_');

    /// <summary>Compares two hashes in time that does not depend on where they differ.</summary>
    public static bool SameHash(string a, string b) =>
        CryptographicOperations.FixedTimeEquals(Encoding.ASCII.GetBytes(a), Encoding.ASCII.GetBytes(b));
}
