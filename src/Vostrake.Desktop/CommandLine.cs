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

        InRange(width, 320, 16384);
        InRange(height, 240, 16384);
        InRange(frames, 1, 1_000_000);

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

    // A value that is no number at all is reported by the parser itself; only numbers are checked here.
    private static void InRange(Option<int> option, int min, int max) => option.Validators.Add(result =>
    {
        if (result.Tokens.Count > 0 && int.TryParse(result.Tokens[^1].Value, out var value) && (value < min || value > max))
        {
            result.AddError(option.Name + " must be between " + min + " and " + max + ".");
        }
    });
}
