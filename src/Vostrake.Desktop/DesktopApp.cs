using Vostrake.Engine.Audio;
using Vostrake.Engine.Diagnostics;
using Vostrake.Engine.Hosting;
using Vostrake.Engine.Platform;
using Vostrake.Engine.Raylib;
using ZELK;

namespace Vostrake.Desktop;

/// <summary>Opens the window on the Raylib backend and runs the game until the window closes (or the screenshot is taken).</summary>
public static class DesktopApp
{
    public static int Run(DesktopOptions options)
    {
        Logger.OpenFile(Path.Combine(AppPaths.StateDirectory, "vostrake.log"));
        Logger.Log("Vostrake starting: " + options);
        AudioClip.RegisterLoader();
        CloudAccountConfig.CommandLineCloudUrl = options.cloudUrl;
        Game.StartLanguage = KnownLanguage(options.language);
        Game.StartState = StartState(options.start);
        Game.StartReplay = StartReplay(options);
        MainScene.HudFactory = MissingBattleScreen.Create;

        using var backend = new RaylibBackend(options.width, options.height, "Vostrake", options.fullscreen);
        var code = 0;
        using (var host = new EngineHost(backend) { showStats = options.stats })
        {
            GameLoop.Connect(host);
            GameLoop.Start(host);
            if (options.screenshot is { } path)
            {
                var drawn = 0;
                host.Run(() =>
                {
                    drawn++;
                    if (drawn == options.frames)
                    {
                        host.screenshotPath = Path.GetFullPath(path);
                    }

                    return drawn > options.frames;
                });
                code = host.lastScreenshotSaved == true ? 0 : 1;
            }
            else
            {
                host.Run();
            }

            if (options.stats)
            {
                Console.WriteLine("Stats: " + host.stats.Summary() + "; " + backend.renderer.textureSwitches + " texture switches in the last frame");
            }

            Logger.Log("Vostrake stopped: " + host.stats.Summary());
        }

        GameLoop.Disconnect();
        GameStorage.Save();
        Logger.CloseFile();
        return code;
    }

    /// <summary>The language asked for on the command line if the game has its table; otherwise the saved or system language.</summary>
    public static string? KnownLanguage(string? code)
    {
        if (code is null || Languages.AvailableLanguages.Contains(code))
        {
            return code;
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

    /// <summary>The demo starts of the command line; null is the normal start (login, or landing with a saved login).</summary>
    public static Func<IState>? StartState(string? start) => start switch
    {
        "landing" => () => new LandingState(false, false),
        "bot" => () => new BattleState(GameMode.Bot, false, VGame.AiLevel.Easy),
        "tutorial" => () => new BattleState(GameMode.Tutorial, false, VGame.AiLevel.Easy),
        _ => null,
    };
}
