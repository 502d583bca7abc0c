using Xunit.Abstractions;

namespace Vostrake.Desktop.Tests;

/// <summary>What the game tells on the console when it starts, and how it ends where it cannot open its window.</summary>
public sealed class ConsoleTests
{
    private readonly ITestOutputHelper _output;

    public ConsoleTests(ITestOutputHelper output) => _output = output;

    [Theory]
    [InlineData(null, "neither DISPLAY nor WAYLAND_DISPLAY is set")]
    [InlineData(":4242", "The display :4242 (DISPLAY) cannot be reached")] // no such X server on this machine
    public void Without_a_display_the_game_says_so_and_exits_with_1(string? display, string message)
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        using var game = new GameProcess();
        var (_, stderr) = game.Run(_output, TimeSpan.FromMinutes(1), ["--start", "bot"], 1, env =>
        {
            env["DISPLAY"] = display;
            env.Remove("WAYLAND_DISPLAY");
        });

        Assert.Contains(message, stderr, StringComparison.Ordinal);
    }

    [DisplayFact]
    public void A_start_without_a_sound_card_or_a_service_prints_only_warnings_and_no_library_chatter()
    {
        var png = GameProcess.ScreenshotPath("console-start.png");
        using var game = new GameProcess();
        var (stdout, stderr) = game.Run(_output, TimeSpan.FromMinutes(2),
            ["--start", "bot", "--language", "en", "--screenshot", png, "--frames", "30"], 0, null);

        var lines = (stdout + "\n" + stderr).Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        _output.WriteLine(string.Join("\n", lines));
        Assert.DoesNotContain(lines, l => l.StartsWith("ALSA lib", StringComparison.Ordinal));
        Assert.DoesNotContain(lines, l => l == "NetworkServicesError");
        Assert.All(lines, l => Assert.True(l.StartsWith("[warning]", StringComparison.Ordinal), "not a warning: " + l));
        Assert.True(lines.Count(l => l.Contains("Audio", StringComparison.Ordinal)) <= 1, "more than one line about the sound");
        Assert.Contains(game.Log, l => l.Contains("AutoLogin: failed with status", StringComparison.Ordinal)); // the file keeps every line
    }
}
