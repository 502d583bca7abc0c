using System.Numerics;
using Vostrake.Engine.Mathematics;
using Vostrake.Engine.Tests.Fixtures;
using Vostrake.Engine.UI;

namespace Vostrake.Engine.Tests.UI;

public sealed class LayoutTests
{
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
        top.transform.Stretch(new Vector2(0, 0), new Vector2(1, 0), new Vector2(0, 0), new Vector2(0, 60));
        var button = new Vostrake.Engine.Scene.SceneObject("corner");
        button.SetParent(root);
        button.transform.Anchor(new Vector2(1, 1), new Vector2(120, 40), new Vector2(-20, -20));
        var middle = new Vostrake.Engine.Scene.SceneObject("panel");
        middle.SetParent(root);
        middle.transform.sizeDelta = new Vector2(400, 300);
        middle.transform.anchoredPosition = new Vector2(0, -50);

        engine.Frame();

        Assert.Equal(bar, top.transform.worldRect);
        Assert.Equal(corner, button.transform.worldRect);
        Assert.Equal(panel, middle.transform.worldRect);
    }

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
        Assert.True(child.transform.ContainsScreenPoint(new Vector2(rect.x + rect.width - 1, rect.y + 1)));
    }

    [Fact]
    public void Scale_and_rotation_turn_about_the_pivot_and_hit_tests_follow()
    {
        using var engine = new EngineFixture();
        var box = engine.Box("box", 100, 100, 100, 20);
        box.transform.pivot = new Vector2(0.5f, 0.5f);
        box.transform.anchoredPosition = new Vector2(150, 110);
        box.transform.localRotation = 90f;
        engine.Frame();

        var rect = box.transform.worldRect;
        Assert.Equal(new Rect(140, 60, 20, 100), new Rect(MathF.Round(rect.x), MathF.Round(rect.y), MathF.Round(rect.width), MathF.Round(rect.height)));
        Assert.True(box.transform.ContainsScreenPoint(new Vector2(150, 65)));
        Assert.False(box.transform.ContainsScreenPoint(new Vector2(110, 110)));
    }
}
