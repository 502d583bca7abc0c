/*
 * Runs small scenes through the headless renderer and compares the names of the sprites it
 * recorded, in order. The theory builds the same scene for each kind of cover and changes what
 * that kind stands for, so a failing case points at the condition that broke. The other test
 * changes a group's alpha between frames. Child, Fill and Picture make objects that fill their
 * parent, so covering the whole window is the starting point from which the variants depart.
 */
using System.Numerics;
using Vostrake.Engine.Assets;
using Vostrake.Engine.Mathematics;
using Vostrake.Engine.Scene;
using Vostrake.Engine.Tests.Fixtures;
using Vostrake.Engine.UI;

namespace Vostrake.Engine.Tests.UI;

/// <summary>What lies behind an opaque picture over the whole window is left out of the drawing, and nothing else is.</summary>
public sealed class DrawCoverTests
{
    /// <summary>
    /// The first two kinds must hide what is behind them; each of the others fails one condition
    /// and must hide nothing.
    /// </summary>
    public enum Cover
    {
        Opaque,
        PlainRectangle,
        NotMarkedOpaque,
        FadedByGroup,
        TintedSeeThrough,
        SmallerThanWindow,
        Turned,
        InsideMask,
        Sliced,
    }

    [Theory]
    [InlineData(Cover.Opaque, true)]
    [InlineData(Cover.PlainRectangle, true)]
    [InlineData(Cover.NotMarkedOpaque, false)]
    [InlineData(Cover.FadedByGroup, false)]
    [InlineData(Cover.TintedSeeThrough, false)]
    [InlineData(Cover.SmallerThanWindow, false)]
    [InlineData(Cover.Turned, false)]
    [InlineData(Cover.InsideMask, false)]
    [InlineData(Cover.Sliced, false)]
    public void Only_a_full_window_opaque_cover_hides_what_was_drawn_before_it(Cover kind, bool hides)
    {
        using var engine = new EngineFixture(1280, 720);
        var behind = engine.scene.Create("behind");
        behind.transform.Fill();
        Picture(behind, "menu");

        // A clipped list behind the cover: its clip is left out with it, and the frame's clips still balance.
        var list = Child(behind, "list");
        list.AddComponent<RectMask>();
        Picture(Child(list, "row"), "row");

        // Created after "behind", so it is drawn over it; swapping the two would turn the test
        // around.
        var screen = engine.scene.Create("screen");
        screen.transform.Fill();
        // The mask fills the window and cuts nothing off, yet a cover inside a clip must still not
        // hide anything.
        var holder = kind == Cover.InsideMask ? Child(screen, "mask") : screen;
        if (kind == Cover.InsideMask)
        {
            holder.AddComponent<RectMask>();
        }

        if (kind == Cover.FadedByGroup)
        {
            // The group sits on the parent, so the fade reaches the cover by inheritance and not
            // through its own colour.
            screen.AddComponent<CanvasGroup>().alpha = 0.5f;
        }

        var cover = Child(holder, "cover");
        var image = cover.AddComponent<Image>();
        // Without a sprite the image is a plain rectangle and leaves no name in the renderer's
        // list, which is why "battle" is missing from that expected result.
        image.sprite = kind == Cover.PlainRectangle ? null : new Sprite("battle", []);
        // The flag also stays on for the faded, tinted, small, turned, masked and sliced kinds, so
        // it is needed but not enough.
        image.opaque = kind != Cover.NotMarkedOpaque;
        image.color = kind == Cover.TintedSeeThrough ? new Color(1, 1, 1, 0.9f) : Color.white;
        image.type = kind == Cover.Sliced ? ImageType.Sliced : ImageType.Simple;
        if (kind == Cover.SmallerThanWindow)
        {
            // Being two units short on one axis already leaves a strip where the back shows.
            cover.transform.Stretch(Vector2.Zero, Vector2.One, new Vector2(0, 0), new Vector2(-2, 0));
        }

        if (kind == Cover.Turned)
        {
            // The scale makes the picture larger than the window, so a check of size alone would
            // accept it; the rotation has to rule it out.
            cover.transform.localRotation = 1f;
            cover.transform.localScale = new Vector2(1.2f, 1.2f);
        }

        // Comes after the cover in the tree, so it is drawn in every case.
        Picture(Child(screen, "card"), "card");
        engine.Frame();

        var drawn = engine.backend.headlessRenderer.sprites;
        var expected = kind == Cover.PlainRectangle ? new[] { "card" } : new[] { "battle", "card" };
        Assert.Equal(hides ? expected : new[] { "menu", "row" }.Concat(expected), drawn);
    }

    [Fact]
    public void A_cover_that_fades_in_hides_what_is_behind_only_once_it_is_whole()
    {
        using var engine = new EngineFixture();
        Picture(Fill(engine.scene.Create("menu")), "menu");
        var battle = Fill(engine.scene.Create("battle"));
        var group = battle.AddComponent<CanvasGroup>();
        // The picture is marked opaque from the start, so only the group's alpha decides: at 0.5
        // the menu is still drawn first, at 1 it is left out.
        Picture(battle, "battle").opaque = true;

        var seen = new List<string>();
        foreach (var alpha in new[] { 0.5f, 1f })
        {
            group.alpha = alpha;
            engine.Frame();
            seen.Add(string.Join(",", engine.backend.headlessRenderer.sprites));
        }

        Assert.Equal(["menu,battle", "battle"], seen);
    }

    private static SceneObject Child(SceneObject parent, string name)
    {
        // Enters the scene through its parent and not through scene.Create, so it is never a
        // top-level object.
        var child = new SceneObject(name);
        child.SetParent(parent);
        return Fill(child);
    }

    private static SceneObject Fill(SceneObject obj)
    {
        obj.transform.Fill();
        return obj;
    }

    /// <summary>
    /// Returns the image so that a caller can go on to mark it opaque.
    /// </summary>
    private static Image Picture(SceneObject obj, string sprite)
    {
        var image = obj.AddComponent<Image>();
        image.sprite = new Sprite(sprite, []);
        return image;
    }
}
