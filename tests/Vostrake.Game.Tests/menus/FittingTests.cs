/*
 * Checks two layout components without starting the game: CoverParent, which sizes a backdrop over
 * its parent, and FitText, which picks a font size for its box. Each test builds a small scene in
 * a SceneHost, runs a few frames so that the components can lay themselves out, and then measures
 * the result.
 */
using System.Numerics;
using Vostrake.Engine.Assets;
using Vostrake.Engine.Scene;
using Vostrake.Engine.UI;
using ZELK.Tests.Fixtures;
using UIText = Vostrake.Engine.UI.Text;

namespace ZELK.Tests.Menus;

/// <summary>The pieces that keep the menus whole in windows of other sizes and shapes.</summary>
[Collection("Static")]
public sealed class FittingTests
{
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(960, 720)]
    [InlineData(1920, 800)]
    [InlineData(1000, 1000)]
    public void The_backdrop_covers_the_canvas_and_keeps_its_proportions(float width, float height)
    {
        using var host = new SceneHost();
        host.Backend.headlessWindow.size = new Vector2(width, height);
        var screens = host.Scene.Create("Screens");
        screens.transform.Fill();
        screens.AddComponent<CanvasScaler>().referenceResolution = Theme.REFERENCE;
        var backdrop = Ui.Child(screens, "Backdrop", Vector2.Zero, Vector2.One);
        backdrop.AddComponent<CoverParent>();

        host.Frames(2);

        // Dividing by the scale factor turns the size into canvas units, the ones the backdrop's
        // own rect is in.
        var canvas = screens.transform.rect.size / screens.GetComponent<CanvasScaler>()!.ScaleFactor(screens.transform.rect.size);
        var rect = backdrop.transform.rect;
        Assert.Equal(16f / 9f, rect.width / rect.height, 3);
        Assert.True(rect.width >= canvas.X - 0.5f && rect.height >= canvas.Y - 0.5f, $"{rect.size} does not cover {canvas}");
        // Covering alone would let a far too large backdrop pass, so one side has to match. On a
        // square canvas the height matches and the width is 16/9 of it.
        Assert.True(MathF.Abs(rect.width - canvas.X) < 0.5f || MathF.Abs(rect.height - canvas.Y) < 0.5f, "covers with room to spare");
        Assert.Equal(canvas.X / 2, rect.x + rect.width / 2, 1);
    }

    /// <summary>
    /// At 88 the text is 4 * 88 = 352 wide and fits into 800. A box of 200 allows 200 / 4 = 50. A
    /// box of 40 would ask for 10, so MinSize holds it at 40.
    /// </summary>
    [Theory]
    [InlineData(800, 88)]
    [InlineData(200, 50)]
    [InlineData(40, 40)]
    public void A_fitted_text_takes_its_full_size_where_it_fits_and_shrinks_to_its_box_down_to_the_least(float boxWidth, float expectedSize)
    {
        using var host = new SceneHost();
        var box = host.Scene.Create("Box");
        box.transform.Anchor(Vector2.Zero, new Vector2(boxWidth, 100));
        var text = box.AddComponent<UIText>();
        text.wrap = false;
        // The tags are markup and must not count as letters, or the fitted size would come out
        // smaller.
        text.text = "<b>Vostrake</b>";
        text.fontSize = 88;
        var fit = box.AddComponent<FitText>();
        fit.MaxSize = 88;
        fit.MinSize = 40;

        host.Frames(3);

        // The headless renderer measures half the size per letter: "Vostrake" is 4 em wide.
        Assert.Equal(expectedSize, text.fontSize, 0);
    }
}
