/*
 * Draws plants, sky pieces and ground through a Pen in canvas coordinates, where y grows downward.
 * Field repeats Wheat in rows, while Sheaf and Tree draw around a local origin inside Pen.At.
 * Anything irregular comes from the Rand the caller passes in, so the same seed and the same order
 * of draws give the same picture.
 */
using SkiaSharp;
using static Vostrake.ArtGen.Palette;

namespace Vostrake.ArtGen;

/// <summary>Fields, sheaves, trees and skies.</summary>
public static class Nature
{
    /// <summary>One ear of wheat standing on (x, y), its tip <paramref name="height"/> above, leaning by <paramref name="lean"/>.</summary>
    public static void Wheat(Pen p, float x, float y, float height, float lean, SKColor grain, SKColor stem)
    {
        float tx = x + lean, ty = y - height;
        p.Bar(x, y, tx, ty, 2.5f, stem);
        int grains = 5;
        // Turns the stem direction into a clockwise tilt from upright. A straight stem gives -90 +
        // 90 = 0, and one leaning right by its own height gives -45 + 90 = 45.
        float ang = MathF.Atan2(ty - y, tx - x) * 180 / MathF.PI + 90;
        for (int i = 0; i < grains; i++)
        {
            // The five pairs of grains sit from 62% to 92% of the way up the stem, shrinking from
            // full size to 0.68 toward the tip.
            float t = 0.62f + i * 0.075f;
            float gx = x + (tx - x) * t, gy = y + (ty - y) * t;
            float s = 1 - i * 0.08f;
            p.Ellipse(gx - 5 * s, gy, 4.5f * s, 8.5f * s, grain, ang - 28);
            p.Ellipse(gx + 5 * s, gy, 4.5f * s, 8.5f * s, grain, ang + 28);
        }
        p.Ellipse(tx, ty - 2, 4f, 8f, grain, ang);
    }

    /// <summary>A bound sheaf of wheat centred on (x, y).</summary>
    public static void Sheaf(Pen p, float x, float y, float s, Palette pal)
    {
        p.At(x, y, 0, s, () =>
        {
            // Stalks are 3 units apart at the foot and 9 at the top, which makes the sheaf fan out
            // above the band drawn last across it.
            for (int i = -3; i <= 3; i++)
                p.Bar(i * 3f, 40, i * 9f, -30, 3f, pal.Dark);
            for (int i = -3; i <= 3; i++)
            {
                float lx = i * 9f, ly = -30;
                p.Ellipse(lx, ly - 8, 5, 12, i % 2 == 0 ? pal.Light : pal.Mid, i * 8);
            }
            p.Ellipse(-14, -44, 5, 11, pal.Mid, -20);
            p.Ellipse(14, -44, 5, 11, pal.Light, 20);
            p.Ellipse(0, -50, 5, 12, pal.Light, 0);
            p.Rect(-16, 4, 32, 10, WOOD_DARK, 3);
        });
    }

    /// <summary>Rows of wheat across the lower part of the picture.</summary>
    public static void Field(Pen p, Palette pal, Rand r, int rows, float top, float bottom)
    {
        // A full-weight outline on every grain turns a field into a dark mass; fields get a lighter line.
        float line = p.Line;
        // The pen is shared with the caller, so the old width is put back after the loop.
        p.Line = line * 0.45f;
        for (int row = 0; row < rows; row++)
        {
            // Rows run from top to bottom, far to near, so nearer ears cover farther ones.
            // Math.Max keeps a single row from dividing by zero and leaves it at top.
            float y = top + (bottom - top) * row / Math.Max(1, rows - 1);
            float scale = 0.55f + 0.45f * row / Math.Max(1, rows - 1);
            // Smaller, farther rows hold more ears: 12 at scale 0.55, 7 at scale 1.
            int count = (int)(7 / scale);
            for (int i = 0; i < count; i++)
            {
                // Each ear stays within a quarter slot of the middle of its own slot, so
                // neighbouring stems cannot swap places.
                float x = (i + 0.5f + r.Range(-0.25f, 0.25f)) * 256f / count;
                Wheat(p, x, y, 62 * scale * r.Range(0.9f, 1.1f), r.Range(-8, 8) * scale,
                    row % 2 == 0 ? pal.Light : pal.Mid, pal.Mid);
            }
        }
        p.Line = line;
    }

    public static void Sun(Pen p, float x, float y, float r, SKColor fill, SKColor rays)
    {
        // Both star radii exceed r, so the ray colour shows all round the disc painted over it.
        using var star = Shapes.Star(x, y, r * 1.45f, r * 1.05f, 12);
        p.Fill(star, rays);
        p.Circle(x, y, r, fill);
    }

    /// <summary>A fruit tree with a round crown; apples if <paramref name="fruit"/>.</summary>
    public static void Tree(Pen p, float x, float y, float s, bool fruit, Rand r)
    {
        p.At(x, y, 0, s, () =>
        {
            p.Poly(WOOD, -7, 0, 7, 0, 5, -40, 14, -58, 9, -60, 0, -48, -9, -62, -13, -58, -5, -40);
            p.Circle(-24, -70, 26, LEAF_DARK);
            p.Circle(22, -72, 26, LEAF_DARK);
            p.Circle(0, -92, 30, LEAF);
            p.Circle(-20, -72, 20, LEAF);
            p.Circle(20, -74, 20, LEAF);
            // This leaves only the lambda, so At still restores the canvas. A tree without fruit
            // takes nothing from r.
            if (!fruit) return;
            for (int i = 0; i < 7; i++)
            {
                float ax = r.Range(-36, 36), ay = r.Range(-108, -58);
                p.Circle(ax, ay, 5.5f, BLOOD);
                p.CircleFill(ax - 1.8f, ay - 1.8f, 1.6f, WHITE);
            }
        });
    }

    public static void Cloud(Pen p, float x, float y, float s, SKColor fill)
    {
        using var path = new SKPath();
        path.AddCircle(x - 18 * s, y, 14 * s);
        path.AddCircle(x, y - 8 * s, 18 * s);
        path.AddCircle(x + 20 * s, y, 13 * s);
        path.AddRect(new SKRect(x - 18 * s, y, x + 20 * s, y + 13 * s));
        // Merges the overlapping circles and the flat base into one outline. Simplify returns null
        // when it fails, and the copy then gives both using declarations separate objects to
        // dispose.
        using var simple = path.Simplify() ?? new SKPath(path);
        p.Fill(simple, fill);
    }

    /// <summary>The round-topped ground every outdoor picture stands on.</summary>
    public static void Hills(Pen p, Palette pal, float farY, float nearY)
    {
        // The far hill is filled first so that the near one overlaps it. Both paths run down to
        // 256, the bottom of the picture square, and take no outline.
        using var far = new SKPath();
        far.MoveTo(0, farY + 6);
        far.CubicTo(60, farY - 18, 120, farY - 10, 160, farY + 2);
        far.CubicTo(200, farY - 14, 240, farY - 12, 256, farY - 4);
        far.LineTo(256, 256);
        far.LineTo(0, 256);
        far.Close();
        p.Fill(far, pal.GroundFar);
        using var near = new SKPath();
        near.MoveTo(0, nearY - 4);
        near.CubicTo(80, nearY - 20, 170, nearY + 10, 256, nearY - 10);
        near.LineTo(256, 256);
        near.LineTo(0, 256);
        near.Close();
        p.Fill(near, pal.Ground);
    }
}
