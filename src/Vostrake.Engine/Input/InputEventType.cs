namespace Vostrake.Engine.Input;

public enum InputEventType
{
    /// <summary>A key went down (its first press, not the keyboard's auto-repeat).</summary>
    KeyDown = 0,

    /// <summary>A held key repeats.</summary>
    KeyRepeat = 1,
    KeyUp = 2,

    /// <summary>Text was typed (one or more characters).</summary>
    Text = 3,

    /// <summary>The pointer moved to the event's position.</summary>
    PointerMove = 4,
    ButtonDown = 5,
    ButtonUp = 6,
}
