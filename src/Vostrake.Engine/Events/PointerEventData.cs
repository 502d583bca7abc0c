using System.Numerics;
using Vostrake.Engine.Input;
using Vostrake.Engine.Scene;

namespace Vostrake.Engine.Events;

/// <summary>One pointer event: where, which button, and what the press and drag are attached to.</summary>
public sealed class PointerEventData
{
    public MouseButton button { get; internal set; }

    public Vector2 position { get; internal set; }

    public Vector2 delta { get; internal set; }

    public Vector2 pressPosition { get; internal set; }

    /// <summary>1 for a single click, 2 for the second press of a double click, and so on.</summary>
    public int clickCount { get; internal set; }

    /// <summary>Real time of the press, in seconds.</summary>
    public float clickTime { get; internal set; }

    public bool dragging { get; internal set; }

    /// <summary>False once a drag began: releasing after a drag is not a click.</summary>
    public bool eligibleForClick { get; internal set; }

    public float scrollDelta { get; internal set; }

    /// <summary>The front-most object under the pointer.</summary>
    public SceneObject? pointerCurrentRaycast { get; internal set; }

    public SceneObject? pointerPress { get; internal set; }

    public SceneObject? pointerDrag { get; internal set; }
}
