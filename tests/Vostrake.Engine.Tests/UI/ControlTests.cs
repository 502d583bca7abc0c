/*
 * Drives UI controls through a whole engine with simulated pointer input, then checks their state,
 * callbacks and drawing. A test places boxes, moves the pointer or changes a button, and runs a
 * frame so that the controls see the change. Press, move and release therefore take separate
 * frames where the state in between matters, and Click stands in where it does not. Pointer
 * positions use the same coordinates as the boxes.
 */
using System.Numerics;
using Vostrake.Engine.Input;
using Vostrake.Engine.Mathematics;
using Vostrake.Engine.Scene;
using Vostrake.Engine.Tests.Fixtures;
using Vostrake.Engine.UI;
using UIText = Vostrake.Engine.UI.Text;

namespace Vostrake.Engine.Tests.UI;

public sealed class ControlTests
{
    /// <summary>
    /// Four distinct colours, so the image colour alone tells which state the button is in.
    /// </summary>
    private static readonly ColorBlock LOOKS = new(new Color(1, 0, 0), new Color(0, 1, 0), new Color(0, 0, 1), new Color(0.5f, 0.5f, 0.5f));

    [Fact]
    public void A_button_shows_hover_pressed_and_disabled_looks_and_clicks_only_when_interactable()
    {
        using var engine = new EngineFixture();
        var obj = engine.Box("button", 0, 0, 100, 40);
        var image = obj.AddComponent<Image>();
        var button = obj.AddComponent<Button>();
        button.colors = LOOKS;
        var clicks = 0;
        button.onClick += () => clicks++;
        var looks = new List<Color>();

        // Starts outside the 100 by 40 box, so the first look is the normal one.
        engine.input.MoveTo(300, 300);
        engine.Frame();
        looks.Add(image.color);
        engine.input.MoveTo(10, 10);
        engine.Frame();
        looks.Add(image.color);
        engine.input.SetButton(MouseButton.Left, true);
        engine.Frame();
        looks.Add(image.color);
        // Releasing over the pressed button completes the only click that counts; both later
        // clicks meet a disabled button.
        engine.input.SetButton(MouseButton.Left, false);
        engine.Frame();
        button.interactable = false;
        engine.Click(10, 10);
        looks.Add(image.color);
        button.interactable = true;
        // The button's own flag is on again, but a group that is not interactable still disables
        // it: both have to allow input.
        obj.AddComponent<CanvasGroup>().interactable = false;
        engine.Click(10, 10);
        looks.Add(image.color);

        Assert.Equal([LOOKS.normal, LOOKS.highlighted, LOOKS.pressed, LOOKS.disabled, LOOKS.disabled], looks);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Toggles_of_a_group_keep_one_on_and_a_slider_follows_the_pointer_in_whole_numbers()
    {
        using var engine = new EngineFixture();
        var group = engine.scene.Create("group").AddComponent<ToggleGroup>();
        var toggles = Enumerable.Range(0, 3).Select(i =>
        {
            var obj = engine.Box("t" + i, i * 50, 0, 40, 40);
            obj.AddComponent<Image>();
            var check = engine.Box("check", 0, 0, 10, 10, obj);
            var toggle = obj.AddComponent<Toggle>();
            toggle.graphic = check.AddComponent<Image>();
            toggle.group = group;
            return toggle;
        }).ToArray();
        toggles[0].isOn = true;

        engine.Click(60, 10);
        // The second click hits the toggle that is already on (t1 spans 50 to 90). In a group it
        // must stay on, or no toggle would be left on.
        engine.Click(60, 10);

        Assert.Equal([false, true, false], toggles.Select(t => t.isOn));
        // The check mark's whole object is switched on and off with the toggle.
        Assert.Equal([false, true, false], toggles.Select(t => t.graphic!.sceneObject.activeSelf));

        var bar = engine.Box("slider", 100, 100, 200, 20);
        bar.AddComponent<Image>();
        var fill = engine.Box("fill", 0, 0, 0, 0, bar);
        var slider = bar.AddComponent<Slider>();
        slider.maxValue = 10;
        slider.wholeNumbers = true;
        slider.fillRect = fill.transform;
        var values = new List<float>();
        slider.onValueChanged += values.Add;
        // The bar spans 100 to 300, so 150 is a quarter of the way: 2.5 out of 10. The expected 3
        // means that a half goes up; rounding to the even number would give 2.
        engine.input.MoveTo(150, 110);
        engine.input.SetButton(MouseButton.Left, true);
        engine.Frame();
        // The pointer leaves the bar while the button is held. The slider keeps following and
        // stops at its maximum of 10, and the release reports no further value.
        engine.input.MoveTo(400, 110);
        engine.Frame();
        engine.input.SetButton(MouseButton.Left, false);
        engine.Frame();

        Assert.Equal([3f, 10f], values);
        // Y is compared with itself, so only the full width of the fill is checked.
        Assert.Equal(new Vector2(1f, fill.transform.anchorMax.Y), fill.transform.anchorMax);
    }

    [Fact]
    public void A_scroll_view_moves_its_content_by_drag_and_wheel_but_never_past_its_ends()
    {
        using var engine = new EngineFixture();
        var viewport = engine.Box("viewport", 0, 0, 200, 100);
        viewport.AddComponent<Image>();
        viewport.AddComponent<RectMask>();
        // Content of 400 in a viewport of 100 can move by 300, so its position stays between 0 and
        // -300.
        var content = engine.Box("content", 0, 0, 200, 400, viewport);
        var scroll = viewport.AddComponent<ScrollRect>();
        scroll.content = content.transform;
        var row = engine.Box("row", 0, 0, 200, 40, content);
        var clicked = 0;
        row.AddComponent<Image>();
        row.AddComponent<Button>().onClick += () => clicked++;

        // The pointer goes from 90 to 10 in two steps while held, and the content follows by the
        // same 80.
        engine.input.MoveTo(50, 90);
        engine.input.SetButton(MouseButton.Left, true);
        engine.Frame();
        engine.input.MoveTo(50, 30);
        engine.Frame();
        engine.input.MoveTo(50, 10);
        engine.Frame();
        engine.input.SetButton(MouseButton.Left, false);
        engine.Frame();
        Assert.Equal(-80f, content.transform.anchoredPosition.Y);

        // From -80 only 220 is left, so this turn of the wheel ends at -300, where the normalized
        // position is 1.
        engine.input.Scroll(-100);
        engine.Frame();
        Assert.Equal(-300f, content.transform.anchoredPosition.Y);
        Assert.Equal(1f, scroll.normalizedPosition.Y, 3);

        engine.input.Scroll(100);
        engine.Frame();
        Assert.Equal(0f, content.transform.anchoredPosition.Y);

        // This press begins on the row's button and then moves by 30. It has to count as a drag
        // and not a click, even though the content is already at its start and cannot follow.
        engine.input.MoveTo(50, 10);
        engine.input.SetButton(MouseButton.Left, true);
        engine.Frame();
        engine.input.MoveTo(50, 40);
        engine.Frame();
        engine.input.SetButton(MouseButton.Left, false);
        engine.Frame();
        Assert.Equal(0, clicked);

        var below = engine.Box("below", 0, 150, 200, 40, content);
        below.AddComponent<Image>();
        var hidden = 0;
        below.AddComponent<Button>().onClick += () => hidden++;
        // The box lies at 150 to 190 but the mask ends at 100, so what is clipped from view must
        // not take clicks either.
        engine.Click(50, 160);
        Assert.Equal(0, hidden);
        // Shifted by -120, the box covers 30 to 70 and the point at 40 now reaches it, while the
        // row has moved out of the viewport.
        content.transform.anchoredPosition = new Vector2(0, -120);
        engine.Click(50, 40);
        Assert.Equal(1, hidden);
        Assert.Equal(0, clicked);
    }

    [Fact]
    public void Canvas_groups_fade_everything_below_and_a_shadow_is_drawn_first_in_its_own_colour()
    {
        using var engine = new EngineFixture();
        var outer = engine.Box("outer", 0, 0, 300, 100);
        outer.AddComponent<CanvasGroup>().alpha = 0.5f;
        var inner = engine.Box("inner", 0, 0, 300, 100, outer);
        inner.AddComponent<CanvasGroup>().alpha = 0.5f;
        var label = engine.Box("label", 10, 20, 280, 40, inner);
        var text = label.AddComponent<UIText>();
        // The colour in the markup replaces the text's white but not its alpha of 0.8.
        text.text = "<color=#ff0000>Hi</color>";
        text.color = new Color(1, 1, 1, 0.8f);
        var shadow = label.AddComponent<Shadow>();
        shadow.effectColor = new Color(0, 0, 0, 0.5f);
        shadow.effectDistance = new Vector2(2, 3);

        engine.Frame();

        var drawn = engine.backend.headlessRenderer.drawnTexts;
        Assert.Equal(2, drawn.Count);
        // Alphas multiply down the tree: the two groups give 0.5 * 0.5 = 0.25, the text 0.8, and
        // the shadow its own 0.5, so 0.1 in all. The shadow stays black, untouched by the red
        // markup.
        Assert.Equal(new Color(0, 0, 0, 0.5f * 0.8f * 0.25f), drawn[0].color);
        // The label's corner (10, 20) moved by the effect distance (2, 3).
        Assert.Equal(new Vector2(12, 23), drawn[0].position);
        Assert.Equal(new Color(1, 0, 0, 0.8f * 0.25f), drawn[1].color);
        Assert.Equal(new Vector2(10, 20), drawn[1].position);

        // At zero alpha the texts are not recorded at all, rather than being drawn invisibly.
        outer.GetComponent<CanvasGroup>()!.alpha = 0f;
        engine.Frame();
        Assert.Empty(engine.backend.headlessRenderer.drawnTexts);
    }
}
