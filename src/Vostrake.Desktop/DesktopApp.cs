using System.Globalization;
using Vostrake.Engine.Audio;
using Vostrake.Engine.Diagnostics;
using Vostrake.Engine.Hosting;
using Vostrake.Engine.Platform;
using Vostrake.Engine.Raylib;
using Vostrake.Engine.Timing;
using ZELK;

namespace Vostrake.Desktop;

/// <summary>Opens the window on the Raylib backend and runs the game until the window closes (or the screenshot is taken).</summary>
public static class DesktopApp
{
    public static readonly int STATS_FRAMES = 600;

    /// <summary>The program as the desktop and the user's folders know it.</summary>
    public static readonly AppIdentity IDENTITY = new("Vostrake", "vostrake", "com.zelk.notifications", "VOSTRAKE_HOME");

    public static int Run(DesktopOptions options)
    {
        if (DisplayUnavailableException.MissingDisplay(Environment.GetEnvironmentVariable) is { } missing)
        {
            Console.Error.WriteLine("vostrake: " + missing);
            return 1;
        }

        // The console shows what a player should see (warnings, errors); the log file has every line.
        Logger.ConsoleLevel = LogLevel.Warning;
        Logger.OpenFile(Path.Combine(new AppPaths(IDENTITY).StateDirectory, "vostrake.log"));
        Logger.Log("Vostrake starting: " + options);
        try
        {
            return RunWindow(options);
        }
        catch (DisplayUnavailableException e)
        {
            Logger.LogError(e.Message);
            return 1;
        }
        finally
        {
            Logger.CloseFile();
        }
    }

    private static int RunWindow(DesktopOptions options)
    {
        AudioClip.RegisterLoader();
        CloudAccountConfig.CommandLineCloudUrl = options.cloudUrl;
        Game.StartLanguage = KnownLanguage(options.language);
        Game.StartState = StartState(options.start);
        Game.StartReplay = StartReplay(options);
        BattleRoot.Autoplay = options.autoplay || options.autoplayOnline;
        LandingRoot.AutoplayOnline = options.autoplayOnline;
        LandingRoot.StartPanel = StartPanel(options.start);
        Time.timeScale = options.animSpeed;
        SettingsHotkey.OpenAtStart = options.open;
        GameOptions.UseCommandLine(OpponentLevel(options.opponentLevel), options.animSpeedGiven ? options.animSpeed : null, options.sizeGiven || options.fullscreen);
        // The battles of --seed N are the simulator's seeds N, N+1, ...
        BattleRoot.Seed = options.seed != 0 ? options.seed : null;
        BattleRoot.RecordFile = options.records is { } records ? Path.GetFullPath(records) : null;

        using var backend = new RaylibBackend(options.width, options.height, "Vostrake", options.fullscreen);
        var code = 0;
        using (var host = new EngineHost(backend, IDENTITY) { showStats = options.stats })
        {
            GameLoop.Connect(host);
            GameLoop.Start(host);
            // Draw calls of the last frames, for the statistics: texture switches are what the backend's batching cannot merge.
            var switches = new Queue<int>();
            var drawn = 0;
            var screenshot = options.screenshot is { } path ? Path.GetFullPath(path) : null;
            host.Run(() =>
            {
                drawn++;
                if (options.stats)
                {
                    switches.Enqueue(backend.renderer.textureSwitches);
                    if (switches.Count > STATS_FRAMES)
                    {
                        switches.Dequeue();
                    }
                }

                if (screenshot is not null && drawn == options.frames)
                {
                    host.screenshotPath = screenshot;
                }

                return screenshot is not null && drawn > options.frames;
            });
            if (screenshot is not null)
            {
                code = host.lastScreenshotSaved == true ? 0 : 1;
            }

            if (options.stats)
            {
                var sorted = switches.Order().ToList();
                Console.WriteLine("Stats: " + host.stats.Summary());
                Console.WriteLine("Memory: " + MemoryReport.Summary(backend));
                Console.WriteLine(string.Format(
                    CultureInfo.InvariantCulture,
                    "Game update per frame (last {0} frames): median {1:F2} ms, p99 {2:F2} ms; draw calls per frame: median {3}, p99 {4}, max {5}",
                    sorted.Count, host.stats.UpdatePercentile(0.5), host.stats.UpdatePercentile(0.99),
                    Percentile(sorted, 0.5), Percentile(sorted, 0.99), sorted.Count > 0 ? sorted[^1] : 0));
            }

            Logger.Log("Vostrake stopped: " + host.stats.Summary());
        }

        GameLoop.Disconnect();
        GameStorage.SaveBeforeExit();
        Logger.CloseFile();
        return code;
    }

    private static int Percentile(List<int> sorted, double p) =>
        sorted.Count == 0 ? 0 : sorted[(int)Math.Min(sorted.Count - 1, Math.Floor(p * sorted.Count))];

    /// <summary>
    /// The language asked for on the command line: one of the game's codes, or a culture name
    /// ("ja", "he", "pt-BR") mapped as the system language would be; otherwise null, and the
    /// saved or system language is used.
    /// </summary>
    public static string? KnownLanguage(string? code)
    {
        if (code is null || Languages.AvailableLanguages.Contains(code))
        {
            return code;
        }

        var mapped = Languages.FromSystemCulture(code, code.Replace('_', '-'));
        if (mapped != Languages.DEFAULT_CODE || code.StartsWith(Languages.DEFAULT_CODE, StringComparison.OrdinalIgnoreCase))
        {
            return mapped;
        }

        Logger.LogWarning("--language " + code + ": no such language; the languages are " + string.Join(", ", Languages.AvailableLanguages));
        return null;
    }

    /// <summary>The replay options: recording starts with the program; a file that cannot be played is refused in the log and the game runs live.</summary>
    public static System.Action? StartReplay(DesktopOptions options)
    {
        if (options.playReplay is { } path)
        {
            return () => ReplayManager.PlayReplayFile(path);
        }

        return options.recordReplay ? ReplayManager.RecordNextOnlineBattle : null;
    }

    /// <summary>The strength the command line names, or null for the one of the settings.</summary>
    public static VGame.AiLevel? OpponentLevel(string? name) => Enum.TryParse<VGame.AiLevel>(name, ignoreCase: false, out var level) && CommandLine.OPPONENT_LEVELS.Contains(name) ? level : null;

    /// <summary>The landing screen's panel a demo start opens.</summary>
    public static LandingRoot.SubState StartPanel(string? start) => start switch
    {
        "ratings" => LandingRoot.SubState.Rating,
        "profile" => LandingRoot.SubState.Profile,
        _ => LandingRoot.SubState.None,
    };

    /// <summary>The demo starts of the command line; null is the normal start (login, or landing with a saved login).</summary>
    public static Func<IState>? StartState(string? start) => start switch
    {
        "landing" or "ratings" or "profile" => () => new LandingState(false, false),
        "bot" => () => new BattleState(GameMode.Bot, false, GameOptions.BotLevel),
        "tutorial" => () => new BattleState(GameMode.Tutorial, false, VGame.AiLevel.Easy),
        _ => null,
    };
}
