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

    public static int Run(SimOptions options)
    {
        Logger.ConsoleEnabled = false;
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
        var stopwatch = Stopwatch.StartNew();
        var records = showProgress
            ? WithProgress(options, config, contentRoot)
            : Play(options, config, contentRoot, null);
        stopwatch.Stop();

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

        var report = SimReport.From(records, Name(options.HeroLevel, options.HeroOnePly), Name(options.OpponentLevel, options.OpponentOnePly), options.Seed, options.Jobs, stopwatch.Elapsed.TotalSeconds);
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

    /// <summary>Plays every battle; each worker thread keeps its own registry, clock and random source.</summary>
    public static List<BattleRecord> Play(SimOptions options, string config, string contentRoot, Action? onBattle)
    {
        var records = new BattleRecord[options.Battles];
        Parallel.For(
            0,
            options.Battles,
            new ParallelOptions { MaxDegreeOfParallelism = options.Jobs },
            () => new BattleRunner(config),
            (i, _, runner) =>
            {
                BattleRunner.PrepareThread(contentRoot);
                records[i] = runner.Run(options.Seed + i, options.HeroLevel, options.OpponentLevel, !options.HeroOnePly, !options.OpponentOnePly);
                onBattle?.Invoke();
                return runner;
            },
            _ => { });
        return records.ToList();
    }

    private static List<BattleRecord> WithProgress(SimOptions options, string config, string contentRoot)
    {
        List<BattleRecord> records = [];
        AnsiConsole.Progress()
            .Columns(new TaskDescriptionColumn(), new ProgressBarColumn(), new PercentageColumn(), new RemainingTimeColumn())
            .Start(context =>
            {
                var task = context.AddTask($"{options.Battles} battles", maxValue: options.Battles);
                records = Play(options, config, contentRoot, () => task.Increment(1));
            });
        return records;
    }
}
