/*
 * Declares the options, turns the parsed values into LoadOptions, runs LoadRunner and writes its
 * report. The action works in two stages: the first builds and checks the options and returns 2 on
 * a LoadException, the second runs the load and returns 1 on one. Keeping them apart is what
 * separates a wrong command line from a failed run. Settings splits the NAME=VALUE pairs in the
 * first stage, so a bad pair counts as a wrong option.
 */
using System.CommandLine;

namespace Vostrake.Load;

/// <summary>
/// The command line. Exit codes: 0 the run ended and lost nothing, 1 accepted moves were lost or
/// the run failed, 2 the options are wrong (a service address off this machine among them).
/// </summary>
public static class LoadCommand
{
    /// <summary>
    /// Output and errors go to the given writers rather than straight to the console, so a caller
    /// can capture them along with the exit code.
    /// </summary>
    public static async Task<int> RunAsync(string[] args, TextWriter output, TextWriter errors, CancellationToken cancel = default)
    {
        var url = new Option<string[]>("--url") { Description = "A service address on this machine (repeat for several processes; clients are spread over them)." };
        var clients = new Option<int>("--clients", "-n") { Description = "Simulated clients.", DefaultValueFactory = _ => 1000 };
        // -1 cannot be a count, so it marks the option as left out; the fifth named in the help
        // text is not worked out here.
        var battlers = new Option<int>("--battlers") { Description = "Clients that search and play battles (default: a fifth).", DefaultValueFactory = _ => -1 };
        var ramp = new Option<double>("--ramp") { Description = "Seconds over which the clients start.", DefaultValueFactory = _ => 10 };
        var duration = new Option<double>("--duration") { Description = "Seconds measured after the ramp.", DefaultValueFactory = _ => 30 };
        // With the defaults the ramp ends at second 10, the measured part at second 40, and
        // running battles have until second 130.
        var drain = new Option<double>("--drain") { Description = "Seconds after the duration in which running battles may finish.", DefaultValueFactory = _ => 90 };
        var maxRequests = new Option<long>("--max-requests") { Description = "The most requests of the whole run.", DefaultValueFactory = _ => 50_000_000 };
        var pingInterval = new Option<int>("--ping-interval") { Description = "Milliseconds between a client's pings.", DefaultValueFactory = _ => 1000 };
        var battlePoll = new Option<int>("--battle-poll") { Description = "Milliseconds between pings while the opponent moves.", DefaultValueFactory = _ => 1000 };
        var moveDelay = new Option<int>("--move-delay") { Description = "Milliseconds before each move (a quarter more or less at random).", DefaultValueFactory = _ => 1000 };
        // Has no default factory, so leaving it out gives 0. The same holds for --start-servers,
        // --kill-one-at and --restart-postgres-at.
        var burst = new Option<int>("--login-burst") { Description = "Pinging clients that log in with their password at once." };
        // The default of 15 falls 5 s into the measured part when the ramp has its default of 10.
        var burstAt = new Option<double>("--login-burst-at") { Description = "Second of the run at which the login burst starts.", DefaultValueFactory = _ => 15 };
        // Left out, this stays null, and AccountPreparer then neither reads nor writes a file.
        var accounts = new Option<string?>("--accounts") { Description = "A file of prepared accounts and tokens, kept between runs against the same service." };
        var prefix = new Option<string>("--account-prefix") { Description = "The accounts' e-mails are PREFIX-000000@example.com and on.", DefaultValueFactory = _ => "load" };
        var connections = new Option<int>("--connections") { Description = "Pooled connections per service address.", DefaultValueFactory = _ => 1024 };
        var timeout = new Option<double>("--timeout") { Description = "Seconds a request may take before the address counts as gone (the game waits 30).", DefaultValueFactory = _ => 30 };
        var json = new Option<string?>("--json") { Description = "Also write the report as JSON to this file." };
        var serverPid = new Option<int[]>("--server-pid") { Description = "A service process whose CPU time is reported (repeat)." };
        var seed = new Option<int>("--seed") { Description = "Seed of the clients' choices.", DefaultValueFactory = _ => 1 };
        // This option decides whether there is a fleet at all; the other options for started
        // servers are read only when it is above 0.
        var startServers = new Option<int>("--start-servers") { Description = "Start this many service processes (Release build) on free loopback ports." };
        var database = new Option<FleetDatabase>("--database") { Description = "For started servers: Sqlite, Postgres (a throw-away cluster) or PostgresConnection.", DefaultValueFactory = _ => FleetDatabase.Sqlite };
        var connection = new Option<string?>("--database-connection") { Description = "The PostgreSQL connection string for PostgresConnection." };
        var connectionOptions = new Option<string?>("--database-options") { Description = "Npgsql settings added to the started cluster's connection string (\"Max Auto Prepare=32;No Reset On Close=true\")." };
        var serverDll = new Option<string?>("--server-dll") { Description = "The service program to start (default: src/Vostrake.Server/bin/Release/net10.0/vostrake-server.dll)." };
        var serverCpus = new Option<string?>("--server-cpus") { Description = "Pin started servers to these CPUs (taskset list, e.g. 0-3)." };
        // This default and those of --prepare-iterations and --database repeat the ones in
        // FleetOptions. The values parsed here overwrite those, so a changed default has to change
        // in both places.
        var iterations = new Option<int>("--iterations") { Description = "Password hash cost of started servers during the load.", DefaultValueFactory = _ => 600_000 };
        var prepareIterations = new Option<int>("--prepare-iterations") { Description = "Hash cost while the accounts are registered (the servers restart after).", DefaultValueFactory = _ => 1000 };
        var logs = new Option<string?>("--server-logs") { Description = "Copy the started servers' logs into this folder at the end." };
        var setting = new Option<string[]>("--server-setting") { Description = "NAME=VALUE for the started servers' settings file (repeat)." };
        var killOneAt = new Option<double>("--kill-one-at") { Description = "Second of the run at which one started server is killed." };
        var restartAt = new Option<double>("--restart-postgres-at") { Description = "Second of the run at which the started PostgreSQL stops (and starts again)." };
        var down = new Option<double>("--postgres-down") { Description = "Seconds PostgreSQL stays stopped.", DefaultValueFactory = _ => 5 };

        // An option is recognised only if it is in this list; one that is declared above but
        // missing here would be rejected as unknown on the command line.
        var root = new RootCommand("Loads the game service on this machine with simulated players over the real protocol and reports what it measured.")
        {
            url, clients, battlers, ramp, duration, drain, maxRequests, pingInterval, battlePoll, moveDelay, burst, burstAt, accounts, prefix,
            connections, timeout, json, serverPid, seed, startServers, database, connection, connectionOptions, serverDll, serverCpus, iterations, prepareIterations,
            setting, logs, killOneAt, restartAt, down,
        };

        // The action runs inside InvokeAsync below, and its token follows the cancel passed there.
        root.SetAction(async (parse, token) =>
        {
            // Declared outside the try because the second stage needs it after the checks have
            // passed.
            LoadOptions options;
            try
            {
                // GetValue can give null for options without a default, so lists fall back to
                // empty ones here. AccountsFile and JsonFile keep their null, which means that no
                // file is wanted.
                options = new LoadOptions
                {
                    Urls = (parse.GetValue(url) ?? []).ToList(),
                    Clients = parse.GetValue(clients),
                    Battlers = parse.GetValue(battlers),
                    RampSeconds = parse.GetValue(ramp),
                    DurationSeconds = parse.GetValue(duration),
                    DrainSeconds = parse.GetValue(drain),
                    MaxRequests = parse.GetValue(maxRequests),
                    PingIntervalMs = parse.GetValue(pingInterval),
                    BattlePollMs = parse.GetValue(battlePoll),
                    MoveDelayMs = parse.GetValue(moveDelay),
                    LoginBurst = parse.GetValue(burst),
                    LoginBurstAt = parse.GetValue(burstAt),
                    AccountsFile = parse.GetValue(accounts),
                    AccountPrefix = parse.GetValue(prefix) ?? "load",
                    ConnectionsPerAddress = parse.GetValue(connections),
                    TimeoutSeconds = parse.GetValue(timeout),
                    JsonFile = parse.GetValue(json),
                    ServerPids = (parse.GetValue(serverPid) ?? []).ToList(),
                    Seed = parse.GetValue(seed),
                    KillOneAt = parse.GetValue(killOneAt),
                    RestartPostgresAt = parse.GetValue(restartAt),
                    PostgresDownSeconds = parse.GetValue(down),
                };
                // The pattern both names the value and tests it: 3 gives a fleet with Count 3,
                // while 0, the value when the option is left out, leaves Fleet unset.
                if (parse.GetValue(startServers) is var count and > 0)
                {
                    options.Fleet = new FleetOptions
                    {
                        Count = count,
                        Database = parse.GetValue(database),
                        ConnectionString = parse.GetValue(connection) ?? "",
                        ConnectionOptions = parse.GetValue(connectionOptions) ?? "",
                        ServerDll = parse.GetValue(serverDll) ?? "",
                        Cpus = parse.GetValue(serverCpus) ?? "",
                        Iterations = parse.GetValue(iterations),
                        PrepareIterations = parse.GetValue(prepareIterations),
                        Settings = Settings(parse.GetValue(setting) ?? []),
                        LogFolder = parse.GetValue(logs) ?? "",
                    };
                }

                // AccountPreparer keeps a saved token without asking the service, so tokens from
                // another database would go into the load unnoticed.
                if (options.AccountsFile is not null && options.Fleet is not null)
                {
                    throw new LoadException("--accounts is for a running service (--url): started servers begin with an empty database");
                }

                options.Validate();
                foreach (var text in options.Urls)
                {
                    // Check gives null and a problem text for an address it refuses. Only that
                    // verdict is used, so the result is discarded. All addresses are checked
                    // before the run starts, so one bad address among several stops it before any
                    // load.
                    _ = LoopbackGuard.Check(text, out var problem) ?? throw new LoadException(problem);
                }
            }
            catch (LoadException e)
            {
                await errors.WriteLineAsync("vostrake-load: " + e.Message);
                return 2;
            }

            // Only a LoadException becomes a one-line message here; other exceptions pass on to
            // the command-line library.
            try
            {
                var report = await LoadRunner.RunAsync(options, output, token);
                output.WriteLine();
                // The text report comes before the JSON file, so the figures are already on screen
                // if writing the file fails.
                ReportWriter.WriteText(report, output);
                if (options.JsonFile is { } file)
                {
                    // CancellationToken.None lets a finished report reach the file even if the
                    // run's token has been cancelled by then.
                    await File.WriteAllTextAsync(file, ReportWriter.ToJson(report), CancellationToken.None);
                }

                // A single lost move is enough for 1, so a script can rely on the exit code
                // without reading the report.
                return report.MovesLost == 0 ? 0 : 1;
            }
            catch (LoadException e)
            {
                await errors.WriteLineAsync("vostrake-load: " + e.Message);
                return 1;
            }
        });

        // Passing the writers in the configuration sends the library's own help and parse errors
        // to the same place as the report.
        return await root.Parse(args).InvokeAsync(new InvocationConfiguration { Output = output, Error = errors }, cancel);
    }

    /// <summary>
    /// Names ignore case and a repeated one replaces the earlier value: "Port=1" followed by
    /// "port=2" leaves one entry with the value 2.
    /// </summary>
    private static Dictionary<string, string> Settings(string[] pairs)
    {
        var settings = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (var pair in pairs)
        {
            var equals = pair.IndexOf('=');
            // Below 1 covers both a missing '=' (-1) and an empty name (0).
            if (equals < 1)
            {
                throw new LoadException("--server-setting takes NAME=VALUE, not \"" + pair + "\"");
            }

            // Only the first '=' splits, so a value may contain more of them: "Db=Host=x" gives
            // the name Db and the value "Host=x". Nothing after the '=' gives an empty value,
            // which is accepted.
            settings[pair[..equals].Trim()] = pair[(equals + 1)..].Trim();
        }

        return settings;
    }
}
