using System.CommandLine;

namespace Vostrake.Desktop;

/// <summary>The options of the executable.</summary>
public static class CommandLine
{
    public static readonly string[] START_SCREENS = ["landing", "bot", "tutorial"];

    public static RootCommand Build(Func<DesktopOptions, int> run)
    {
        var cloudUrl = new Option<string?>("--cloud-url") { Description = "Base address of the game service (https, or http on loopback)." };
        var language = new Option<string?>("--language") { Description = "Language code to start in, in place of the saved or system language." };
        var width = new Option<int>("--width") { Description = "Window width in pixels.", DefaultValueFactory = _ => 1280 };
        var height = new Option<int>("--height") { Description = "Window height in pixels.", DefaultValueFactory = _ => 720 };
        var fullscreen = new Option<bool>("--fullscreen") { Description = "Start in full screen (F11 toggles)." };
        var start = new Option<string>("--start") { Description = "First screen: landing, bot or tutorial.", DefaultValueFactory = _ => "landing" };
        start.AcceptOnlyFromAmong(START_SCREENS);
        var screenshot = new Option<string?>("--screenshot") { Description = "Draw --frames frames, save the last as a PNG at this path and exit." };
        var frames = new Option<int>("--frames") { Description = "Frames to draw before the screenshot.", DefaultValueFactory = _ => 30 };
        var stats = new Option<bool>("--stats") { Description = "Print start-up time, frame times and memory when the program ends." };

        width.Validators.Add(r =>
        {
            if (r.GetValueOrDefault<int>() is < 320 or > 16384)
            {
                r.AddError("--width must be between 320 and 16384.");
            }
        });
        height.Validators.Add(r =>
        {
            if (r.GetValueOrDefault<int>() is < 240 or > 16384)
            {
                r.AddError("--height must be between 240 and 16384.");
            }
        });
        frames.Validators.Add(r =>
        {
            if (r.GetValueOrDefault<int>() < 1)
            {
                r.AddError("--frames must be at least 1.");
            }
        });

        var root = new RootCommand("Vostrake, a two-player card battle game.")
        {
            cloudUrl, language, width, height, fullscreen, start, screenshot, frames, stats,
        };
        root.SetAction(result => run(new DesktopOptions(
            result.GetValue(cloudUrl),
            result.GetValue(language),
            result.GetValue(width),
            result.GetValue(height),
            result.GetValue(fullscreen),
            result.GetValue(start) ?? "landing",
            result.GetValue(screenshot),
            result.GetValue(frames),
            result.GetValue(stats))));
        return root;
    }
}
