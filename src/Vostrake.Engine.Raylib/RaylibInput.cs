using Raylib_cs;
using Vostrake.Engine.Backend;
using Vostrake.Engine.Input;
using RL = Raylib_cs.Raylib;

namespace Vostrake.Engine.Raylib;

internal sealed class RaylibInput : IInputSource
{
    private static readonly (KeyCode code, KeyboardKey key)[] Keys = BuildKeys();

    public InputState Poll()
    {
        var state = new InputState
        {
            mousePosition = RL.GetMousePosition(),
            wheel = RL.GetMouseWheelMove(),
            focused = RL.IsWindowFocused(),
        };
        state.buttons[0] = RL.IsMouseButtonDown(Raylib_cs.MouseButton.Left);
        state.buttons[1] = RL.IsMouseButtonDown(Raylib_cs.MouseButton.Right);
        state.buttons[2] = RL.IsMouseButtonDown(Raylib_cs.MouseButton.Middle);

        foreach (var (code, key) in Keys)
        {
            if (RL.IsKeyDown(key))
            {
                state.keysHeld.Add(code);
            }

            if (RL.IsKeyPressed(key) || RL.IsKeyPressedRepeat(key))
            {
                state.keysPressed.Add(code);
            }

            if (RL.IsKeyReleased(key))
            {
                state.keysReleased.Add(code);
            }
        }

        var typed = new System.Text.StringBuilder();
        for (var c = RL.GetCharPressed(); c != 0; c = RL.GetCharPressed())
        {
            if (c is >= 0x20 and <= 0x10FFFF and not (>= 0xD800 and <= 0xDFFF))
            {
                typed.Append(char.ConvertFromUtf32(c));
            }
        }

        state.typed = typed.ToString();
        return state;
    }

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
