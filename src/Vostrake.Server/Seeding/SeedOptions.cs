namespace Vostrake.Server.Seeding;

/// <summary>What the seed command fills: "seed --database D --accounts N --battles M ...".</summary>
public sealed class SeedOptions
{
    public static readonly int MAX_ACCOUNTS = 10_000_000;

    /// <summary>As the service's --database; empty: SQLite in DataFolder.</summary>
    public string Database { get; set; } = "";

    public string DataFolder { get; set; } = "";

    public int Accounts { get; set; } = 1000;

    public int Battles { get; set; } = 100;

    /// <summary>Live sessions, one per account from the first on.</summary>
    public int Sessions { get; set; }

    /// <summary>Where the sessions' tokens are written ("email token" lines), readable by the owner only; empty: nowhere.</summary>
    public string TokensFile { get; set; } = "";

    /// <summary>Every seeded account's password; empty: a random one nobody knows.</summary>
    public string Password { get; set; } = "";

    public int Pbkdf2Iterations { get; set; } = ServiceOptions.RECOMMENDED_ITERATIONS;

    public int RandomSeed { get; set; } = 1;

    public int StartingRating { get; set; } = 1000;

    public void Validate()
    {
        Require(Accounts is >= 2 && Accounts <= MAX_ACCOUNTS, "--accounts must lie between 2 and " + MAX_ACCOUNTS);
        Require(Battles >= 0 && Battles <= MAX_ACCOUNTS, "--battles must lie between 0 and " + MAX_ACCOUNTS);
        Require(Sessions >= 0 && Sessions <= Accounts, "--sessions must lie between 0 and --accounts");
        Require(Pbkdf2Iterations >= 1, "--iterations must be at least 1");
        Require(Database.Length > 0 || DataFolder.Length > 0, "--database or --data is needed");
    }

    private static void Require(bool condition, string message)
    {
        if (!condition)
        {
            throw new OptionsException(message);
        }
    }
}
