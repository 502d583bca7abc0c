using System.Numerics;
using Vostrake.Engine.Events;
using Vostrake.Engine.Scene;

namespace Vostrake.Engine.UI;

/// <summary>Clips the drawing and the pointer of its subtree to its object's rectangle (the viewport of a scroll view).</summary>
public sealed class RectMask : Behaviour, IRaycastFilter
{
    public bool AllowsRaycast(Vector2 screenPoint) => transform.ContainsScreenPoint(screenPoint);
}
