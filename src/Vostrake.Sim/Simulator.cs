using System.Diagnostics;
using System.Text;
using System.Text.Json;
using Spectre.Console;
using Vostrake.Engine.Diagnostics;
using Vostrake.Engine.Storage;
using Vostrake.Protocol.Config;

namespace Vostrake.Sim;

/// <summary>Runs the battles of a simulation side by side and prints the report.</summary>
public static class Simulator
{
    /// <summary>The built-in configuration is some kilobytes; a file far larger is not one.</summary>
    public static readonly long MAX_CONFIG_BYTES = 4 * 1024 * 1024;

    /// <summary>Each job is a thread of its own with its own copy of the battle's world; far more than the cores is a mistake.</summary>
    public static readonly int MAX_JOBS = 256;

    /// <summary>
    /// A run keeps every battle's record and its decisions' times to the end, under two kilobytes a
    /// battle (200,000 Easy battles peaked at 400 MB): a million take about two gigabytes, and far
    /// more would not fit in memory at all.
    /// </summary>
    public static readonly int MAX_BATTLES = 1_000_000;

    // Battles handed out at a time: a thread writes a stretch of entries of its own, and two
    // threads meet on a cache line only at a stretch's ends.
    private static readonly int BLOCK = 8;

    public static int Run(SimOptions options)
    {
        Logger.ConsoleEnabled = false;
        if (options.Battles > MAX_BATTLES)
        {
            Console.Error.WriteLine($"A run plays at most {MAX_BATTLES} battles, not {options.Battles}.");
            return 1;
        }

        var contentRoot = Path.Combine(AppContext.BaseDirectory, "content");
        var configFile = options.Config?.FullName ?? Path.Combine(contentRoot, "GameData.json");
        string config;
        try
        {
            config = Encoding.UTF8.GetString(AtomicFile.ReadBounded(configFile, MAX_CONFIG_BYTES));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            Console.Error.WriteLine("Cannot read the game configuration " + configFile + ": " + e.Message);
            return 1;
        }

        // A configuration the rules cannot play would give a normal-looking report of unfinished battles.
        if (GameConfig.TryRead(config, out var problem) is null)
        {
            Console.Error.WriteLine("The game configuration " + configFile + " cannot be used: " + problem);
            return 1;
        }

        if (options.Table)
        {
            Console.WriteLine(LevelTable.Build(options, config, contentRoot, line => Console.Error.WriteLine(line)));
            return 0;
        }

        var showProgress = options.Format == OutputFormat.Text && !Console.IsOutputRedirected && options.Battles >= 500;
        var clock = new RunClock();
        var collections = CollectorCount.Now();
        var stopwatch = Stopwatch.StartNew();
        var run = showProgress
            ? WithProgress(options, config, contentRoot, clock)
            : Play(options, config, contentRoot, null, clock);
        stopwatch.Stop();
        collections = CollectorCount.Now() - collections;
        var records = run.Records;

        if (options.Records is { } recordsFile)
        {
            try
            {
                File.WriteAllLines(recordsFile.FullName, records.Select(r => r.Line()));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine("Cannot write the battle records: " + e.Message);
                return 2;
            }
        }

        var report = SimReport.From(run, Name(options.HeroLevel, options.HeroOnePly), Name(options.OpponentLevel, options.OpponentOnePly), options.Seed, stopwatch.Elapsed.TotalSeconds, clock.Steady(), collections);
        if (options.Format == OutputFormat.Json)
        {
            Console.WriteLine(JsonSerializer.Serialize(report, new JsonSerializerOptions { WriteIndented = true }));
        }
        else
        {
            ReportWriter.Write(report);
        }

        return 0;
    }

    private static string Name(ZELK.VGame.AiLevel level, bool onePly) =>
        onePly && level == ZELK.VGame.AiLevel.Expert ? level + " (one-ply)" : level.ToString();

    /// <summary>
    /// Plays every battle on a thread of its own per job, each keeping its registry, clock and
    /// random source for the whole run. Battles are handed out in blocks from one counter, and each
    /// battle's record is kept as values until the battles are over.
    /// </summary>
    /// <param name="clock">Notes each battle's end, for the run's steady-state rate.</param>
    public static SimRun Play(SimOptions options, string config, string contentRoot, Action? onBattle, RunClock? clock = null)
    {
        var entries = new BattleEntry[options.Battles];
        var next = 0;
        var runners = new BattleRunner[Math.Clamp(Math.Min(options.Jobs, options.Battles), 1, MAX_JOBS)];

        int Take() => Interlocked.Add(ref next, BLOCK) - BLOCK;

        // A failure on one thread stops the others after the battle they are playing.
        void Work(int job, CancellationToken stop)
        {
            BattleRunner.PrepareThread(contentRoot);
            var runner = runners[job] = new BattleRunner(config);
            for (var first = Take(); first < entries.Length && !stop.IsCancellationRequested; first = Take())
            {
                var end = Math.Min(first + BLOCK, entries.Length);
                for (var i = first; i < end && !stop.IsCancellationRequested; i++)
                {
                    entries[i] = runner.RunAsEntry(options.Seed + i, options.HeroLevel, options.OpponentLevel, !options.HeroOnePly, !options.OpponentOnePly);
                    clock?.Ended(i);
                    onBattle?.Invoke();
                }
            }
        }

        clock?.Start(entries.Length);
        Workers.Run(runners.Length, Work);
        return new SimRun(
            entries,
            runners.SelectMany(r => r.Times.Hero.Values()).ToArray(),
            runners.SelectMany(r => r.Times.Opponent.Values()).ToArray(),
            runners.Length);
    }

    private static SimRun WithProgress(SimOptions options, string config, string contentRoot, RunClock clock)
    {
        SimRun? run = null;
        AnsiConsole.Progress()
            .Columns(new TaskDescriptionColumn(), new ProgressBarColumn(), new PercentageColumn(), new RemainingTimeColumn())
            .Start(context =>
            {
                var task = context.AddTask($"{options.Battles} battles", maxValue: options.Battles);
                run = Play(options, config, contentRoot, () => task.Increment(1), clock);
            });
        return run!;
    }
}
