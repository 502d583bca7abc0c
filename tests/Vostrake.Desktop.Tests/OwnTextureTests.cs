using System.Numerics;
using Vostrake.Engine.Assets;
using Vostrake.Engine.Mathematics;
using Vostrake.Engine.Raylib;
using RL = Raylib_cs.Raylib;

namespace Vostrake.Desktop.Tests;

/// <summary>A backdrop too large for the atlas on a real GL context: let go while unused, and the same once it is needed again.</summary>
// Raylib holds one window per process: tests that open one in process take turns.
[Collection("A window in this process")]
public sealed class OwnTextureTests
{
    [DisplayFact]
    public void A_backdrop_let_go_while_unused_draws_the_same_when_it_comes_back()
    {
        using var backend = new RaylibBackend(320, 240, "backdrop", false);
        var renderer = backend.renderer;
        var backdrop = new Sprite("backdrop", Gradient(1280, 900));
        var folder = Directory.CreateTempSubdirectory("vostrake-backdrop");
        try
        {
            var before = Draw(renderer, backdrop, Path.Combine(folder.FullName, "before.png"));
            Assert.Equal(1, renderer.memory.ownTextures);
            Assert.True(renderer.IsOpaque(backdrop));

            // Another screen in front for a while: nothing draws the backdrop.
            for (var i = 0; i < 2 * RaylibRenderer.UNUSED_FRAMES; i++)
            {
                renderer.BeginFrame(Color.black);
                renderer.EndFrame();
            }

            Assert.Equal(0, renderer.memory.ownTextures);

            var after = Draw(renderer, backdrop, Path.Combine(folder.FullName, "after.png"));
            Assert.Equal(1, renderer.memory.ownTextures);
            Assert.Equal(before.pixels, after.pixels);
            Assert.Contains(before.pixels, p => p != before.pixels[0]);
        }
        finally
        {
            folder.Delete(true);
        }
    }

    private static PngImage Draw(Vostrake.Engine.Backend.IRenderer renderer, Sprite sprite, string path)
    {
        renderer.BeginFrame(Color.black);
        renderer.DrawSprite(sprite, Matrix3x2.Identity, new Rect(0, 0, 320, 240), Color.white, Vector4.Zero);
        Assert.True(renderer.TakeScreenshot(path));
        renderer.EndFrame();
        return PngImage.Read(File.ReadAllBytes(path));
    }

    // Opaque, and different at every corner, so a picture drawn from the wrong texture or the
    // wrong way up shows.
    private static byte[] Gradient(int width, int height)
    {
        var image = RL.GenImageChecked(width, height, 160, 90, new Raylib_cs.Color(200, 40, 20, 255), new Raylib_cs.Color(20, 60, 220, 255));
        RL.ImageDrawRectangle(ref image, 0, 0, width / 3, height / 4, new Raylib_cs.Color(250, 240, 30, 255));
        var path = Path.Combine(Path.GetTempPath(), "vostrake-gradient-" + Environment.ProcessId + ".png");
        try
        {
            Assert.True(RL.ExportImage(image, path));
            return File.ReadAllBytes(path);
        }
        finally
        {
            RL.UnloadImage(image);
            File.Delete(path);
        }
    }
}
