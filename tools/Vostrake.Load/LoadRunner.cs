/*
 * Drives one load run from checked options to a finished report. The public entry point collects
 * the service addresses, starts servers if asked to, reads the game configuration, prepares
 * accounts and then hands over to the load phase. There, client tasks and timed actions run side
 * by side against one stopwatch and share a run context, whose stop signal ends them together. The
 * report is computed only after those tasks have finished and the clock has stopped, so its
 * figures no longer move.
 */
using System.Diagnostics;
using System.Globalization;
using Vostrake.Protocol.Cloud;
using Vostrake.Protocol.Config;

namespace Vostrake.Load;

/// <summary>
/// A whole run: the servers (when started here), the accounts, the ramp, the measured window,
/// the faults and the login burst at their seconds, the drain, and the report. Every phase has
/// its bound, so a run ends by itself.
/// </summary>
public static class LoadRunner
{
    /// <summary>
    /// Owns the fleet it starts: the finally block disposes it on success, failure and cancellation
    /// alike. Options are validated before anything is started, and a rejected address or unusable
    /// option surfaces as a LoadException.
    /// </summary>
    public static async Task<LoadReport> RunAsync(LoadOptions options, TextWriter log, CancellationToken cancel = default)
    {
        options.Validate();
        var urls = new List<Uri>();
        foreach (var text in options.Urls)
        {
            // A null result means the address was refused, and the problem text becomes the
            // message of the exception.
            urls.Add(LoopbackGuard.Check(text, out var problem) ?? throw new LoadException(problem));
        }

        ServerFleet? fleet = null;
        try
        {
            if (options.Fleet is { } fleetOptions)
            {
                // The servers first run with PrepareIterations, which applies while accounts are
                // prepared; the load itself runs with Iterations.
                fleet = await ServerFleet.StartAsync(fleetOptions, fleetOptions.PrepareIterations, log);
                urls.AddRange(fleet.Urls);
            }

            using var addresses = new ServiceAddresses(urls, options.ConnectionsPerAddress, TimeSpan.FromSeconds(options.TimeoutSeconds));
            var config = await ReadConfigAsync(addresses, cancel);
            var accounts = await AccountPreparer.PrepareAsync(options, addresses, log, cancel);
            // The restart must come after the accounts are prepared and before the load, so that
            // the measured logins meet the intended iteration count. Equal counts need no restart.
            if (fleet is not null && options.Fleet!.PrepareIterations != options.Fleet.Iterations)
            {
                log.WriteLine("restarting the service with " + options.Fleet.Iterations + " hash iterations");
                await fleet.RestartAsync(options.Fleet.Iterations, log);
            }

            return await LoadAsync(options, addresses, accounts, config, fleet, log, cancel);
        }
        finally
        {
            if (fleet is not null)
            {
                await fleet.DisposeAsync();
            }
        }
    }

