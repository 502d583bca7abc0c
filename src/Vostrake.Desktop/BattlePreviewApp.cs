/*
 * Runs the battle scene in a window from raw arguments and returns a process exit code. Run reads
 * the options, prepares the log, random source, texts, fonts and card data, then opens the window,
 * loads the scene and gives the host a callback for each frame. The callback counts frames, and
 * that count decides when the help opens, when the screenshot is requested and when the loop ends.
 * Statistics and exit code are worked out after the loop, while the host still exists, since it is
 * disposed only when Run returns.
 */
using System.Globalization;
using Vostrake.Engine.Assets;
using Vostrake.Engine.Audio;
using Vostrake.Engine.Diagnostics;
using Vostrake.Engine.Hosting;
using Vostrake.Engine.Platform;
using Vostrake.Engine.Raylib;
using Vostrake.Engine.Text;
using Vostrake.Engine.Timing;
using ZELK;

namespace Vostrake.Desktop;

/// <summary>
/// "--preview-battle": the battle screen against the computer opponent in the window, on its own,
/// with "--autoplay" (the opponent's search plays the local side too) and "--anim-speed N".
/// Also prints the frame statistics of the battle with "--stats"; "--show-help" opens the keys overlay and "--pick-card N" picks the N-th hand card once it may.
/// </summary>
public static class BattlePreviewApp
{
    public static readonly string OPTION = "--preview-battle";
    public static readonly string SCENE = "BattlePreview";

    public static bool Wanted(string[] args) => args.Contains(OPTION);

    public static int Run(string[] args)
    {
        var width = Int(args, "--width", 1280);
        var height = Int(args, "--height", 720);
        var frames = Int(args, "--frames", 0);
        var screenshot = Value(args, "--screenshot");
        // A missing, unreadable, zero or negative speed falls back to 1, so the clock can neither
        // stop nor run backwards.
        var speed = float.TryParse(Value(args, "--anim-speed"), NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && s > 0 ? s : 1f;
        var autoplay = args.Contains("--autoplay");
        var stats = args.Contains("--stats");
        var seed = Int(args, "--seed", 0);
        var showHelp = args.Contains("--show-help");
        var pick = Int(args, "--pick-card", 0);

        Logger.OpenFile(Path.Combine(AppPaths.StateDirectory, "vostrake.log"));
        Logger.Log("Vostrake battle preview starting");
        AudioClip.RegisterLoader();
        // Zero, which a missing or unreadable --seed also gives, leaves the random source as it
        // is.
        if (seed != 0)
        {
            Rng.Current = new SeededRandom(seed);
        }

        Localization.Setup(Value(args, "--language") ?? "", true);
        // The fonts are built from the characters found here, so localisation has to be set up
        // first; the last string adds digits and signs for text put together while running.
        var strings = Localization.Keys.Select(Localization.Localize).Append(ZELKGameHUD.HelpText()).Append("0123456789+-/:() X F1");
        FontLibrary.Rebuild(FontLibrary.CodePointsOf(strings), Localization.Language);
        if (ResourceManager.Load<TextAsset>("GameData", ".json") is { } config)
        {
            Game.Storage.UpdateGameConfig(config.text);
        }

        using var backend = new RaylibBackend(width, height, "Vostrake", args.Contains("--fullscreen"));
        using var host = new EngineHost(backend) { showStats = stats };
        backend.window.SetTargetFrameRate(DesktopApp.DEFAULT_FPS);
        Time.timeScale = speed;
        host.world.Register(SCENE, scene =>
        {
            SoundManager.Create(scene);
            var screen = scene.Create("Screen");
            screen.transform.Fill();
            BattleScreenPreview.Start(screen, autoplay);
        });
        host.world.LoadScene(SCENE);

        var switches = new List<int>();
        var drawn = 0;
        host.Run(() =>
        {
            drawn++;
            switches.Add(backend.renderer.textureSwitches);
            // Tested for equality because the call is a toggle: a second one would close the help
            // again.
            if (showHelp && drawn == 2)
            {
                BattleScreenPreview.Current?.Hud.ToggleHelp();
            }

            // Picks a hand card by its key, as soon as the player may, to show the preview.
            if (pick > 0 && BattleScreenPreview.Current?.Hud is { } hud && hud.SelectedHandCard() is null && hud.SelectHandCard(pick - 1))
            {
                // Ends the request after one successful pick; until then every frame tries again.
                // The option counts from 1 and the hand from 0, so "--pick-card 1" selects index
                // 0.
                pick = 0;
            }

            if (screenshot is not null && drawn == frames)
            {
                host.screenshotPath = Path.GetFullPath(screenshot);
            }

            // With "--frames 30" the screenshot is requested on call 30 and the loop ends on call
            // 31. Zero sets no limit here.
            return frames > 0 && drawn > frames;
        });

        if (stats)
        {
            var board = Game.BattleRoot?.Board;
            var inFlight = board is { HasStacks: true } ? board.GetCards(Board.LocationType.Space).Count : 0;
            // Pct and the maximum, taken from the last element, both rely on ascending order.
            switches.Sort();
            Console.WriteLine("Stats: " + host.stats.Summary());
            Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "Battle update per frame (the game's own work, last 600 frames): median {0:F2} ms, p99 {1:F2} ms", host.stats.UpdatePercentile(0.5), host.stats.UpdatePercentile(0.99)));
            Console.WriteLine(string.Format(
                CultureInfo.InvariantCulture,
                "Battle frames: {0}; draw calls (texture switches) per frame median {1}, p99 {2}, max {3}; battles {4}; cards now in hands {5}+{6}, board {7}, in flight {8}",
                switches.Count, Pct(switches, 0.5), Pct(switches, 0.99), switches.Count > 0 ? switches[^1] : 0,
                BattleScreenPreview.Current?.Battles ?? 0,
                board is { HasStacks: true } ? board.GetCards(Board.LocationType.PlayerHand).Count : 0,
                board is { HasStacks: true } ? board.GetCards(Board.LocationType.OpponentHand).Count : 0,
                board is { HasStacks: true } ? board.GetCards(Board.LocationType.Board).Count : 0,
                inFlight));
        }

        Logger.Log("Vostrake battle preview stopped: " + host.stats.Summary());
        Logger.CloseFile();
        return screenshot is null || host.lastScreenshotSaved == true ? 0 : 1;
    }

    /// <summary>
    /// Takes the element at floor(p * count), capped at the last index: the median of 5 values is
    /// index 2. An empty list gives 0.
    /// </summary>
    private static int Pct(List<int> sorted, double p) => sorted.Count == 0 ? 0 : sorted[(int)Math.Min(sorted.Count - 1, Math.Floor(p * sorted.Count))];

    /// <summary>
    /// Returns the argument after the first occurrence of the name, or null when the name is absent
    /// or stands last.
    /// </summary>
    private static string? Value(string[] args, string name)
    {
        var i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
    }

    private static int Int(string[] args, string name, int fallback) =>
        int.TryParse(Value(args, name), NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : fallback;
}
