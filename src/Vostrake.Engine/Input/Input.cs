using System.Numerics;

namespace Vostrake.Engine.Input;

/// <summary>Key and pointer state of the current frame for game code, per thread like the clock.</summary>
public static class Input
{
    [ThreadStatic]
    private static InputState? _state;

    [ThreadStatic]
    private static InputState? _previous;

    private static InputState State => _state ??= new InputState();

    private static InputState Previous => _previous ??= new InputState();

    public static Vector2 mousePosition => State.mousePosition;

    public static float mouseWheel => State.wheel;

    public static string inputString => State.typed;

    /// <summary>Escape: the back key of the desktop.</summary>
    public static bool backKeyDown => GetKeyDown(KeyCode.Escape);

    /// <summary>The desktop has no touch screen: a held primary button counts as one touch.</summary>
    public static int touchCount => State.buttons[0] ? 1 : 0;

    public static bool GetKey(KeyCode key) => State.keysHeld.Contains(key);

    /// <summary>The key went down this frame (not its auto-repeat), also when it came up again within the frame.</summary>
    public static bool GetKeyDown(KeyCode key) =>
        HasEvent(InputEventType.KeyDown, key) || (State.keysPressed.Contains(key) && !Previous.keysHeld.Contains(key));

    /// <summary>Down this frame, counting the keyboard's auto-repeat.</summary>
    public static bool GetKeyRepeat(KeyCode key) => State.keysPressed.Contains(key);

    public static bool GetKeyUp(KeyCode key) => State.keysReleased.Contains(key);

    public static bool GetMouseButton(MouseButton button) => State.buttons[(int)button];

    /// <summary>The button went down this frame, also when it came up again within the frame.</summary>
    public static bool GetMouseButtonDown(MouseButton button) =>
        (State.buttons[(int)button] && !Previous.buttons[(int)button]) || HasEvent(InputEventType.ButtonDown, button);

    public static bool GetMouseButtonUp(MouseButton button) =>
        (!State.buttons[(int)button] && Previous.buttons[(int)button]) || HasEvent(InputEventType.ButtonUp, button);

    /// <summary>What the devices did this frame, in order.</summary>
    public static IReadOnlyList<InputEvent> events => State.events;

    /// <summary>Some key went down this frame (with auto-repeat).</summary>
    public static bool anyKeyThisFrame => State.keysPressed.Count > 0;

    public static bool shift => GetKey(KeyCode.LeftShift) || GetKey(KeyCode.RightShift);

    /// <summary>Control, or Command on macOS.</summary>
    public static bool command =>
        GetKey(KeyCode.LeftControl) || GetKey(KeyCode.RightControl) || GetKey(KeyCode.LeftCommand) || GetKey(KeyCode.RightCommand);

    internal static InputState current => State;

    private static bool HasEvent(InputEventType type, MouseButton button)
    {
        var list = State.events;
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i].type == type && list[i].button == button)
            {
                return true;
            }
        }

        return false;
    }

    private static bool HasEvent(InputEventType type, KeyCode key)
    {
        var list = State.events;
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i].type == type && list[i].key == key)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Takes the state of a new frame (the host calls this once per frame).</summary>
    public static void Feed(InputState state)
    {
        _previous = _state ?? new InputState();
        _state = state;
    }

    public static void Reset()
    {
        _state = null;
        _previous = null;
    }
}