    /// <summary>
    /// Once this phase runs, cancelling the caller's token stops the clients through the run
    /// context instead of throwing here, so an early end still yields a report.
    /// </summary>
    private static async Task<LoadReport> LoadAsync(LoadOptions options, ServiceAddresses addresses, List<LoadAccount> accounts, GameConfig config, ServerFleet? fleet, TextWriter log, CancellationToken cancel)
    {
        var clock = new Stopwatch();
        var recorder = new LoadRecorder(options.MaxRequests, clock);
        var run = new LoadContext(options, recorder, new MoveLedger(), new MoveChooser(config), clock);
        using var stop = cancel.Register(run.Stop);
        // Distinct matters because a pid given by option may also belong to the fleet, and its CPU
        // time would otherwise be summed twice.
        var pids = (fleet?.Processes.Select(p => p.Pid) ?? []).Concat(options.ServerPids).Distinct().ToList();
        var cpuStart = new Dictionary<int, double>();
        var cpuEnd = new Dictionary<int, double>();
        // Slot 0 holds the reading at the start of the window, slot 1 the one at its end; a slot
        // never filled keeps a null Pid.
        var database = new (int? Pid, double Seconds)[2];
        var random = new Random(options.Seed);
        var battlers = options.EffectiveBattlers;
        // Each client gets its own Random, seeded in list order from the run's seed, so the same
        // seed and client count hand out the same seeds. The last argument spreads clients over
        // the ramp: with 10 s and 1000 accounts, client 250 gets 2.5 s and the last one 9.99 s.
        var clients = accounts.Select((account, i) => new SimulatedClient(run, account, new ServiceCaller(addresses, recorder, i),
            new Random(random.Next()), options.RampSeconds * i / accounts.Count)).ToList();
        var loadBefore = LoadAverage();
        // A baseline taken after preparation; subtracting it at the end leaves only what the tool
        // used during the load.
        var toolCpu = Process.GetCurrentProcess().TotalProcessorTime;
        log.WriteLine(string.Create(CultureInfo.InvariantCulture, $"load: {clients.Count} clients, {battlers} in battles, ramp {options.RampSeconds} s, duration {options.DurationSeconds} s, drain up to {options.DrainSeconds} s"));

        clock.Start();
        // The position in the list decides the role. With 1000 clients, 200 battlers and a burst
        // of 50, clients 0 to 199 battle, 200 to 249 ping and take part in the burst, and the rest
        // only ping.
        var tasks = clients.Select((client, i) => i < battlers ? Task.Run(client.BattleAsync)
            : Task.Run(() => client.PingAsync(i - battlers < options.LoginBurst))).ToList();
        var faults = new List<LoadReport.FaultLine>();
        var schedule = new List<Task>
        {
            At(run, options.RampSeconds, () =>
            {
                // CPU is read before measuring is switched on, and at the other end measuring is
                // switched off before CPU is read, so the CPU interval encloses the measured one.
                Snapshot(pids, cpuStart);
                database[0] = DatabaseCpu(fleet);
                recorder.Measuring = true;
            }),
            At(run, options.RampSeconds + options.DurationSeconds, () =>
            {
                recorder.Measuring = false;
                Snapshot(pids, cpuEnd);
                database[1] = DatabaseCpu(fleet);
                run.End();
                log.WriteLine("duration over: battles play to their end");
            }),
        };
        if (options.LoginBurst > 0)
        {
            schedule.Add(At(run, options.LoginBurstAt, () =>
            {
                log.WriteLine("login burst: " + options.LoginBurst + " password logins");
                run.StartBurst(options.LoginBurst);
            }));
        }

        if (options.KillOneAt > 0 && fleet is not null)
        {
            schedule.Add(At(run, options.KillOneAt, () =>
            {
                var victim = fleet.Processes[^1];
                if (recorder.Measuring)
                {
                    // The victim's CPU time has to be read while the process still lives. The
                    // snapshot at the window's end skips pids it cannot read, so this value then
                    // stands as the victim's end value.
                    Snapshot([victim.Pid], cpuEnd);
                }

                fleet.Kill(fleet.Processes.Count - 1);
                faults.Add(new LoadReport.FaultLine { What = "service process " + victim.Pid + " killed", At = run.Seconds });
                log.WriteLine("killed service process " + victim.Pid);
            }));
        }

        if (options.RestartPostgresAt > 0 && fleet?.Cluster is { } cluster)
        {
            schedule.Add(AtAsync(run, options.RestartPostgresAt, async () =>
            {
                faults.Add(new LoadReport.FaultLine { What = "PostgreSQL stopped for " + options.PostgresDownSeconds + " s", At = run.Seconds });
                log.WriteLine("stopping PostgreSQL");
                await cluster.RestartAsync(TimeSpan.FromSeconds(options.PostgresDownSeconds));
                log.WriteLine("PostgreSQL started again");
            }));
        }

        var deadline = options.RampSeconds + options.DurationSeconds + options.DrainSeconds;
        var all = Task.WhenAll(tasks);
        // Polls every 100 ms until the clients are done or the run is stopped, and turns a spent
        // request budget into a stop for everyone.
        var budget = Task.Run(async () =>
        {
            while (!all.IsCompleted && !run.Abort.IsCancellationRequested)
            {
                if (recorder.BudgetSpent)
                {
                    run.Stop();
                }

                await Task.Delay(100);
            }
        });
        // The deadline is the upper bound; clients that finish earlier end the wait at once. A
        // stop needs no token here, because it makes the clients finish.
        await Task.WhenAny(all, Task.Delay(TimeSpan.FromSeconds(deadline), CancellationToken.None));
        if (!all.IsCompleted)
        {
            log.WriteLine("drain over: the players of battles still running stop");
        }

        // Stopping also releases timed actions whose second has not come; without it, awaiting the
        // schedule would last until their time. All tasks are awaited before the clock stops, so
        // nothing still records while the report is built.
        run.Stop();
        await all;
        await budget;
        await Task.WhenAll(schedule);
        clock.Stop();
        // Covers a run that stopped before the window's end, where the regular end snapshot never
        // happened. A killed server may already have put its value in, which is why an empty
        // dictionary is not the only sign.
        if (cpuEnd.Count == 0 || recorder.Measuring)
        {
            Snapshot(pids, cpuEnd);
        }

        var report = Report(options, run, clients, fleet, pids, cpuStart, cpuEnd, faults, loadBefore, Process.GetCurrentProcess().TotalProcessorTime - toolCpu);
        // Two readings can be subtracted only if they come from the same server process; otherwise
        // both database figures stay 0.
        if (database[0].Pid is not null && database[0].Pid == database[1].Pid)
        {
            report.DatabaseCpuSeconds = database[1].Seconds - database[0].Seconds;
            var cores = report.ServerCores + (report.DatabaseCpuSeconds / report.WindowSeconds);
            report.PingsPerCoreWithDatabase = report.PingsPerSecond / cores;
        }

        return report;
    }

