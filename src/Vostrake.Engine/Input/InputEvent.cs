using System.Numerics;

namespace Vostrake.Engine.Input;

/// <summary>
/// One thing the devices did, in the order they did it. A frame may hold several (a fast click
/// is a press and a release within one frame; three quick Backspaces are three key downs), and
/// whoever handles text or buttons goes through them in order rather than reading the state at
/// the end of the frame, which would lose them.
/// </summary>
public readonly record struct InputEvent(InputEventType type, KeyCode key, MouseButton button, Vector2 position, string text)
{
    public static InputEvent KeyDown(KeyCode key) => new(InputEventType.KeyDown, key, default, default, "");

    public static InputEvent KeyRepeat(KeyCode key) => new(InputEventType.KeyRepeat, key, default, default, "");

    public static InputEvent KeyUp(KeyCode key) => new(InputEventType.KeyUp, key, default, default, "");

    public static InputEvent Typed(string text) => new(InputEventType.Text, default, default, default, text);

    public static InputEvent Move(Vector2 position) => new(InputEventType.PointerMove, default, default, position, "");

    public static InputEvent ButtonDown(MouseButton button, Vector2 position) => new(InputEventType.ButtonDown, default, button, position, "");

    public static InputEvent ButtonUp(MouseButton button, Vector2 position) => new(InputEventType.ButtonUp, default, button, position, "");

    /// <summary>A key down or its auto-repeat: what edits text.</summary>
    public bool IsKeyPress(KeyCode code) => key == code && type is InputEventType.KeyDown or InputEventType.KeyRepeat;

    public bool IsPointer => type is InputEventType.PointerMove or InputEventType.ButtonDown or InputEventType.ButtonUp;
}
