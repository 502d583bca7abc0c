using System.Numerics;
using Vostrake.Engine.Input;

namespace Vostrake.Engine.Backend;

/// <summary>
/// Input set by a script: held states stay until changed, presses and typed text last one frame.
/// Every change is also queued as an event, in the order the script made it, so that a script can
/// do within one frame what a fast hand does: press and release a button or a key, or type and
/// delete several characters.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly InputState _state = new();
    private readonly List<KeyCode> _pendingRelease = new();

    public void MoveTo(float x, float y)
    {
        var position = new Vector2(x, y);
        if (position != _state.mousePosition)
        {
            _state.mousePosition = position;
            _state.events.Add(InputEvent.Move(position));
        }
    }

    public void SetButton(MouseButton button, bool held)
    {
        if (_state.buttons[(int)button] == held)
        {
            return;
        }

        _state.buttons[(int)button] = held;
        _state.events.Add(held ? InputEvent.ButtonDown(button, _state.mousePosition) : InputEvent.ButtonUp(button, _state.mousePosition));
    }

    /// <summary>Moves to (x, y), presses and releases the button, all within the next frame.</summary>
    public void Click(float x, float y, MouseButton button = MouseButton.Left)
    {
        MoveTo(x, y);
        SetButton(button, true);
        SetButton(button, false);
    }

    public void Scroll(float amount) => _state.wheel += amount;

    /// <summary>The key goes down this frame and up the next, unless held.</summary>
    public void PressKey(KeyCode key)
    {
        _state.keysPressed.Add(key);
        _state.keysHeld.Add(key);
        _state.events.Add(InputEvent.KeyDown(key));
        _pendingRelease.Add(key);
    }

    /// <summary>The key goes down and up again within the next frame (a quick tap).</summary>
    public void TapKey(KeyCode key)
    {
        _state.keysPressed.Add(key);
        _state.keysReleased.Add(key);
        _state.events.Add(InputEvent.KeyDown(key));
        _state.events.Add(InputEvent.KeyUp(key));
    }

    public void HoldKey(KeyCode key)
    {
        _state.keysPressed.Add(key);
        _state.keysHeld.Add(key);
        _state.events.Add(InputEvent.KeyDown(key));
    }

    public void ReleaseKey(KeyCode key)
    {
        _state.keysHeld.Remove(key);
        _state.keysReleased.Add(key);
        _state.events.Add(InputEvent.KeyUp(key));
    }

    public void Type(string text)
    {
        _state.typed += text;
        _state.events.Add(InputEvent.Typed(text));
    }

    public void SetFocus(bool focused) => _state.focused = focused;

    public InputState Poll()
    {
        var frame = _state.Clone();
        _state.keysPressed.Clear();
        _state.keysReleased.Clear();
        _state.events.Clear();
        _state.typed = "";
        _state.wheel = 0;
        foreach (var key in _pendingRelease)
        {
            _state.keysHeld.Remove(key);
            _state.keysReleased.Add(key);
            _state.events.Add(InputEvent.KeyUp(key));
        }

        _pendingRelease.Clear();
        return frame;
    }
}
