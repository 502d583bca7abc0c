using System.Numerics;
using Vostrake.Engine.Mathematics;
using Vostrake.Engine.Scene;

namespace Vostrake.Engine.UI;

/// <summary>Draws the graphic of the same object once more behind it, shifted and in one colour.</summary>
public sealed class Shadow : Behaviour
{
    public Color effectColor { get; set; } = new(0f, 0f, 0f, 0.5f);

    /// <summary>In the object's own space; y grows downwards.</summary>
    public Vector2 effectDistance { get; set; } = new(1f, 1f);
}