    private static LoadReport Report(LoadOptions options, LoadContext run, List<SimulatedClient> clients, ServerFleet? fleet, List<int> pids,
        Dictionary<int, double> cpuStart, Dictionary<int, double> cpuEnd, List<LoadReport.FaultLine> faults, string loadBefore, TimeSpan toolCpu)
    {
        var recorder = run.Recorder;
        // The window shrinks when the run stops early: ramp 10 s, duration 30 s and a stop at 25 s
        // give 15 s. A stop within the ramp would give zero or less, so the floor keeps the
        // divisions below valid.
        var window = Math.Max(Math.Min(options.DurationSeconds, run.Seconds - options.RampSeconds), 0.001);
        // Sent also counts attempts refused after the budget was spent, hence the cap at
        // MaxRequests.
        var report = new LoadReport
        {
            Command = "vostrake-load " + string.Join(' ', Environment.GetCommandLineArgs().Skip(1)),
            Clients = options.Clients,
            Battlers = options.EffectiveBattlers,
            Servers = fleet?.Processes.Count ?? options.Urls.Count,
            Database = options.Fleet?.Database.ToString() ?? "a running service",
            WindowSeconds = window,
            RunSeconds = run.Seconds,
            LoadBefore = loadBefore,
            LoadAfter = LoadAverage(),
            Requests = Math.Min(recorder.Sent, options.MaxRequests),
            BudgetSpent = recorder.BudgetSpent,
            Errors = recorder.Errors,
            AddressMoves = clients.Sum(c => c.AddressMoves),
            BattlesStarted = run.Ledger.BattlesStarted,
            BattlesFinished = run.Ledger.BattlesFinished,
            MovesAccepted = run.Ledger.Accepted,
            MovesVerified = run.Ledger.Verified,
            MovesLost = run.Ledger.Lost,
            MovesUnchecked = run.Ledger.Unchecked,
            LostExamples = run.Ledger.LostExamples.ToList(),
            LoadToolCpuSeconds = toolCpu.TotalSeconds,
        };
        foreach (var (name, stats) in recorder.Endpoints.OrderBy(e => e.Key, StringComparer.Ordinal))
        {
            report.Endpoints.Add(new LoadReport.EndpointLine
            {
                Endpoint = name,
                Total = stats.Total,
                Measured = stats.Measured,
                PerSecond = stats.Measured / window,
                P50Ms = stats.Percentile(50),
                P99Ms = stats.Percentile(99),
                P999Ms = stats.Percentile(99.9),
                MaxMs = stats.MaxMs,
            });
        }

        foreach (var (what, count) in recorder.HttpErrors)
        {
            report.ErrorsByHttpStatus[what] = count;
        }

        foreach (var (what, count) in recorder.ServiceErrors)
        {
            report.ErrorsByServiceStatus[what] = count;
        }

        var timeline = recorder.Timeline();
        report.PerSecond = timeline.Select(t => new[] { t.Requests, t.Errors }).ToList();
        var killed = fleet?.Processes.Where(p => p.Killed).Select(p => p.Pid).ToHashSet() ?? [];
        foreach (var pid in pids)
        {
            // A pid lacking either reading counts as 0 seconds.
            var used = cpuEnd.TryGetValue(pid, out var end) && cpuStart.TryGetValue(pid, out var start) ? end - start : 0;
            report.ServerCpu.Add(new LoadReport.ServerCpuLine { Pid = pid, CpuSeconds = used, Killed = killed.Contains(pid) });
        }

        report.ServerCores = report.ServerCpu.Sum(s => s.CpuSeconds) / window;
        report.PingsPerSecond = report.Endpoints.FirstOrDefault(e => e.Endpoint == ApiPaths.PING.TrimStart('/'))?.PerSecond ?? 0;
        report.PingsPerServerCore = report.ServerCores > 0 ? report.PingsPerSecond / report.ServerCores : 0;
        // Endpoint names with a space are extra records, such as the pings during the login burst,
        // which are also filed under their plain name; including them would count those requests
        // twice.
        var measured = report.Endpoints.Where(e => !e.Endpoint.Contains(' ', StringComparison.Ordinal)).Sum(e => e.PerSecond);
        report.RequestsPerServerCore = report.ServerCores > 0 ? measured / report.ServerCores : 0;
        // Without a recorded end the burst lasts until the run's end, and AllAnswered is false.
        if (options.LoginBurst > 0 && run.BurstStarted > 0)
        {
            var during = recorder.Endpoints.GetValueOrDefault("vostrake/ping during login burst");
            report.LoginBurst = new LoadReport.BurstLine
            {
                Logins = options.LoginBurst,
                StartedAt = run.BurstStarted,
                Seconds = (run.BurstEnded > 0 ? run.BurstEnded : run.Seconds) - run.BurstStarted,
                AllAnswered = run.BurstEnded > 0,
                LoggedIn = run.BurstLoggedIn,
                PingP99Ms = during?.Percentile(99) ?? 0,
                PingP999Ms = during?.Percentile(99.9) ?? 0,
            };
        }

        // Errors are counted from the second containing the fault to the end of the run, so with
        // several faults the same errors can count for each. A fault at 12.4 s whose last error
        // falls in second 14 gives 15 - 12.4 = 2.6 s.
        foreach (var fault in faults.OrderBy(f => f.At))
        {
            var first = (int)fault.At;
            var last = -1;
            long count = 0;
            for (var s = first; s < timeline.Length; s++)
            {
                if (timeline[s].Errors > 0)
                {
                    last = s;
                    count += timeline[s].Errors;
                }
            }

            fault.ErrorsFor = last < 0 ? 0 : last + 1 - fault.At;
            fault.ErrorsAfter = count;
            report.Faults.Add(fault);
        }

        return report;
    }

