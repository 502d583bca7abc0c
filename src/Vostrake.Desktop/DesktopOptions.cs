/*
 * Carries the parsed command line as one immutable value into DesktopApp, which sets up the game
 * from it. The parameters up to stats must be supplied; the later ones have defaults. The flags
 * sizeGiven and animSpeedGiven tell a value the user typed from a default, so DesktopApp passes
 * animSpeed on to GameOptions only when it was given.
 */
using System.Text;
using Vostrake.Engine.Diagnostics;

namespace Vostrake.Desktop;

/// <summary>What the command line asked for; its text form (the first log line) shows the service address without user name or password.</summary>
public sealed record DesktopOptions(
    string? cloudUrl,
    string? language,
    int width,
    int height,
    bool fullscreen,
    string? start,
    string? screenshot,
    int frames,
    bool stats,
    bool recordReplay = false,
    string? playReplay = null,
    bool autoplay = false,
    float animSpeed = 1f,
    int seed = 0,
    string? records = null,
    bool autoplayOnline = false,
    string? opponentLevel = null,
    bool sizeGiven = false,
    bool animSpeedGiven = false,
    string? open = null)
{
    /// <summary>
    /// The record's ToString calls this in place of the generated version, so a new option appears
    /// in the log only once it is added here.
    /// </summary>
    private bool PrintMembers(StringBuilder builder)
    {
        builder.Append(string.Join(", ", new[]
        {
            "cloudUrl = " + (cloudUrl is null ? null : LogText.Address(cloudUrl)), "language = " + LogText.Escape(language, 64), "width = " + width, "height = " + height,
            "fullscreen = " + fullscreen, "start = " + LogText.Escape(start, 64), "screenshot = " + LogText.Escape(screenshot, 512),
            "frames = " + frames, "stats = " + stats, "recordReplay = " + recordReplay, "playReplay = " + LogText.Escape(playReplay, 512),
            "autoplay = " + autoplay, "animSpeed = " + animSpeed.ToString(System.Globalization.CultureInfo.InvariantCulture), "seed = " + seed, "records = " + LogText.Escape(records, 512),
            "autoplayOnline = " + autoplayOnline, "opponentLevel = " + LogText.Escape(opponentLevel, 64), "sizeGiven = " + sizeGiven,
            "animSpeedGiven = " + animSpeedGiven, "open = " + LogText.Escape(open, 64),
        }));
        // True tells ToString that members were written.
        return true;
    }
}
