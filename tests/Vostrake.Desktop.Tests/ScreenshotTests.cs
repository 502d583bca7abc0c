using System.Diagnostics;
using Xunit.Abstractions;

namespace Vostrake.Desktop.Tests;

public sealed class ScreenshotTests
{
    private readonly ITestOutputHelper _output;

    public ScreenshotTests(ITestOutputHelper output) => _output = output;

    [DisplayFact]
    public void The_window_draws_the_demo_scene_into_a_screenshot()
    {
        var folder = Path.Combine(AppContext.BaseDirectory, "screenshots");
        Directory.CreateDirectory(folder);
        var png = Path.Combine(folder, "demo-1280x720.png");
        File.Delete(png);
        var home = Directory.CreateTempSubdirectory("vostrake-shot-");
        try
        {
            var info = new ProcessStartInfo("dotnet")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            foreach (var argument in new[] { Path.Combine(AppContext.BaseDirectory, "vostrake.dll"), "--width", "1280", "--height", "720", "--screenshot", png, "--frames", "20" })
            {
                info.ArgumentList.Add(argument);
            }

            info.Environment["VOSTRAKE_HOME"] = home.FullName;
            using var process = Process.Start(info)!;
            var stdout = process.StandardOutput.ReadToEndAsync();
            var stderr = process.StandardError.ReadToEndAsync();
            Assert.True(process.WaitForExit(TimeSpan.FromMinutes(2)), "the program did not end");
            _output.WriteLine(stdout.Result);
            Assert.True(process.ExitCode == 0, "exit code " + process.ExitCode + ": " + stderr.Result);

            var image = PngImage.Read(File.ReadAllBytes(png));
            Assert.Equal((1280, 720), (image.width, image.height));
            var colours = image.pixels.Distinct().Count();
            var background = image.pixels.GroupBy(p => p).Max(g => g.Count());
            _output.WriteLine($"{colours} distinct colours; the commonest covers {100.0 * background / image.pixels.Length:F1}% of the picture; saved at {png}");
            Assert.True(colours > 500, colours + " distinct colours: the screen looks blank");
            Assert.True(background < image.pixels.Length * 0.8, "one colour covers most of the screen");
            Assert.Contains(File.ReadAllLines(Path.Combine(home.FullName, "state", "vostrake.log")), l => l.Contains("Screenshot saved to", StringComparison.Ordinal));
        }
        finally
        {
            home.Delete(recursive: true);
        }
    }
}
