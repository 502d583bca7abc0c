using Raylib_cs;
using Vostrake.Engine.Raylib;
using RL = Raylib_cs.Raylib;

namespace Vostrake.Desktop.Tests;

/// <summary>The shared atlas page on a real GL context: growing it keeps what it held, and it grows no further than it must.</summary>
// Raylib holds one window per process: tests that open one in process take turns.
[Collection("A window in this process")]
public sealed class TextureAtlasTests
{
    [DisplayFact]
    public void A_page_grows_by_whole_steps_and_keeps_the_pictures_placed_before()
    {
        using var backend = new RaylibBackend(320, 240, "atlas", false);
        using var atlas = new TextureAtlas();
        var red = Add(atlas, 100, 200, new Color(255, 0, 0, 255));
        Assert.Equal(TextureAtlas.FIRST_HEIGHT, atlas.Texture(0).Height);

        // Beside the first and taller than the page: the page must grow.
        var blue = Add(atlas, 100, TextureAtlas.FIRST_HEIGHT, new Color(0, 0, 255, 128));

        var page = atlas.Texture(0);
        var needed = (int)(blue.source.Y + blue.source.Height) + TextureAtlas.PADDING;
        Assert.InRange(page.Height, needed, needed + TextureAtlas.GROW_STEP - 1);
        Assert.Equal(0, page.Height % TextureAtlas.GROW_STEP);
        var image = RL.LoadImageFromTexture(page);
        try
        {
            RL.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            // Corners and middle of each picture, and a padding pixel just outside the first one's corner.
            foreach (var (region, colour) in new[] { (red, new Color(255, 0, 0, 255)), (blue, new Color(0, 0, 255, 128)) })
            {
                var s = region.source;
                foreach (var (x, y) in new[] { (s.X, s.Y), (s.X + s.Width - 1, s.Y + s.Height - 1), (s.X + s.Width / 2, s.Y + s.Height / 2) })
                {
                    Assert.Equal(colour, Pixel(image, (int)x, (int)y));
                }
            }

            Assert.Equal(new Color(255, 0, 0, 255), Pixel(image, (int)red.source.X - 1, (int)red.source.Y - 1));
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }

    private static AtlasRegion Add(TextureAtlas atlas, int width, int height, Color colour)
    {
        var image = RL.GenImageColor(width, height, colour);
        try
        {
            var region = atlas.Add(ref image, allowOversize: true);
            Assert.NotNull(region);
            Assert.Equal(0, region.Value.page);
            return region.Value;
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }

    private static Color Pixel(Image image, int x, int y) => RL.GetImageColor(image, x, y);
}
