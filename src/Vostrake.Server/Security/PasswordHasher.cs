using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace Vostrake.Server.Security;

/// <summary>
/// PBKDF2-HMAC-SHA256 with a 16-byte random salt and a 32-byte result. A hash keeps its own
/// parameters ("pbkdf2-sha256$ITERATIONS$SALT$HASH", Base64), so the cost can be raised later:
/// a login with an older hash stores a new one.
/// </summary>
public sealed class PasswordHasher
{
    private static readonly string SCHEME = "pbkdf2-sha256";
    private static readonly int SALT_BYTES = 16;
    private static readonly int HASH_BYTES = 32;

    // A stored hash cannot make the service spend more than this on one login.
    private static readonly int MAX_ITERATIONS = 10_000_000;

    public PasswordHasher(int iterations)
    {
        Iterations = iterations;
        DummyHash = Hash(Convert.ToBase64String(RandomNumberGenerator.GetBytes(18)));
    }

    public int Iterations { get; }

    /// <summary>Checked against when no account has the e-mail, so the answer takes as long as a real check.</summary>
    public string DummyHash { get; }

    public string Hash(string password)
    {
        var salt = RandomNumberGenerator.GetBytes(SALT_BYTES);
        var hash = Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(password), salt, Iterations, HashAlgorithmName.SHA256, HASH_BYTES);
        return string.Join('$', SCHEME, Iterations.ToString(CultureInfo.InvariantCulture), Convert.ToBase64String(salt), Convert.ToBase64String(hash));
    }

    /// <summary>Whether password matches stored; a stored text that is not a hash of ours matches nothing.</summary>
    public bool Verify(string password, string stored)
    {
        if (!TryParse(stored, out var iterations, out var salt, out var expected))
        {
            return false;
        }

        var actual = Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(password), salt, iterations, HashAlgorithmName.SHA256, expected.Length);
        return CryptographicOperations.FixedTimeEquals(actual, expected);
    }

    /// <summary>The stored hash is cheaper than what the service now asks for.</summary>
    public bool NeedsRehash(string stored) => !TryParse(stored, out var iterations, out _, out _) || iterations < Iterations;

    private static bool TryParse(string stored, out int iterations, out byte[] salt, out byte[] hash)
    {
        iterations = 0;
        salt = hash = [];
        var parts = stored.Split('$');
        if (parts.Length != 4 || parts[0] != SCHEME
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out iterations) || iterations is < 1
            || iterations > MAX_ITERATIONS)
        {
            return false;
        }

        try
        {
            salt = Convert.FromBase64String(parts[2]);
            hash = Convert.FromBase64String(parts[3]);
        }
        catch (FormatException)
        {
            return false;
        }

        return salt.Length >= 8 && hash.Length >= 16;
    }
}
