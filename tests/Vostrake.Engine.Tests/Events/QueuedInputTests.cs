/*
 * Drives the engine with several input events queued before a single frame and checks what the
 * screens and the polled input state make of them. Each test builds its own engine, places a box
 * or a field, queues moves, clicks, taps or typed text through the scripted input, and then runs
 * one frame. Pointer events come back through recorders writing to one list, while buttons and
 * fields report through their own callbacks or text. The queueing calls must all come before the
 * frame under test, since a frame in between would split the events.
 */
using Vostrake.Engine.Input;
using Vostrake.Engine.Scene;
using Vostrake.Engine.Tests.Fixtures;
using Vostrake.Engine.UI;
using UIText = Vostrake.Engine.UI.Text;

namespace Vostrake.Engine.Tests.Events;

/// <summary>What a fast hand does within one frame reaches the screens whole and in order.</summary>
public sealed class QueuedInputTests
{
    /// <summary>
    /// Handed to the recorders in these tests; xUnit builds a new instance of the class for each
    /// test, so the list starts empty.
    /// </summary>
    private readonly List<string> _log = new();

    [Fact]
    public void A_press_and_release_within_one_frame_are_a_click_where_the_pointer_went()
    {
        using var engine = new EngineFixture();
        engine.Box("a", 100, 100, 50, 50).AddComponent(new Recorder { log = _log });
        engine.input.MoveTo(10, 10);
        // Lets the pointer settle outside the box, so that the enter event belongs to the next
        // frame together with the click.
        engine.Frame();

        engine.input.Click(120, 120); // the move, the press and the release all in the next frame
        engine.Frame();

        Assert.Equal(["a:enter", "a:down", "a:up", "a:click"], PointerEvents());
        // The button is up again when the frame ends, so the held state is false although the
        // press and the release were both seen in that frame.
        Assert.False(Input.Input.GetMouseButton(MouseButton.Left));
        Assert.True(Input.Input.GetMouseButtonDown(MouseButton.Left));
        Assert.True(Input.Input.GetMouseButtonUp(MouseButton.Left));
    }

    [Fact]
    public void Two_clicks_within_one_frame_are_a_double_click()
    {
        using var engine = new EngineFixture();
        var a = engine.Box("a", 100, 100, 50, 50).AddComponent(new Recorder { log = _log });

        engine.input.Click(120, 120);
        engine.input.Click(121, 121);
        engine.Frame();

        Assert.Equal(2, PointerEvents().Count(e => e == "a:click"));
        // The second click lands one pixel away and still counts on: the recorder keeps the count
        // of the latest press, which is 2.
        Assert.Equal(2, a.lastClickCount);
    }

    [Fact]
    public void A_button_clicked_within_one_frame_fires_once()
    {
        using var engine = new EngineFixture();
        var box = engine.Box("button", 100, 100, 80, 40);
        box.AddComponent<Image>();
        var button = box.AddComponent<Button>();
        var clicks = 0;
        button.onClick += () => clicks++;

        engine.input.Click(120, 120);
        engine.Frame();

        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Keys_tapped_within_one_frame_edit_the_text_in_the_order_they_came()
    {
        using var engine = new EngineFixture();
        var box = engine.Box("field", 100, 100, 400, 40);
        box.AddComponent<Image>();
        var textObject = new SceneObject("text");
        textObject.SetParent(box);
        textObject.transform.Fill();
        var field = box.AddComponent<InputField>();
        field.textComponent = textObject.AddComponent<UIText>();
        field.text = "abcdef";
        // Gives the field focus before the keys arrive. The box spans x 100 to 500, and the edits
        // below show the caret standing after the last letter.
        engine.Click(390, 110);

        engine.input.TapKey(KeyCode.Backspace);
        engine.input.TapKey(KeyCode.Backspace);
        engine.input.TapKey(KeyCode.Backspace);
        engine.input.Type("X");
        engine.input.TapKey(KeyCode.LeftArrow);
        engine.input.Type("Y");
        engine.Frame();

        // Three backspaces leave "abc", X makes "abcX", the left arrow puts the caret before X,
        // and Y goes in there. Handling the text apart from the keys would give another result.
        Assert.Equal("abcYX", field.text);
        Assert.True(Input.Input.GetKeyDown(KeyCode.Backspace));
        Assert.True(Input.Input.GetKeyUp(KeyCode.Backspace));
        Assert.False(Input.Input.GetKey(KeyCode.Backspace));
    }

    [Fact]
    public void A_return_tapped_within_one_frame_submits()
    {
        using var engine = new EngineFixture();
        var box = engine.Box("field", 100, 100, 400, 40);
        box.AddComponent<Image>();
        var field = box.AddComponent<InputField>();
        var submitted = new List<string>();
        field.onSubmit += submitted.Add;
        engine.Click(110, 110);

        engine.input.Type("ok");
        engine.input.TapKey(KeyCode.Return);
        engine.Frame();

        Assert.Equal(["ok"], submitted);
    }

    /// <summary>
    /// Drops the hook entries that every recorder writes on waking, so the tests compare pointer
    /// events alone; Recorder.Events has already removed the steps.
    /// </summary>
    private List<string> PointerEvents() =>
        Recorder.Events(_log).Where(l => !l.EndsWith("created") && !l.EndsWith("enabled") && !l.EndsWith("start")).ToList();
}
