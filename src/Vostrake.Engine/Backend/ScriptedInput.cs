using System.Numerics;
using Vostrake.Engine.Input;

namespace Vostrake.Engine.Backend;

/// <summary>Input set by a script: held states stay until changed, presses and typed text last one frame.</summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly InputState _state = new();

    public void MoveTo(float x, float y) => _state.mousePosition = new Vector2(x, y);

    public void SetButton(MouseButton button, bool held) => _state.buttons[(int)button] = held;

    public void Scroll(float amount) => _state.wheel += amount;

    /// <summary>The key goes down this frame and up the next, unless held.</summary>
    public void PressKey(KeyCode key)
    {
        _state.keysPressed.Add(key);
        _state.keysHeld.Add(key);
        _pendingRelease.Add(key);
    }

    public void HoldKey(KeyCode key)
    {
        _state.keysPressed.Add(key);
        _state.keysHeld.Add(key);
    }

    public void ReleaseKey(KeyCode key)
    {
        _state.keysHeld.Remove(key);
        _state.keysReleased.Add(key);
    }

    public void Type(string text) => _state.typed += text;

    public void SetFocus(bool focused) => _state.focused = focused;

    private readonly List<KeyCode> _pendingRelease = new();

    public InputState Poll()
    {
        var frame = _state.Clone();
        _state.keysPressed.Clear();
        _state.keysReleased.Clear();
        _state.typed = "";
        _state.wheel = 0;
        foreach (var key in _pendingRelease)
        {
            _state.keysHeld.Remove(key);
            _state.keysReleased.Add(key);
        }

        _pendingRelease.Clear();
        return frame;
    }
}