    private static async Task<GameConfig> ReadConfigAsync(ServiceAddresses addresses, CancellationToken cancel)
    {
        // A separate recorder keeps these calls out of the run's counts and its request budget.
        var caller = new ServiceCaller(addresses, new LoadRecorder(long.MaxValue, Stopwatch.StartNew()), 0);
        // Allows three attempts per address with 300 ms after each failure, so two addresses give
        // six. A configuration that arrives but cannot be read fails at once.
        for (var attempt = 0; attempt < addresses.Count * 3; attempt++)
        {
            if (await caller.PostAsync(ApiPaths.GET_GAME_CONFIG, "", cancel) is { IsOk: true } answer)
            {
                return GameConfig.TryRead(System.Text.Encoding.UTF8.GetString(answer.Body), out var problem)
                    ?? throw new LoadException("the service's game configuration cannot be read: " + problem);
            }

            await Task.Delay(300, cancel);
        }

        throw new LoadException("the service does not answer at " + string.Join(", ", addresses.Urls));
    }

    private static Task At(LoadContext run, double second, Action action) => AtAsync(run, second, () =>
    {
        action();
        return Task.CompletedTask;
    });

    /// <summary>
    /// The action is skipped if the run stops before its second. An exception it throws surfaces
    /// when the schedule is awaited.
    /// </summary>
    private static async Task AtAsync(LoadContext run, double second, Func<Task> action)
    {
        if (await run.WaitUntilAsync(second))
        {
            await action();
        }
    }

    // A restart of PostgreSQL in the window starts a new server whose earlier time is not known: the figure is then left out.
    private static (int? Pid, double Seconds) DatabaseCpu(ServerFleet? fleet) =>
        fleet?.Cluster?.ServerPid is { } pid && ProcessCpu.TreeSeconds(pid) is { } seconds ? (pid, seconds) : (null, 0);

    /// <summary>
    /// A pid that cannot be read leaves any earlier entry untouched. The lock is needed because
    /// timed actions can write to the same dictionary from different threads.
    /// </summary>
    private static void Snapshot(IEnumerable<int> pids, Dictionary<int, double> into)
    {
        foreach (var pid in pids)
        {
            if (ProcessCpu.Seconds(pid) is { } seconds)
            {
                lock (into)
                {
                    into[pid] = seconds;
                }
            }
        }
    }

    /// <summary>
    /// Keeps the first three fields, the load averages, so "0.52 0.58 0.59 1/467 1234" becomes
    /// "0.52 0.58 0.59". A system without that file yields "unknown".
    /// </summary>
    private static string LoadAverage()
    {
        try
        {
            return string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ').Take(3));
        }
        catch (IOException)
        {
            return "unknown";
        }
    }
}
