namespace Vostrake.Desktop.Tests;

/// <summary>
/// The backdrops the screens mark as opaque: the drawing leaves out whatever lies behind them, so a
/// see-through pixel in one of these pictures would show the window's clear colour instead.
/// </summary>
public sealed class OpaqueBackdropTests
{
    [Theory]
    [InlineData("menu")]
    [InlineData("battle")]
    public void A_backdrop_drawn_as_opaque_has_no_see_through_pixel(string name)
    {
        var path = Path.Combine(AppContext.BaseDirectory, "content", "Images", "Backgrounds", name + ".png");
        var image = PngImage.Read(File.ReadAllBytes(path));

        var seeThrough = image.pixels.Count(p => (p & 0xFF) != 0xFF);
        Assert.True(seeThrough == 0, $"{seeThrough} of {image.pixels.Length} pixels of {path} are see-through");
    }
}
