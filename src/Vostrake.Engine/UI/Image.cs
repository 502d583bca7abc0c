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
    /// The picture has no see-through pixel, so drawn whole at full alpha it hides everything
    /// behind it (a backdrop over the whole window lets the drawing skip what it covers).
    /// </summary>
    public bool opaque { get; set; }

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
