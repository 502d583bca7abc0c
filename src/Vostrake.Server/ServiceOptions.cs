using System.Text.Json;
using System.Text.Json.Serialization;

namespace Vostrake.Server;

/// <summary>
/// Everything the service can be told, from the settings file and the command line. The defaults
/// are the production figures; tests lower the hash cost and raise the per-address limit.
/// </summary>
public sealed class ServiceOptions
{
    public static readonly string DEFAULT_URL = "http://127.0.0.1:5080";

    /// <summary>OWASP's current figure for PBKDF2-HMAC-SHA256.</summary>
    public static readonly int RECOMMENDED_ITERATIONS = 600_000;

    /// <summary>Where the SQLite database, the licence files and the outbox live.</summary>
    public string DataFolder { get; set; } = DefaultDataFolder();

    /// <summary>A PostgreSQL connection string ("Host=...;"), or a SQLite one; empty: SQLite in the data folder.</summary>
    public string Database { get; set; } = "";

    /// <summary>Addresses to listen on, separated by ';'.</summary>
    public string Urls { get; set; } = DEFAULT_URL;

    /// <summary>The address players reach the service at, for the links in mails; empty: the first of Urls.</summary>
    public string PublicUrl { get; set; } = "";

    /// <summary>Another game configuration file to serve instead of the built-in one.</summary>
    public string GameConfigFile { get; set; } = "";

    /// <summary>E-mail addresses that log in as developer accounts.</summary>
    public List<string> DevAccounts { get; set; } = new();

    public int Pbkdf2Iterations { get; set; } = RECOMMENDED_ITERATIONS;

    /// <summary>Password hashes computed at once; 0: a quarter of the processors (at least one).</summary>
    public int HashWorkers { get; set; }

    /// <summary>
    /// Logins and registrations that may wait for a hashing worker before the service says it is
    /// busy; unset: 16 per worker, about three seconds of hashing at the recommended cost.
    /// </summary>
    public int? HashQueueLimit { get; set; }

    public int TokenIdleDays { get; set; } = 30;

    public int TokenAbsoluteDays { get; set; } = 180;

    public int ResetLinkMinutes { get; set; } = 30;

    public int AccountLockoutFailures { get; set; } = 5;

    public int AddressLockoutFailures { get; set; } = 10;

    public int LockoutWindowMinutes { get; set; } = 10;

    public int ResetMailsPerHour { get; set; } = 3;

    /// <summary>Requests per second (and burst) that one token may send.</summary>
    public int TokenRequestsPerSecond { get; set; } = 10;

    public int TokenRequestBurst { get; set; } = 40;

    /// <summary>Requests per second (and burst) from one network address, for everything else.</summary>
    public int AddressRequestsPerSecond { get; set; } = 100;

    public int AddressRequestBurst { get; set; } = 400;

    /// <summary>Requests handled at once; one more is answered busy at once instead of waiting.</summary>
    public int MaxConcurrentRequests { get; set; } = 2000;

    /// <summary>Avatars a profile may choose from (ids 0 to AvatarCount - 1).</summary>
    public int AvatarCount { get; set; } = 16;

    public int StartingRating { get; set; } = 1000;

    /// <summary>The Elo K-factor: the most a rating moves in one battle.</summary>
    public int EloK { get; set; } = 32;

    /// <summary>Seconds a search lasts before the account is idle again.</summary>
    public int SearchTimeoutSec { get; set; } = 180;

    /// <summary>Ratings this far apart are paired at once; the window widens by RatingWindowPerSecond with each second waited.</summary>
    public int RatingWindow { get; set; } = 100;

    public int RatingWindowPerSecond { get; set; } = 10;

    /// <summary>Seconds of search after which the service's computer opponent plays (PVE_TIER_0); 0: never.</summary>
    public int ComputerOpponentAfterSec { get; set; }

    public int TurnLimitSec { get; set; } = 60;

    /// <summary>Seconds before the first turn's clock starts: the game shows the opponent first.</summary>
    public int BattleStartDelaySec { get; set; } = 8;

    public int DropCardTurnLimit { get; set; } = 1;

    public int DropCardFirstTurnLimit { get; set; } = 1;

    /// <summary>Turns in a row a player may let pass by the clock; the next one loses the battle.</summary>
    public int MissedTurnsToLose { get; set; } = 3;

    /// <summary>Milliseconds between the clock's rounds (pairing, search time-outs, due turns).</summary>
    public int ClockIntervalMs { get; set; } = 250;

    /// <summary>Seconds the start waits for a database that does not answer yet, trying every 2 s, before the program ends.</summary>
    public int DatabaseWaitSec { get; set; } = 60;

    public SmtpOptions Smtp { get; set; } = new();

    /// <summary>
    /// Addresses of the reverse proxies in front of the service, whose X-Forwarded-For is believed;
    /// without them every player behind a proxy would share the proxy's lockouts and limits.
    /// </summary>
    public List<string> TrustedProxies { get; set; } = new();

