using System.Numerics;

namespace Vostrake.Engine.Events;

/// <summary>A component that can be hit by the pointer (pictures and texts that want it).</summary>
public interface IRaycastTarget
{
    bool IsRaycastHit(Vector2 screenPoint);
}
