using System.Numerics;
using Vostrake.Engine.Events;
using Vostrake.Engine.Scene;

namespace ZELK;

/// <summary>
/// Reports a drag across its object as a swipe in the direction it mostly went, once the pointer
/// is let go, when it went at least <see cref="MIN_DISTANCE"/> reference pixels.
/// </summary>
public sealed class SwipeDetector : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public enum Direction
    {
        Up,
        Down,
        Left,
        Right,
    }

    /// <summary>In the screen's reference pixels, so a swipe is as long at any window size.</summary>
    public static readonly float MIN_DISTANCE = 60f;

    private Vector2 _start;

    public event System.Action<Direction>? OnSwipe;

    /// <summary>The direction of a movement, or none when it is too short.</summary>
    public static Direction? Classify(Vector2 movement, float minDistance)
    {
        if (movement.Length() < minDistance)
        {
            return null;
        }

        // y grows downwards on the screen.
        return MathF.Abs(movement.X) >= MathF.Abs(movement.Y)
            ? movement.X > 0 ? Direction.Right : Direction.Left
            : movement.Y > 0 ? Direction.Down : Direction.Up;
    }

    public void OnBeginDrag(PointerEventData eventData) => _start = eventData.pressPosition;

    public void OnDrag(PointerEventData eventData)
    {
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        // The window may be scaled from the reference layout: measure in the object's own units.
        var scale = transform.worldRect.width > 0 && transform.rect.width > 0 ? transform.worldRect.width / transform.rect.width : 1f;
        if (Classify((eventData.position - _start) / scale, MIN_DISTANCE) is { } direction)
        {
            OnSwipe?.Invoke(direction);
        }
    }
}