    private static readonly JsonSerializerOptions FileOptions = new()
    {
        PropertyNameCaseInsensitive = true,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>Reads a settings file; a misspelt key is an error rather than a silently ignored setting.</summary>
    public static ServiceOptions Load(string path)
    {
        var info = new FileInfo(path);
        if (!info.Exists)
        {
            throw new OptionsException("the settings file " + path + " does not exist");
        }

        if (info.Length > 1024 * 1024)
        {
            throw new OptionsException("the settings file " + path + " is larger than 1 MiB");
        }

        try
        {
            return JsonSerializer.Deserialize<ServiceOptions>(File.ReadAllText(path), FileOptions)
                ?? throw new OptionsException("the settings file " + path + " is empty");
        }
        catch (JsonException e)
        {
            throw new OptionsException("the settings file " + path + " cannot be read: " + e.Message);
        }
    }

    /// <summary>Refuses figures that would make the service unsafe or unusable.</summary>
    public void Validate()
    {
        Require(Pbkdf2Iterations >= 1, "Pbkdf2Iterations must be at least 1");
        Require(HashWorkers >= 0 && (HashQueueLimit is null or >= 0), "HashWorkers and HashQueueLimit must not be negative");
        Require(TokenIdleDays >= 1 && TokenAbsoluteDays >= TokenIdleDays, "TokenAbsoluteDays must be at least TokenIdleDays, which must be at least 1");
        Require(ResetLinkMinutes is >= 1 and <= 24 * 60, "ResetLinkMinutes must lie between 1 and 1440");
        Require(AccountLockoutFailures >= 1 && AddressLockoutFailures >= 1 && LockoutWindowMinutes >= 1, "the lockout figures must be at least 1");
        Require(TokenRequestsPerSecond >= 1 && TokenRequestBurst >= 1 && AddressRequestsPerSecond >= 1 && AddressRequestBurst >= 1, "the request limits must be at least 1");
        Require(MaxConcurrentRequests >= 1, "MaxConcurrentRequests must be at least 1");
        Require(EloK is >= 1 and <= 400 && StartingRating is >= 0 and <= 100_000, "EloK must lie between 1 and 400, StartingRating between 0 and 100000");
        Require(SearchTimeoutSec >= 1 && RatingWindow >= 0 && RatingWindowPerSecond >= 0 && ComputerOpponentAfterSec >= 0, "the matchmaking figures must not be negative, SearchTimeoutSec at least 1");
        Require(TurnLimitSec is >= 1 and <= 3600 && BattleStartDelaySec is >= 0 and <= 60, "TurnLimitSec must lie between 1 and 3600, BattleStartDelaySec between 0 and 60");
        Require(DropCardTurnLimit >= 0 && DropCardFirstTurnLimit >= 0 && MissedTurnsToLose >= 1, "the drop limits must not be negative, MissedTurnsToLose at least 1");
        Require(DatabaseWaitSec is >= 0 and <= 3600, "DatabaseWaitSec must lie between 0 and 3600");
        Require(ClockIntervalMs is >= 10 and <= 10_000, "ClockIntervalMs must lie between 10 and 10000");
        Require(AvatarCount is >= 1 and <= 1000, "AvatarCount must lie between 1 and 1000");
        Require(Urls.Split(';', StringSplitOptions.RemoveEmptyEntries).Length > 0, "Urls names no address");
        Require(DataFolder.Length > 0, "DataFolder is empty");
        Require(TrustedProxies.All(p => System.Net.IPAddress.TryParse(p, out _)), "TrustedProxies must hold IP addresses");
    }

    /// <summary>Developer accounts are granted here only, never by anything a player sends.</summary>
    public bool IsDeveloper(string email) => DevAccounts.Any(d => string.Equals(d.Trim(), email, StringComparison.OrdinalIgnoreCase));

    public int EffectiveHashWorkers => HashWorkers > 0 ? HashWorkers : Math.Max(1, Environment.ProcessorCount / 4);

    // A fixed queue behind one worker kept a login waiting up to its ten-second bound in a burst;
    // a queue in step with the workers answers "busy" while the player can still try again soon.
    public int EffectiveHashQueueLimit => HashQueueLimit ?? 16 * EffectiveHashWorkers;

    public string EffectivePublicUrl => (PublicUrl.Length > 0 ? PublicUrl : Urls.Split(';', StringSplitOptions.RemoveEmptyEntries)[0]).TrimEnd('/');

    private static void Require(bool condition, string message)
    {
        if (!condition)
        {
            throw new OptionsException(message);
        }
    }

    private static string DefaultDataFolder()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (string.IsNullOrEmpty(xdg) || !Path.IsPathRooted(xdg))
        {
            xdg = OperatingSystem.IsWindows()
                ? Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData)
                : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        }

        return Path.Combine(xdg, "vostrake-server");
    }
}
