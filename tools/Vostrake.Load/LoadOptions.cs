namespace Vostrake.Load;

/// <summary>What a load run does; every count and time is bounded, so a run always ends by itself.</summary>
public sealed class LoadOptions
{
    public List<string> Urls { get; set; } = new();

    public int Clients { get; set; } = 1000;

    /// <summary>Clients that search and play battles; the others only ping. -1: a fifth of the clients.</summary>
    public int Battlers { get; set; } = -1;

    public double RampSeconds { get; set; } = 10;

    public double DurationSeconds { get; set; } = 30;

    /// <summary>Seconds after the duration in which running battles may finish; then their players leave.</summary>
    public double DrainSeconds { get; set; } = 90;

    public long MaxRequests { get; set; } = 50_000_000;

    public int PingIntervalMs { get; set; } = 1000;

    /// <summary>How often a player in a battle asks for news while it is the opponent's turn.</summary>
    public int BattlePollMs { get; set; } = 1000;

    /// <summary>The pause before each move, the player's "thinking".</summary>
    public int MoveDelayMs { get; set; } = 1000;

    public int LoginBurst { get; set; }

    public double LoginBurstAt { get; set; } = 15;

    /// <summary>A file of prepared accounts (e-mail, password, token) to reuse and extend.</summary>
    public string? AccountsFile { get; set; }

    public string AccountPrefix { get; set; } = "load";

    public int ConnectionsPerAddress { get; set; } = 1024;

    public double TimeoutSeconds { get; set; } = 30;

    /// <summary>Registrations in flight at once while accounts are prepared.</summary>
    public int PrepareConcurrency { get; set; } = 16;

    public string? JsonFile { get; set; }

    public List<int> ServerPids { get; set; } = new();

    public int Seed { get; set; } = 1;

    public FleetOptions? Fleet { get; set; }

    public double KillOneAt { get; set; }

    public double RestartPostgresAt { get; set; }

    public double PostgresDownSeconds { get; set; } = 5;

    /// <summary>Battlers after the default (a fifth) is applied.</summary>
    public int EffectiveBattlers => Battlers < 0 ? Clients / 5 : Battlers;

    public void Validate()
    {
        Require(Clients is >= 1 and <= 100_000, "--clients must lie between 1 and 100000");
        Require(EffectiveBattlers <= Clients, "--battlers must not exceed --clients");
        Require(RampSeconds is >= 0 and <= 600, "--ramp must lie between 0 and 600 seconds");
        Require(DurationSeconds is > 0 and <= 3600, "--duration must lie between 0 and 3600 seconds");
        Require(DrainSeconds is >= 0 and <= 600, "--drain must lie between 0 and 600 seconds");
        Require(RampSeconds + DurationSeconds + DrainSeconds < LoadRecorder.MAX_SECONDS, "the run is longer than the report covers");
        Require(MaxRequests is >= 1 and <= 10_000_000_000, "--max-requests must lie between 1 and 10000000000");
        Require(PingIntervalMs is >= 10 and <= 60_000 && BattlePollMs is >= 10 and <= 60_000, "--ping-interval and --battle-poll must lie between 10 and 60000 ms");
        Require(MoveDelayMs is >= 0 and <= 60_000, "--move-delay must lie between 0 and 60000 ms");
        Require(LoginBurst >= 0 && LoginBurst <= Clients - EffectiveBattlers, "--login-burst must not exceed the clients that only ping");
        Require(LoginBurstAt >= 0 && KillOneAt >= 0 && RestartPostgresAt >= 0, "times must not be negative");
        Require(PostgresDownSeconds is >= 0 and <= 120, "--postgres-down must lie between 0 and 120 seconds");
        Require(ConnectionsPerAddress is >= 1 and <= 60_000, "--connections must lie between 1 and 60000");
        Require(TimeoutSeconds is >= 0.1 and <= 120, "--timeout must lie between 0.1 and 120 seconds");
        Require(PrepareConcurrency is >= 1 and <= 256, "--prepare-concurrency must lie between 1 and 256");
        Require(AccountPrefix.Length is >= 1 and <= 40 && AccountPrefix.All(c => c is >= 'a' and <= 'z' or >= '0' and <= '9' or '-'), "--account-prefix must be 1 to 40 of a-z, 0-9 and '-'");
        Require(ServerPids.All(p => p > 0), "--server-pid must be a process number");
        Require(Fleet is not null || Urls.Count > 0, "name the service with --url, or start it with --start-servers");
        Require(Fleet is null || Urls.Count == 0, "--url and --start-servers exclude each other");
        Require(KillOneAt == 0 || Fleet is { Count: >= 2 }, "--kill-one-at needs at least two started servers");
        Require(RestartPostgresAt == 0 || Fleet is { Database: FleetDatabase.Postgres }, "--restart-postgres-at needs the PostgreSQL cluster the tool starts (--database postgres)");
        Fleet?.Validate();
    }

    private static void Require(bool condition, string message)
    {
        if (!condition)
        {
            throw new LoadException(message);
        }
    }
}
