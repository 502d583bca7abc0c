using System.Numerics;

namespace Vostrake.Engine.Input;

/// <summary>What the input devices told in one frame.</summary>
public sealed class InputState
{
    public Vector2 mousePosition { get; set; }

    /// <summary>Held state of the left, right and middle buttons.</summary>
    public bool[] buttons { get; } = new bool[3];

    /// <summary>Wheel movement this frame, positive away from the user.</summary>
    public float wheel { get; set; }

    public HashSet<KeyCode> keysHeld { get; } = new();

    /// <summary>Keys that went down this frame, with the keyboard's auto-repeat.</summary>
    public List<KeyCode> keysPressed { get; } = new();

    public List<KeyCode> keysReleased { get; } = new();

    /// <summary>Characters typed this frame.</summary>
    public string typed { get; set; } = "";

    public bool focused { get; set; } = true;

    /// <summary>Everything the devices did this frame, in order; the fields above are where it left them.</summary>
    public List<InputEvent> events { get; } = new();

    public InputState Clone()
    {
        var copy = new InputState { mousePosition = mousePosition, wheel = wheel, typed = typed, focused = focused };
        buttons.CopyTo(copy.buttons, 0);
        copy.keysHeld.UnionWith(keysHeld);
        copy.keysPressed.AddRange(keysPressed);
        copy.keysReleased.AddRange(keysReleased);
        copy.events.AddRange(events);
        return copy;
    }
}
