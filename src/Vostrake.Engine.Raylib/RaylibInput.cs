using System.Numerics;
using Raylib_cs;
using Vostrake.Engine.Backend;
using Vostrake.Engine.Input;
using RL = Raylib_cs.Raylib;

namespace Vostrake.Engine.Raylib;

/// <summary>
/// Reads the devices once per frame and tells what they did as events in order. Raylib keeps the
/// state of a button or key at the end of the frame, which loses a press released again within
/// the same frame; its queue of key presses keeps every press, and its tap gesture tells of a
/// primary click that came and went between two frames.
/// </summary>
internal sealed class RaylibInput : IInputSource
{
    private static readonly (KeyCode code, KeyboardKey key)[] Keys = BuildKeys();
    private static readonly Dictionary<int, KeyCode> ByKey = Keys.GroupBy(k => (int)k.key).ToDictionary(g => g.Key, g => g.First().code);

    private readonly bool[] _buttons = new bool[3];
    private readonly HashSet<KeyCode> _held = new();
    private Vector2 _position;
    private bool _hasPosition;

    public InputState Poll()
    {
        var position = RL.GetMousePosition();
        var state = new InputState
        {
            mousePosition = position,
            wheel = RL.GetMouseWheelMove(),
            focused = RL.IsWindowFocused(),
        };

        // The move first: a press of this frame happened where the pointer went.
        if (!_hasPosition || position != _position)
        {
            state.events.Add(InputEvent.Move(position));
            _position = position;
            _hasPosition = true;
        }

        ReadButtons(state, position);
        ReadKeys(state);
        return state;
    }

    private void ReadButtons(InputState state, Vector2 position)
    {
        for (var b = 0; b < 3; b++)
        {
            var button = (Engine.Input.MouseButton)b;
            var down = RL.IsMouseButtonDown((Raylib_cs.MouseButton)b);
            if (down != _buttons[b])
            {
                state.events.Add(down ? InputEvent.ButtonDown(button, position) : InputEvent.ButtonUp(button, position));
            }
            else if (!down && b == 0 && (RL.IsGestureDetected(Gesture.Tap) || RL.IsGestureDetected(Gesture.DoubleTap)))
            {
                state.events.Add(InputEvent.ButtonDown(button, position));
                state.events.Add(InputEvent.ButtonUp(button, position));
            }

            _buttons[b] = down;
            state.buttons[b] = down;
        }
    }

    private void ReadKeys(InputState state)
    {
        var chars = new Queue<string>();
        for (var c = RL.GetCharPressed(); c != 0; c = RL.GetCharPressed())
        {
            if (c is >= 0x20 and <= 0x10FFFF and not (>= 0xD800 and <= 0xDFFF))
            {
                chars.Enqueue(char.ConvertFromUtf32(c));
            }
        }

        state.typed = string.Concat(chars);
        var pressedNow = new List<KeyCode>();
        for (var k = RL.GetKeyPressed(); k != 0; k = RL.GetKeyPressed())
        {
            if (!ByKey.TryGetValue(k, out var code))
            {
                continue;
            }

            state.keysPressed.Add(code);
            state.events.Add(InputEvent.KeyDown(code));
            pressedNow.Add(code);

            // A character key's text follows its press, so that text and Backspaces keep their order.
            if (MakesText(code) && chars.Count > 0)
            {
                state.events.Add(InputEvent.Typed(chars.Dequeue()));
            }
        }

        if (chars.Count > 0)
        {
            state.events.Add(InputEvent.Typed(string.Concat(chars)));
        }

        foreach (var (code, key) in Keys)
        {
            if (RL.IsKeyDown(key))
            {
                state.keysHeld.Add(code);
            }

            if (RL.IsKeyPressedRepeat(key))
            {
                state.keysPressed.Add(code);
                state.events.Add(InputEvent.KeyRepeat(code));
            }
        }

        foreach (var code in _held.Concat(pressedNow).Distinct())
        {
            if (!state.keysHeld.Contains(code))
            {
                state.keysReleased.Add(code);
                state.events.Add(InputEvent.KeyUp(code));
            }
        }

        _held.Clear();
        _held.UnionWith(state.keysHeld);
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
