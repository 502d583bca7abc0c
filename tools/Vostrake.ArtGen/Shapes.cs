/*
 * Builds closed outlines as new SKPath objects, which the caller owns and disposes. Sizes are
 * plain floats in the canvas's units, and y grows downwards as usual in Skia, so a smaller y is
 * higher up. Star works out its corners and hands them to Poly; the other builders fill a path of
 * their own. No state is kept between calls.
 */
using SkiaSharp;

namespace Vostrake.ArtGen;

/// <summary>Path builders for the shapes the pictures keep reusing.</summary>
public static class Shapes
{
    /// <summary>
    /// Takes x and y in turn and needs at least one pair, since the first is read unchecked. A
    /// leftover single value at the end is ignored.
    /// </summary>
    public static SKPath Poly(params float[] xy)
    {
        var p = new SKPath();
        p.MoveTo(xy[0], xy[1]);
        for (int i = 2; i + 1 < xy.Length; i += 2) p.LineTo(xy[i], xy[i + 1]);
        p.Close();
        return p;
    }

    public static SKPath Circle(float x, float y, float r)
    {
        var p = new SKPath();
        p.AddCircle(x, y, r);
        return p;
    }

    public static SKPath Ellipse(float x, float y, float rx, float ry, float angle = 0)
    {
        var p = new SKPath();
        p.AddOval(new SKRect(x - rx, y - ry, x + rx, y + ry));
        // Turning about (x, y) keeps the centre in place; a positive angle turns clockwise on
        // screen.
        if (angle != 0) p.Transform(SKMatrix.CreateRotationDegrees(angle, x, y));
        return p;
    }

    public static SKPath Rect(float x, float y, float w, float h, float r = 0)
    {
        var p = new SKPath();
        if (r > 0) p.AddRoundRect(new SKRect(x, y, x + w, y + h), r, r);
        else p.AddRect(new SKRect(x, y, x + w, y + h));
        return p;
    }

    /// <summary>A heart centred on (x, y), <paramref name="s"/> wide.</summary>
    public static SKPath Heart(float x, float y, float s)
    {
        var p = new SKPath();
        float h = s * 0.5f;
        // Starts at the bottom tip, goes up the left lobe to the notch, then mirrors both curves
        // back down the right. With s = 100, h is 50: the tip lies 47.5 below y and the notch 22.5
        // above it.
        p.MoveTo(x, y + h * 0.95f);
        p.CubicTo(x - h * 1.1f, y + h * 0.2f, x - h * 1.05f, y - h * 0.95f, x - h * 0.5f, y - h * 0.9f);
        p.CubicTo(x - h * 0.2f, y - h * 0.88f, x, y - h * 0.6f, x, y - h * 0.45f);
        p.CubicTo(x, y - h * 0.6f, x + h * 0.2f, y - h * 0.88f, x + h * 0.5f, y - h * 0.9f);
        p.CubicTo(x + h * 1.05f, y - h * 0.95f, x + h * 1.1f, y + h * 0.2f, x, y + h * 0.95f);
        p.Close();
        return p;
    }

    /// <summary>A drop whose point is up, centred on (x, y), <paramref name="r"/> the round part's radius.</summary>
    public static SKPath Drop(float x, float y, float r)
    {
        var p = new SKPath();
        p.MoveTo(x, y - r * 2.2f);
        p.CubicTo(x + r * 0.4f, y - r * 1.2f, x + r, y - r * 0.6f, x + r, y);
        // The arc starts at (x + r, y), just where the curve before it ended, and sweeps 180
        // degrees through the bottom to (x - r, y), so no joining line appears.
        p.ArcTo(new SKRect(x - r, y - r, x + r, y + r), 0, 180, false);
        p.CubicTo(x - r, y - r * 0.6f, x - r * 0.4f, y - r * 1.2f, x, y - r * 2.2f);
        p.Close();
        return p;
    }

    /// <summary>A heater shield: flat top, pointed bottom.</summary>
    public static SKPath Shield(float x, float y, float w, float h)
    {
        var p = new SKPath();
        float l = x - w / 2, r = x + w / 2, t = y - h / 2, b = y + h / 2;
        p.MoveTo(l, t);
        p.LineTo(r, t);
        p.CubicTo(r, t + h * 0.55f, r - w * 0.15f, b - h * 0.15f, x, b);
        p.CubicTo(l + w * 0.15f, b - h * 0.15f, l, t + h * 0.55f, l, t);
        p.Close();
        return p;
    }

    /// <summary>A flame: a lopsided teardrop, point up.</summary>
    public static SKPath Flame(float x, float y, float w, float h)
    {
        var p = new SKPath();
        // Here (x, y) is the middle of the base, not the centre; the main tip is h above it.
        p.MoveTo(x, y - h);
        p.CubicTo(x + w * 0.1f, y - h * 0.6f, x + w * 0.6f, y - h * 0.55f, x + w * 0.5f, y - h * 0.15f);
        p.CubicTo(x + w * 0.45f, y + h * 0.05f, x + w * 0.25f, y, x, y);
        p.CubicTo(x - w * 0.3f, y, x - w * 0.5f, y - h * 0.1f, x - w * 0.5f, y - h * 0.3f);
        // Ends in a second, lower tip left of the main one, which makes the flame lopsided.
        p.CubicTo(x - w * 0.5f, y - h * 0.55f, x - w * 0.2f, y - h * 0.6f, x - w * 0.15f, y - h * 0.85f);
        p.CubicTo(x - w * 0.05f, y - h * 0.7f, x + w * 0.05f, y - h * 0.8f, x, y - h);
        p.Close();
        return p;
    }

    /// <summary>
    /// Corners alternate between outer and inner, 180 / points degrees apart. Five points give 10
    /// corners, 36 degrees apart, in 20 floats; the default angle of -90 puts the first one
    /// straight up.
    /// </summary>
    public static SKPath Star(float x, float y, float outer, float inner, int points, float angle = -90)
    {
        var xy = new float[points * 4];
        for (int i = 0; i < points * 2; i++)
        {
            float r = i % 2 == 0 ? outer : inner;
            float a = (angle + i * 180f / points) * MathF.PI / 180f;
            xy[i * 2] = x + r * MathF.Cos(a);
            xy[i * 2 + 1] = y + r * MathF.Sin(a);
        }
        return Poly(xy);
    }
}
