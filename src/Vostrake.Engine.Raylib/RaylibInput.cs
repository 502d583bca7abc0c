using System.Numerics;
using Raylib_cs;
using Vostrake.Engine.Backend;
using Vostrake.Engine.Input;
using RL = Raylib_cs.Raylib;

namespace Vostrake.Engine.Raylib;

/// <summary>
/// Tells what the devices did as events in order. Raylib keeps only the state of a button or key
/// as its last poll of the system's events left it, so a press released again before the next
/// poll is lost; the window therefore polls several times while it waits out a frame
/// (<see cref="Pump"/>), and every poll's presses and releases are kept here until the frame
/// that follows takes them (<see cref="Poll"/>). Raylib's queue of key presses keeps every press.
/// </summary>
internal sealed class RaylibInput : IInputSource
{
    private static readonly (KeyCode code, KeyboardKey key)[] Keys = BuildKeys();
    private static readonly Dictionary<int, KeyCode> ByKey = Keys.GroupBy(k => (int)k.key).ToDictionary(g => g.Key, g => g.First().code);

    private readonly bool[] _buttons = new bool[3];
    private readonly HashSet<KeyCode> _held = new();
    private readonly List<InputEvent> _events = new();
    private readonly List<KeyCode> _pressed = new();
    private readonly List<KeyCode> _released = new();
    private readonly System.Text.StringBuilder _typed = new();
    private Vector2 _position;
    private bool _hasPosition;
    private bool _collected;

    /// <summary>Polls the system's events now and keeps what they did for the next frame.</summary>
    public void Pump()
    {
        Collect();
        RL.PollInputEvents();
        _collected = false;
        Collect();
    }

    /// <summary>Raylib has just polled the system's events itself (at the end of a drawn frame).</summary>
    public void Polled() => _collected = false;

    public InputState Poll()
    {
        Collect();
        var state = new InputState
        {
            mousePosition = RL.GetMousePosition(),
            wheel = RL.GetMouseWheelMove(),
            focused = RL.IsWindowFocused(),
            typed = _typed.ToString(),
        };
        for (var b = 0; b < 3; b++)
        {
            state.buttons[b] = _buttons[b];
        }

        state.keysHeld.UnionWith(_held);
        state.keysPressed.AddRange(_pressed);
        state.keysReleased.AddRange(_released);
        state.events.AddRange(_events);
        _events.Clear();
        _pressed.Clear();
        _released.Clear();
        _typed.Clear();
        return state;
    }

    // Reads what the last poll of the system's events did; once per poll.
    private void Collect()
    {
        if (_collected)
        {
            return;
        }

        _collected = true;
        var position = RL.GetMousePosition();

        // The move first: a press of this poll happened where the pointer went.
        if (!_hasPosition || position != _position)
        {
            _events.Add(InputEvent.Move(position));
            _position = position;
            _hasPosition = true;
        }

        for (var b = 0; b < 3; b++)
        {
            var button = (Engine.Input.MouseButton)b;
            var down = RL.IsMouseButtonDown((Raylib_cs.MouseButton)b);
            if (down != _buttons[b])
            {
                _events.Add(down ? InputEvent.ButtonDown(button, position) : InputEvent.ButtonUp(button, position));
                _buttons[b] = down;
            }
        }

        CollectKeys();
    }

    private void CollectKeys()
    {
        var chars = new Queue<string>();
        for (var c = RL.GetCharPressed(); c != 0; c = RL.GetCharPressed())
        {
            if (c is >= 0x20 and <= 0x10FFFF and not (>= 0xD800 and <= 0xDFFF))
            {
                chars.Enqueue(char.ConvertFromUtf32(c));
            }
        }

        var pressedNow = new List<KeyCode>();
        for (var k = RL.GetKeyPressed(); k != 0; k = RL.GetKeyPressed())
        {
            if (!ByKey.TryGetValue(k, out var code))
            {
                continue;
            }

            _pressed.Add(code);
            _events.Add(InputEvent.KeyDown(code));
            pressedNow.Add(code);

            // A character key's text follows its press, so that text and Backspaces keep their order.
            if (MakesText(code) && chars.Count > 0)
            {
                Typed(chars.Dequeue());
            }
        }

        if (chars.Count > 0)
        {
            Typed(string.Concat(chars));
        }

        var held = new HashSet<KeyCode>();
        foreach (var (code, key) in Keys)
        {
            if (RL.IsKeyDown(key))
            {
                held.Add(code);
            }

            if (RL.IsKeyPressedRepeat(key))
            {
                _pressed.Add(code);
                _events.Add(InputEvent.KeyRepeat(code));
            }
        }

        foreach (var code in _held.Concat(pressedNow).Distinct())
        {
            if (!held.Contains(code))
            {
                _released.Add(code);
                _events.Add(InputEvent.KeyUp(code));
            }
        }

        _held.Clear();
        _held.UnionWith(held);
    }

    private void Typed(string text)
    {
        _typed.Append(text);
        _events.Add(InputEvent.Typed(text));
    }

    private static bool MakesText(KeyCode code) =>
        code is (>= KeyCode.A and <= KeyCode.Z) or (>= KeyCode.Alpha0 and <= KeyCode.Alpha9) or KeyCode.Space;

    private static (KeyCode, KeyboardKey)[] BuildKeys()
    {
        var keys = new List<(KeyCode, KeyboardKey)>();
        for (var i = 0; i < 26; i++)
        {
            keys.Add((KeyCode.A + i, KeyboardKey.A + i));
        }

        for (var i = 0; i < 10; i++)
        {
            keys.Add((KeyCode.Alpha0 + i, KeyboardKey.Zero + i));
        }

        for (var i = 0; i < 12; i++)
        {
            keys.Add((KeyCode.F1 + i, KeyboardKey.F1 + i));
        }

        keys.AddRange(
        [
            (KeyCode.Space, KeyboardKey.Space), (KeyCode.Return, KeyboardKey.Enter), (KeyCode.Return, KeyboardKey.KpEnter),
            (KeyCode.Escape, KeyboardKey.Escape), (KeyCode.Backspace, KeyboardKey.Backspace), (KeyCode.Tab, KeyboardKey.Tab),
            (KeyCode.Delete, KeyboardKey.Delete), (KeyCode.Insert, KeyboardKey.Insert),
            (KeyCode.LeftArrow, KeyboardKey.Left), (KeyCode.RightArrow, KeyboardKey.Right), (KeyCode.UpArrow, KeyboardKey.Up),
            (KeyCode.DownArrow, KeyboardKey.Down), (KeyCode.Home, KeyboardKey.Home), (KeyCode.End, KeyboardKey.End),
            (KeyCode.PageUp, KeyboardKey.PageUp), (KeyCode.PageDown, KeyboardKey.PageDown),
            (KeyCode.LeftShift, KeyboardKey.LeftShift), (KeyCode.RightShift, KeyboardKey.RightShift),
            (KeyCode.LeftControl, KeyboardKey.LeftControl), (KeyCode.RightControl, KeyboardKey.RightControl),
            (KeyCode.LeftAlt, KeyboardKey.LeftAlt), (KeyCode.RightAlt, KeyboardKey.RightAlt),
            (KeyCode.LeftCommand, KeyboardKey.LeftSuper), (KeyCode.RightCommand, KeyboardKey.RightSuper),
        ]);
        return keys.ToArray();
    }
}
