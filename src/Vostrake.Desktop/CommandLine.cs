/*
 * Declares the executable's options, with their defaults and limits, and connects them to the code
 * that starts the program. Build creates the option objects, attaches the checks, puts the options
 * into a root command and sets its action. Nothing is parsed in Build: when the caller invokes the
 * command and the input is valid, the action reads each value through its option object, packs
 * them into a DesktopOptions and returns the result of the run callback as exit code. A failed
 * check reports its message and the callback is not called.
 */
using System.CommandLine;

namespace Vostrake.Desktop;

/// <summary>The options of the executable.</summary>
public static class CommandLine
{
    /// <summary>
    /// The only values --start accepts. Its description spells them out again, so a new screen has
    /// to be added in both places.
    /// </summary>
    public static readonly string[] START_SCREENS = ["landing", "bot", "tutorial", "ratings", "profile"];

    /// <summary>The computer opponent's strengths, weakest first, by the names the simulator takes too.</summary>
    public static readonly string[] OPPONENT_LEVELS = ZELK.GameOptions.BOT_LEVELS.Select(level => level.ToString()).ToArray();

    public static RootCommand Build(Func<DesktopOptions, int> run)
    {
        var cloudUrl = new Option<string?>("--cloud-url") { Description = "Base address of the game service (https, or http on loopback)." };
        var language = new Option<string?>("--language") { Description = "Language code to start in, in place of the saved or system language." };
        var width = new Option<int>("--width") { Description = "Window width in pixels.", DefaultValueFactory = _ => 1280 };
        var height = new Option<int>("--height") { Description = "Window height in pixels.", DefaultValueFactory = _ => 720 };
        var fullscreen = new Option<bool>("--fullscreen") { Description = "Start in full screen (F11 toggles)." };
        var start = new Option<string?>("--start") { Description = "First screen for demos: landing, bot, tutorial, ratings or profile (the last two once the saved login has answered; without it: the login form, or the landing screen with a saved login)." };
        start.AcceptOnlyFromAmong(START_SCREENS);
        var screenshot = new Option<string?>("--screenshot") { Description = "Draw --frames frames, save the last as a PNG at this path and exit." };
        var frames = new Option<int>("--frames") { Description = "Frames to draw before the screenshot.", DefaultValueFactory = _ => 30 };
        var stats = new Option<bool>("--stats") { Description = "Print start-up time, frame times and memory when the program ends." };
        var recordReplay = new Option<bool>("--record-replay") { Description = "Record the next online battle into replay.dat in the data folder." };
        var autoplay = new Option<bool>("--autoplay") { Description = "Battles against the computer: the computer's search plays your side too (a demo)." };
        var autoplayOnline = new Option<bool>("--autoplay-online") { Description = "Online battles: the landing screen searches on its own and the computer's search plays your side (needs a logged-in account)." };
        var animSpeed = new Option<float>("--anim-speed") { Description = "Speeds the game's clock up (or down) by this factor, for demos, in place of the animation speed of the settings.", DefaultValueFactory = _ => 1f };
        var opponentLevel = new Option<string?>("--opponent-level") { Description = "Strength of the computer opponent in battles against it, in place of the one of the settings: VeryEasy, Easy, Middle, Pro or Expert." };
        // The accepted names come from the level list itself, while the description repeats them
        // by hand. Without the option the value stays null.
        opponentLevel.AcceptOnlyFromAmong(OPPONENT_LEVELS);
        var open = new Option<string?>("--open") { Description = "Opens the settings popup once the first screen shows, for screenshots: settings, settings-account or settings-screen." };
        open.AcceptOnlyFromAmong(ZELK.SettingsHotkey.START_POPUPS);
        var seed = new Option<int>("--seed") { Description = "Seeds the random source, so a demo battle deals the same cards every time (0: a fresh seed)." };
        var records = new Option<string?>("--records") { Description = "Append the record line of every finished battle against the computer to this file, as the simulator's --records writes it." };
        var playReplay = new Option<string?>("--play-replay") { Description = "Play the recorded online battle in this file instead of talking to the service." };

        // Both limits are themselves allowed: a width of 320 passes and 319 is refused.
        InRange(width, 320, 16384);
        InRange(height, 240, 16384);
        InRange(frames, 1, 1_000_000);
        animSpeed.Validators.Add(result =>
        {
            var value = result.GetValueOrDefault<float>();
            // Written as a negated range so that NaN is refused too: each comparison with NaN is
            // false, so a plain "below or above" test would let it through.
            if (!(value >= 0.1f && value <= 16f))
            {
                result.AddError("--anim-speed must be between 0.1 and 16.");
            }
        });

        // The parser recognises only the options listed here, so a new option needs an entry here
        // as well as a read in the action below.
        var root = new RootCommand("Vostrake, a two-player card battle game.")
        {
            cloudUrl, language, width, height, fullscreen, start, screenshot, frames, stats, recordReplay, playReplay, autoplay, animSpeed, seed, records, autoplayOnline, opponentLevel, open,
        };
        // The values are passed by position and must follow the parameter order of DesktopOptions.
        // Neighbours of one type, such as width and height, could be swapped without a compile
        // error.
        root.SetAction(result => run(new DesktopOptions(
            result.GetValue(cloudUrl),
            result.GetValue(language),
            result.GetValue(width),
            result.GetValue(height),
            result.GetValue(fullscreen),
            result.GetValue(start),
            result.GetValue(screenshot),
            result.GetValue(frames),
            result.GetValue(stats),
            result.GetValue(recordReplay),
            result.GetValue(playReplay),
            result.GetValue(autoplay),
            result.GetValue(animSpeed),
            result.GetValue(seed),
            result.GetValue(records),
            result.GetValue(autoplayOnline),
            result.GetValue(opponentLevel),
            Given(result, width) || Given(result, height),
            Given(result, animSpeed),
            result.GetValue(open))));
        return root;
    }

    /// <summary>
    /// Tells a typed option from a default. An option with a default factory has a result even when
    /// left out, but that one is marked implicit; the value alone could not tell "--width 1280"
    /// from the default 1280. A missing result also gives false.
    /// </summary>
    private static bool Given<T>(System.CommandLine.ParseResult result, Option<T> option) => result.GetResult(option) is { Implicit: false };

    // A value that is no number at all is reported by the parser itself; only numbers are checked here.
    private static void InRange(Option<int> option, int min, int max) => option.Validators.Add(result =>
    {
        // Checks the last token given. Without a token the default applies and there is nothing to
        // check.
        if (result.Tokens.Count > 0 && int.TryParse(result.Tokens[^1].Value, out var value) && (value < min || value > max))
        {
            result.AddError(option.Name + " must be between " + min + " and " + max + ".");
        }
    });
}
