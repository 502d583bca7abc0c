using System.Numerics;

namespace ZELK;

/// <summary>Pointer cursor support: the offset of the cursor's hot spot from its picture's corner.</summary>
public sealed class InputManager
{
    public InputManager()
        : this(new Vector2(2, 4))
    {
    }

    public InputManager(Vector2 cursorOffset) => CursorOffset = cursorOffset;

    public Vector2 CursorOffset { get; }
}
