using System.Numerics;
using Vostrake.Engine.Scene;

namespace ZELK;

/// <summary>
/// Sizes a picture to cover its parent without stretching it: in a window of another shape than
/// the picture's, the picture keeps its proportions and its edges are cut off instead.
/// </summary>
public sealed class CoverParent : Behaviour
{
    /// <summary>Width over height of the picture.</summary>
    public float Aspect { get; set; } = Theme.REFERENCE.X / Theme.REFERENCE.Y;

    protected override void LateUpdate()
    {
        if (transform.parent is not { } parent || Aspect <= 0f)
        {
            return;
        }

        // Under a canvas scaler the children are laid out in the scaled space, not the parent's pixels.
        var room = parent.rect.size;
        if (parent.sceneObject.GetComponent<ILayoutScaler>() is { } scaler && scaler.ScaleFactor(room) is > 0f and var factor)
        {
            room /= factor;
        }

        if (room.X <= 0f || room.Y <= 0f)
        {
            return;
        }

        var size = room.X / room.Y > Aspect ? new Vector2(room.X, room.X / Aspect) : new Vector2(room.Y * Aspect, room.Y);
        var centre = new Vector2(0.5f, 0.5f);
        if (transform.sizeDelta != size || transform.anchorMin != centre || transform.anchorMax != centre)
        {
            transform.Anchor(centre, size);
        }
    }
}
