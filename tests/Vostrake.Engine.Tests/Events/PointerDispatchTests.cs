using Vostrake.Engine.Events;
using Vostrake.Engine.Input;
using Vostrake.Engine.Scene;
using Vostrake.Engine.Tests.Fixtures;

namespace Vostrake.Engine.Tests.Events;

public sealed class PointerDispatchTests
{
    private readonly List<string> _log = new();

    private Recorder Add(EngineFixture engine, string name, float x, float y, float w, float h, SceneObject? parent = null)
    {
        var recorder = engine.Box(name, x, y, w, h, parent).AddComponent(new Recorder { log = _log });
        return recorder;
    }

    private List<string> PointerEvents() =>
        Recorder.Events(_log).Where(l => !l.EndsWith("created") && !l.EndsWith("enabled") && !l.EndsWith("start")).ToList();

    [Fact]
    public void Moving_over_pressing_and_releasing_send_enter_down_up_click_then_exit()
    {
        using var engine = new EngineFixture();
        Add(engine, "a", 100, 100, 50, 50);
        engine.input.MoveTo(10, 10);
        engine.Frame();

        engine.Click(120, 120);
        engine.input.MoveTo(300, 300);
        engine.Frame();

        Assert.Equal(["a:enter", "a:down", "a:up", "a:click", "a:exit"], PointerEvents());
    }

    [Fact]
    public void The_front_most_object_takes_the_press_and_a_parent_sees_enter_through_its_child()
    {
        using var engine = new EngineFixture();
        var back = Add(engine, "back", 0, 0, 200, 200);
        Add(engine, "front", 50, 50, 100, 100);
        Add(engine, "child", 0, 0, 20, 20, back.sceneObject);

        engine.Click(60, 60);
        Assert.Equal(["front:enter", "front:down", "front:up", "front:click"], PointerEvents());

        _log.Clear();
        back.transform.SetAsLastSibling();
        engine.Click(10, 10);
        Assert.Equal(["front:exit", "back:enter", "child:enter", "child:down", "child:up", "child:click"], PointerEvents());
    }

    [Fact]
    public void Release_away_from_the_pressed_object_sends_up_to_it_but_no_click()
    {
        using var engine = new EngineFixture();
        Add(engine, "a", 0, 0, 50, 50);
        Add(engine, "b", 100, 0, 50, 50);
        engine.input.MoveTo(10, 10);
        engine.input.SetButton(MouseButton.Left, true);
        engine.Frame();
        engine.input.MoveTo(120, 10);
        engine.Frame();
        engine.input.SetButton(MouseButton.Left, false);
        engine.Frame();

        var events = PointerEvents();
        Assert.Contains("a:up", events);
        Assert.DoesNotContain("a:click", events);
        Assert.DoesNotContain("b:click", events);
        Assert.Contains("b:drop", events);
    }

    [Theory]
    [InlineData(0.1f, 2)]
    [InlineData(0.28f, 2)]
    [InlineData(0.35f, 1)]
    [InlineData(1.0f, 1)]
    public void A_second_press_within_the_double_click_time_counts_two(float gap, int expected)
    {
        using var engine = new EngineFixture();
        var a = Add(engine, "a", 0, 0, 50, 50);
        engine.input.MoveTo(10, 10);
        engine.input.SetButton(MouseButton.Left, true);
        engine.Frame(0.01f);
        engine.input.SetButton(MouseButton.Left, false);
        engine.Frame(0.01f);
        engine.input.SetButton(MouseButton.Left, true);
        engine.Frame(gap - 0.01f);

        Assert.Equal(expected, a.lastClickCount);
    }

    [Fact]
    public void A_double_click_needs_both_presses_on_the_same_object()
    {
        using var engine = new EngineFixture();
        Add(engine, "a", 0, 0, 50, 50);
        var b = Add(engine, "b", 60, 0, 50, 50);
        engine.Click(10, 10);
        engine.Click(70, 10);

        Assert.Equal(1, b.lastClickCount);
    }

    [Theory]
    [InlineData(9f, false)]
    [InlineData(10f, true)]
    [InlineData(40f, true)]
    public void A_drag_begins_only_past_the_threshold_and_then_the_release_is_no_click(float distance, bool drags)
    {
        using var engine = new EngineFixture();
        Add(engine, "a", 0, 0, 200, 200);
        engine.input.MoveTo(50, 50);
        engine.input.SetButton(MouseButton.Left, true);
        engine.Frame();
        engine.input.MoveTo(50 + distance, 50);
        engine.Frame();
        engine.input.MoveTo(50 + distance, 52);
        engine.Frame();
        engine.input.SetButton(MouseButton.Left, false);
        engine.Frame();

        var events = PointerEvents();
        var expected = drags
            ? new[] { "a:enter", "a:down", "a:begindrag", "a:drag", "a:drag", "a:up", "a:drop", "a:enddrag" }
            : new[] { "a:enter", "a:down", "a:up", "a:click" };
        Assert.Equal(expected, events);
    }

    [Fact]
    public void Losing_focus_tells_every_behaviour_and_forgets_the_press()
    {
        using var engine = new EngineFixture();
        Add(engine, "a", 0, 0, 50, 50);
        engine.input.MoveTo(10, 10);
        engine.input.SetButton(MouseButton.Left, true);
        engine.Frame();
        engine.input.SetFocus(false);
        engine.Frame();
        engine.input.SetFocus(true);
        engine.input.SetButton(MouseButton.Left, false);
        engine.Frame();

        Assert.Equal(["a:enter", "a:down", "a:unfocus", "a:focus"], PointerEvents());
    }

    [Fact]
    public void A_switched_off_event_system_sends_nothing()
    {
        using var engine = new EngineFixture();
        Add(engine, "a", 0, 0, 50, 50);
        engine.host.events.enabled = false;
        engine.Click(10, 10);

        Assert.Empty(PointerEvents());
    }
}
