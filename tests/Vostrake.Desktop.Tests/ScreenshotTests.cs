using System.Globalization;
using Xunit.Abstractions;

namespace Vostrake.Desktop.Tests;

/// <summary>The real window under a display: the first screens of the game draw (not a blank or one-colour picture).</summary>
public sealed class ScreenshotTests
{
    private readonly ITestOutputHelper _output;

    public ScreenshotTests(ITestOutputHelper output) => _output = output;

    [DisplayFact]
    public void A_fresh_start_draws_the_login_form()
    {
        var log = Shoot("login-1280x720.png", 1280, 720);

        Assert.Contains(log, l => l.Contains("Switching state from Initializing to Login", StringComparison.Ordinal));
    }

    [DisplayFact]
    public void The_landing_screen_draws_at_full_hd()
    {
        var log = Shoot("landing-1920x1080.png", 1920, 1080, "--start", "landing");

        Assert.Contains(log, l => l.Contains("Switching state from Initializing to Lending", StringComparison.Ordinal));
    }

    // Runs the program to a screenshot with a settings folder of its own, checks the picture and returns the log.
    private string[] Shoot(string name, int width, int height, params string[] extra)
    {
        var png = GameProcess.ScreenshotPath(name);
        using var game = new GameProcess();
        var size = new[] { "--width", width.ToString(CultureInfo.InvariantCulture), "--height", height.ToString(CultureInfo.InvariantCulture) };
        game.Run(_output, TimeSpan.FromMinutes(2), size.Concat(["--screenshot", png, "--frames", "60", "--language", "en"]).Concat(extra));

        var image = PngImage.Read(File.ReadAllBytes(png));
        Assert.Equal((width, height), (image.width, image.height));
        var colours = image.pixels.Distinct().Count();
        var background = image.pixels.GroupBy(p => p).Max(g => g.Count());
        _output.WriteLine($"{colours} distinct colours; the commonest covers {100.0 * background / image.pixels.Length:F1}% of the picture; saved at {png}");
        Assert.True(colours > 500, colours + " distinct colours: the screen looks blank");
        Assert.True(background < image.pixels.Length * 0.5, "one colour covers most of the screen");
        var log = game.Log;
        Assert.Contains(log, l => l.Contains("Screenshot saved to", StringComparison.Ordinal));
        Assert.DoesNotContain(log, l => l.Contains("[error]", StringComparison.Ordinal));
        return log;
    }
}
