using System.Numerics;

namespace Vostrake.Engine.Events;

/// <summary>On an ancestor: decides whether its subtree may be hit at a point (masks, groups that let the pointer through).</summary>
public interface IRaycastFilter
{
    bool AllowsRaycast(Vector2 screenPoint);
}
