using System.Numerics;
using Vostrake.Engine.Backend;
using Vostrake.Engine.Events;
using Vostrake.Engine.Mathematics;
using Vostrake.Engine.Scene;

namespace Vostrake.Engine.UI;

/// <summary>Something drawn over its object's rectangle in one colour; it takes the pointer when raycastTarget is set.</summary>
public abstract class Graphic : Behaviour, IRaycastTarget
{
    public Color color { get; set; } = Color.white;

    public bool raycastTarget { get; set; } = true;

    public bool IsRaycastHit(Vector2 screenPoint) => raycastTarget && transform.ContainsScreenPoint(screenPoint);

    /// <summary>Draws the element (and its shadow first, if it has one) with alpha from the canvas groups above.</summary>
    internal void Render(IRenderer renderer, float alpha)
    {
        var world = transform.localToWorld;
        if (GetComponent<Shadow>() is { isActiveAndEnabled: true } shadow)
        {
            var shadowColor = shadow.effectColor;
            var shifted = Matrix3x2.CreateTranslation(shadow.effectDistance) * world;
            Draw(renderer, shifted, shadowColor.WithAlpha(shadowColor.a * color.a * alpha), true);
        }

        Draw(renderer, world, color.WithAlpha(color.a * alpha), false);
    }

    /// <param name="shadowPass">True when drawing the shadow: everything in drawColor, no colours of its own.</param>
    protected abstract void Draw(IRenderer renderer, in Matrix3x2 world, Color drawColor, bool shadowPass);
}
