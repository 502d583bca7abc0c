/*
 * Checks where the layout puts rectangles in a headless window, against positions worked out by
 * hand. The first tests cover anchors, canvas scaling and turning about a pivot in a fresh scene.
 * The last one lays out a small tree, applies one edit from Changes and expects the new place a
 * frame later, so that a kept placement can't hide the edit. Positions count from the top left,
 * with y growing downwards.
 */
using System.Numerics;
using Vostrake.Engine.Mathematics;
using Vostrake.Engine.Scene;
using Vostrake.Engine.Tests.Fixtures;
using Vostrake.Engine.UI;

namespace Vostrake.Engine.Tests.UI;

public sealed class LayoutTests
{
    /// <summary>
    /// The panel's place comes from centring and then moving up: at 1280 by 720, x is (1280 - 400)
    /// / 2 = 440 and y is (720 - 300) / 2 - 50 = 160.
    /// </summary>
    public static TheoryData<float, float, Rect, Rect, Rect> Windows => new()
    {
        // window, then: top bar (stretched across the top, 60 high), corner button (bottom right, 20 in), panel (centred 400x300, 50 above centre)
        { 1280, 720, new Rect(0, 0, 1280, 60), new Rect(1280 - 20 - 120, 720 - 20 - 40, 120, 40), new Rect(440, 160, 400, 300) },
        { 1920, 1080, new Rect(0, 0, 1920, 60), new Rect(1920 - 20 - 120, 1080 - 20 - 40, 120, 40), new Rect(760, 340, 400, 300) },
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void Anchored_rectangles_follow_the_window(float width, float height, Rect bar, Rect corner, Rect panel)
    {
        using var engine = new EngineFixture(width, height);
        var root = engine.scene.Create("root");
        root.transform.Fill();
        var top = new Vostrake.Engine.Scene.SceneObject("bar");
        top.SetParent(root);
        // The anchors span the full width, so the width of 0 is added to the parent's. Vertically
        // they meet at the top, so 60 is the whole height.
        top.transform.Stretch(new Vector2(0, 0), new Vector2(1, 0), new Vector2(0, 0), new Vector2(0, 60));
        var button = new Vostrake.Engine.Scene.SceneObject("corner");
        button.SetParent(root);
        button.transform.Anchor(new Vector2(1, 1), new Vector2(120, 40), new Vector2(-20, -20));
        var middle = new Vostrake.Engine.Scene.SceneObject("panel");
        middle.SetParent(root);
        // No anchors or pivot are set here: the expected place rests on a new transform being
        // centred in its parent.
        middle.transform.sizeDelta = new Vector2(400, 300);
        middle.transform.anchoredPosition = new Vector2(0, -50);

        engine.Frame();

        Assert.Equal(bar, top.transform.worldRect);
        Assert.Equal(corner, button.transform.worldRect);
        Assert.Equal(panel, middle.transform.worldRect);
    }

    /// <summary>
    /// The expected scales are ratios to 1280 by 720, the scaler's reference when none is set. At
    /// 2560 by 720 the width ratio is 2 and the height ratio 1: a match of 0 takes the width and 1
    /// takes the height.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 0.5f, 1f)]
    [InlineData(1920, 1080, 0.5f, 1.5f)]
    [InlineData(2560, 720, 0f, 2f)]
    [InlineData(2560, 720, 1f, 1f)]
    public void A_canvas_scaler_keeps_a_reference_layout_in_proportion(float width, float height, float match, float scale)
    {
        using var engine = new EngineFixture(width, height);
        var root = engine.scene.Create("root");
        root.transform.Fill();
        root.AddComponent<CanvasScaler>().match = match;
        var child = new Vostrake.Engine.Scene.SceneObject("child");
        child.SetParent(root);
        child.transform.Anchor(Vector2.Zero, new Vector2(100, 50), new Vector2(10, 10));
        engine.Frame();

        var rect = child.transform.worldRect;
        Assert.Equal(10 * scale, rect.x, 3);
        Assert.Equal(100 * scale, rect.width, 3);
        // One pixel inside the top right corner of the scaled rectangle. At scale 2 that is (219,
        // 21), which a hit test with the unscaled width of 100 would miss.
        Assert.True(child.transform.ContainsScreenPoint(new Vector2(rect.x + rect.width - 1, rect.y + 1)));
    }

    [Fact]
    public void Scale_and_rotation_turn_about_the_pivot_and_hit_tests_follow()
    {
        using var engine = new EngineFixture();
        var box = engine.Box("box", 100, 100, 100, 20);
        // Pivot and position change together, so the box keeps its place with its centre at (150,
        // 110). The quarter turn then swaps the half sizes 50 and 10, giving x from 140 to 160 and
        // y from 60 to 160.
        box.transform.pivot = new Vector2(0.5f, 0.5f);
        box.transform.anchoredPosition = new Vector2(150, 110);
        box.transform.localRotation = 90f;
        engine.Frame();

        var rect = box.transform.worldRect;
        Assert.Equal(new Rect(140, 60, 20, 100), new Rect(MathF.Round(rect.x), MathF.Round(rect.y), MathF.Round(rect.width), MathF.Round(rect.height)));
        // This point is inside only after the turn, and the next one was inside only before it.
        Assert.True(box.transform.ContainsScreenPoint(new Vector2(150, 65)));
        Assert.False(box.transform.ContainsScreenPoint(new Vector2(110, 110)));
    }

    /// <summary>
    /// What an edit in Changes can reach. The engine is included so that an edit can run frames of
    /// its own or resize the window.
    /// </summary>
    public sealed record Tree(EngineFixture engine, CanvasScaler scaler, SceneObject panel, SceneObject probe, SceneObject other);

    // The layout keeps what it placed between frames; each change must still reach the probe, a
    // 50 by 50 box 10 in from the panel's corner (the panel at 100, 100 under a canvas scaler).
    public static TheoryData<string, Action<Tree>, Rect> Changes => new()
    {
        { "nothing changes", _ => { }, new Rect(110, 110, 50, 50) },
        { "the probe moves", t => t.probe.transform.anchoredPosition = new Vector2(20, 10), new Rect(120, 110, 50, 50) },
        { "the panel moves", t => t.panel.transform.anchoredPosition = new Vector2(200, 100), new Rect(210, 110, 50, 50) },
        { "the panel grows", t => t.panel.transform.localScale = new Vector2(2, 2), new Rect(120, 120, 100, 100) },
        { "the probe is moved while hidden, then shown", t =>
            {
                t.probe.SetActive(false);
                // The frame runs while the probe is hidden, so a layout passes without it before
                // the move. Showing it must bring the new place, 100 + 30, and not the one kept
                // from before.
                t.engine.Frame();
                t.probe.transform.anchoredPosition = new Vector2(30, 30);
                t.engine.Frame();
                t.probe.SetActive(true);
            }, new Rect(130, 130, 50, 50) },
        { "the panel moves while hidden, then is shown", t =>
            {
                t.panel.SetActive(false);
                t.engine.Frame();
                t.panel.transform.anchoredPosition = new Vector2(300, 100);
                // Parent and child both change while hidden, and both must show afterwards: x is
                // 300 + 10 and the size is 60.
                t.probe.transform.sizeDelta = new Vector2(60, 60);
                t.engine.Frame();
                t.panel.SetActive(true);
            }, new Rect(310, 110, 60, 60) },
        { "the probe goes to another parent", t => t.probe.SetParent(t.other), new Rect(610, 410, 50, 50) },
        { "the scaler's reference halves", t => t.scaler.referenceResolution = new Vector2(640, 360), new Rect(220, 220, 100, 100) },
        { "the window doubles", t => t.engine.backend.headlessWindow.size = new Vector2(2560, 1440), new Rect(220, 220, 100, 100) },
        { "a scaler is added under the panel", t => t.panel.AddComponent<CanvasScaler>().referenceResolution = new Vector2(200, 150), new Rect(120, 120, 100, 100) },
    };

    /// <summary>
    /// A doubled canvas doubles everything: the panel goes to 200 and the probe to 200 + 20 = 220,
    /// 100 wide. Growing the panel, or giving it a scaler with half its size as reference, leaves
    /// its corner at 100 and doubles only what is inside, so the probe goes to 120.
    /// </summary>
    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_after_a_layout_reaches_the_next_one(string change, Action<Tree> apply, Rect expected)
    {
        using var engine = new EngineFixture(1280, 720);
        var screen = engine.scene.Create("screen");
        screen.transform.Fill();
        var scaler = screen.AddComponent<CanvasScaler>();
        var panel = engine.Box("panel", 100, 100, 400, 300, screen);
        var probe = engine.Box("probe", 10, 10, 50, 50, panel);
        var other = engine.Box("other", 600, 400, 100, 100, screen);
        // The layout must have placed the tree before the edit. Otherwise the edit would be part
        // of the first layout and the test would pass without any update.
        engine.Frames(2);

        apply(new Tree(engine, scaler, panel, probe, other));
        engine.Frame();

        Assert.True(expected == probe.transform.worldRect, change + ": " + probe.transform.worldRect);
    }
}
