using System.Numerics;
using Vostrake.Engine.Assets;
using Vostrake.Engine.Backend;
using Vostrake.Engine.Mathematics;

namespace Vostrake.Engine.UI;

/// <summary>A sprite, or a plain rectangle of its colour when it has none, tinted by its colour.</summary>
public sealed class Image : Graphic
{
    public Sprite? sprite { get; set; }

    public ImageType type { get; set; } = ImageType.Simple;

    /// <summary>Slice border in sprite pixels: left, top, right, bottom.</summary>
    public Vector4 border { get; set; }

    /// <summary>
    /// True when this image, drawn with the canvas groups' alpha, hides the whole screen: an opaque
    /// picture at full alpha, unrotated, whose rectangle reaches every edge.
    /// </summary>
    internal bool Covers(IRenderer renderer, float alpha, Vector2 screen)
    {
        if (sprite is null || type != ImageType.Simple || color.a * alpha < 1f)
        {
            return false;
        }

        var world = transform.localToWorld;
        if (world.M12 != 0f || world.M21 != 0f || world.M11 <= 0f || world.M22 <= 0f)
        {
            return false;
        }

        var bounds = Rect.Bounds(transform.rect, world);
        return bounds.x <= 0f && bounds.y <= 0f && bounds.xMax >= screen.X && bounds.yMax >= screen.Y && renderer.IsOpaque(sprite);
    }

    protected override void Draw(IRenderer renderer, in Matrix3x2 world, Color drawColor, bool shadowPass)
    {
        if (drawColor.a <= 0f)
        {
            return;
        }

        if (sprite is null)
        {
            renderer.DrawRect(world, transform.rect, drawColor);
        }
        else
        {
            renderer.DrawSprite(sprite, world, transform.rect, drawColor, type == ImageType.Sliced ? border : Vector4.Zero);
        }
    }
}
