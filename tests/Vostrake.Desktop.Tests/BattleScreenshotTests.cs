using Xunit.Abstractions;

namespace Vostrake.Desktop.Tests;

public sealed class BattleScreenshotTests
{
    private readonly ITestOutputHelper _output;

    public BattleScreenshotTests(ITestOutputHelper output) => _output = output;

    [DisplayFact]
    public void A_battle_in_progress_shows_hands_board_and_indicators()
    {
        var png = GameProcess.ScreenshotPath("battle-1280x720.png");
        using var game = new GameProcess();
        game.Run(_output, TimeSpan.FromMinutes(3),
        [
            "--start", "bot", "--autoplay", "--anim-speed", "2", "--seed", "5", "--language", "en", "--width", "1280", "--height", "720",
            "--screenshot", png, "--frames", "600",
        ]);

        var image = PngImage.Read(File.ReadAllBytes(png));
        Assert.Equal((1280, 720), (image.width, image.height));
        _output.WriteLine("saved at " + png);

        // Each part of the screen must hold a drawing of its own, not a flat backdrop: the
        // player's hand, the opponent's hand, both indicator panels and the board.
        AssertDrawn(image, "the player's hand", 400, 570, 480, 150);
        AssertDrawn(image, "the opponent's hand", 420, 0, 440, 100);
        AssertDrawn(image, "the player's indicators", 14, 596, 318, 124);
        AssertDrawn(image, "the opponent's indicators", 14, 14, 318, 124);
        AssertDrawn(image, "the board", 200, 240, 800, 240);
        Assert.True(image.pixels.Distinct().Count() > 2000, "the screen looks blank");
    }

    private void AssertDrawn(PngImage image, string what, int x, int y, int width, int height)
    {
        var colours = new HashSet<uint>();
        for (var row = y; row < y + height; row++)
        {
            for (var column = x; column < x + width; column++)
            {
                colours.Add(image.pixels[row * image.width + column]);
            }
        }

        _output.WriteLine($"{what}: {colours.Count} colours");
        Assert.True(colours.Count > 150, $"{what} shows only {colours.Count} colours");
    }
}
