using System.Numerics;

namespace Vostrake.Engine.Scene;

/// <summary>A component that scales the layout space of its object's children (see the canvas scaler).</summary>
public interface ILayoutScaler
{
    float ScaleFactor(Vector2 size);
}
