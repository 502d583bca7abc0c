using Vostrake.Engine.Audio;
using Vostrake.Engine.Diagnostics;
using Vostrake.Engine.Hosting;
using Vostrake.Engine.Platform;
using Vostrake.Engine.Raylib;
using Vostrake.Engine.Text;

namespace Vostrake.Desktop;

/// <summary>Opens the window on the Raylib backend and runs the demo scene until the window closes (or the screenshot is taken).</summary>
public static class DesktopApp
{
    public static readonly int DEFAULT_FPS = 60;

    public static int Run(DesktopOptions options)
    {
        Logger.OpenFile(Path.Combine(AppPaths.StateDirectory, "vostrake.log"));
        Logger.Log("Vostrake starting: " + options);
        AudioClip.RegisterLoader();

        // The string table of the language decides the atlases; until the game's tables are
        // connected, the demo's own strings stand in for it.
        FontLibrary.Rebuild(FontLibrary.CodePointsOf(DemoScene.Strings()), options.language);

        using var backend = new RaylibBackend(options.width, options.height, "Vostrake", options.fullscreen);
        using var host = new EngineHost(backend) { showStats = options.stats };
        backend.window.SetTargetFrameRate(DEFAULT_FPS);
        host.world.Register(DemoScene.NAME, DemoScene.Build);
        host.world.LoadScene(DemoScene.NAME);

        var code = 0;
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
        Logger.CloseFile();
        return code;
    }
}
