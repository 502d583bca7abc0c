/*
 * Draws the hands, fire, sacks, faces and festive props that card scenes combine. Most methods
 * open a local frame with p.At and work in fixed units around (x, y), which is the foot of a
 * torch, sack or basket but the middle of a face or lantern. Flames and Bunting compute their
 * points directly in the caller's coordinates instead. Layers go from back to front, and thin
 * curved parts are stroked twice, first in ink and then in a narrower colour, to get an outline.
 */
using SkiaSharp;
using static Vostrake.ArtGen.Palette;

namespace Vostrake.ArtGen;

/// <summary>Hands, torches, sacks, masks and festival things.</summary>
public static class Figures
{
    /// <summary>A grasping hand reaching in from the upper left, sleeve <paramref name="sleeve"/>; fingertips near (x, y).</summary>
    public static void ThiefHand(Pen p, float x, float y, float angle, float s, SKColor sleeve, SKColor cuff)
    {
        p.At(x, y, angle, s, () =>
        {
            // The sleeve reaches back to -200 so that, at the usual scales, the arm enters from
            // beyond the picture's edge instead of ending in view.
            p.Poly(sleeve, -200, -40, -64, -34, -60, 30, -200, 40);
            p.Rect(-70, -38, 18, 72, cuff, 6);
            using var palm = new SKPath();
            palm.MoveTo(-54, -30);
            palm.CubicTo(-30, -36, -6, -30, 6, -18);
            palm.LineTo(8, 20);
            palm.CubicTo(-10, 34, -40, 34, -54, 26);
            palm.Close();
            p.Shape(palm, SKIN);
            // Curled fingers, as if closing round what they take.
            for (int i = 0; i < 4; i++)
            {
                float fy = -20 + i * 12.5f;
                using var finger = new SKPath();
                finger.MoveTo(0, fy);
                finger.CubicTo(22, fy - 6, 34, fy + 2, 30, fy + 10);
                // Ink 14 wide under skin 8 wide leaves a rim of 3 on either side. The fingers are
                // 12.5 apart, so the ink of each one overlaps the previous finger and separates
                // the two.
                p.Stroke(finger, p.Ink, 14);
                p.Stroke(finger, SKIN, 8);
            }
            using var thumb = new SKPath();
            thumb.MoveTo(-24, -28);
            thumb.CubicTo(-10, -48, 10, -50, 18, -40);
            p.Stroke(thumb, p.Ink, 15);
            p.Stroke(thumb, SKIN, 9);
            p.LineAt(-40, 4, -14, 8, SKIN_DARK, 2);
        });
    }

    public static void Torch(Pen p, float x, float y, float angle, float s)
    {
        p.At(x, y, angle, s, () =>
        {
            p.Poly(WOOD, -6, 0, 6, 0, 9, -70, -9, -70);
            p.Rect(-12, -80, 24, 14, WOOD_DARK, 3);
            using var outer = Shapes.Flame(0, -78, 50, 70);
            p.Shape(outer, FIRE);
            using var inner = Shapes.Flame(2, -80, 26, 40);
            p.Fill(inner, FIRE_HOT);
        });
    }

    public static void Flames(Pen p, float x, float y, float s)
    {
        // The scale is multiplied into each position and size. The two side tongues come first,
        // the taller middle one overlaps them, and the hot core goes on last.
        using var a = Shapes.Flame(x - 20 * s, y, 44 * s, 70 * s);
        p.Shape(a, FIRE);
        using var b = Shapes.Flame(x + 18 * s, y, 40 * s, 58 * s);
        p.Shape(b, FIRE);
        using var c = Shapes.Flame(x, y, 46 * s, 90 * s);
        p.Shape(c, FIRE);
        using var d = Shapes.Flame(x, y - 4 * s, 22 * s, 48 * s);
        p.Fill(d, FIRE_HOT);
    }

    /// <summary>A tied sack, base centre (x, y).</summary>
    public static void Sack(Pen p, float x, float y, float s, SKColor cloth)
    {
        p.At(x, y, 0, s, () =>
        {
            using var bag = new SKPath();
            bag.MoveTo(-16, -70);
            bag.CubicTo(-60, -50, -62, 0, -40, 0);
            bag.LineTo(40, 0);
            bag.CubicTo(62, 0, 60, -50, 16, -70);
            bag.Close();
            p.Shape(bag, cloth);
            p.Poly(cloth, -16, -70, -26, -92, 0, -82, 26, -92, 16, -70);
            // The band from -76 to -67 covers the seam at -70, where the body of the sack meets
            // its gathered top.
            p.Rect(-20, -76, 40, 9, WOOD_DARK, 4);
            p.LineAt(-30, -40, -20, -14, Mix(cloth, WHITE, 0.3f), 3);
        });
    }

    /// <summary>A hooded, masked face, centre (x, y).</summary>
    public static void Bandit(Pen p, float x, float y, float s, Palette pal)
    {
        p.At(x, y, 0, s, () =>
        {
            using var hood = new SKPath();
            hood.MoveTo(-70, 80);
            hood.CubicTo(-80, -10, -50, -76, 0, -80);
            hood.CubicTo(50, -76, 80, -10, 70, 80);
            hood.Close();
            p.Shape(hood, pal.Dark);
            p.Ellipse(0, 6, 42, 52, SKIN);
            p.Rect(-48, -18, 96, 26, OUTLINE, 10);
            p.Ellipse(-18, -5, 10, 6, WHITE);
            p.Ellipse(18, -5, 10, 6, WHITE);
            // The pupils sit 2 units right of the eye centres at -18 and 18, which gives the face
            // a sideways glance.
            p.CircleFill(-16, -5, 3.5f, OUTLINE);
            p.CircleFill(20, -5, 3.5f, OUTLINE);
            p.Poly(pal.Mid, -42, 22, 42, 22, 36, 54, 0, 64, -36, 54);
        });
    }

    public static void Bunting(Pen p, float x1, float y1, float x2, float y2, float sag, SKColor[] colours)
    {
        using var rope = new SKPath();
        rope.MoveTo(x1, y1);
        // A quadratic curve passes halfway between its control point and the middle of its ends,
        // so the control point is lowered by twice the sag. Ends at 30 and 40 with a sag of 22 put
        // it at 79 and the lowest middle of the rope near 57.
        rope.QuadTo((x1 + x2) / 2, (y1 + y2) / 2 + sag * 2, x2, y2);
        p.Stroke(rope, p.Ink, 2.5f);
        int flags = 7;
        for (int i = 0; i < flags; i++)
        {
            // Flags hang at the middle of seven equal steps of t, so none sits on an end. The two
            // sums below repeat the rope's curve and must change with it, or the flags would leave
            // the rope.
            float t = (i + 0.5f) / flags;
            float u = 1 - t;
            float fx = u * u * x1 + 2 * u * t * (x1 + x2) / 2 + t * t * x2;
            float fy = u * u * y1 + 2 * u * t * ((y1 + y2) / 2 + sag * 2) + t * t * y2;
            // Colours repeat when there are fewer than seven. The array must not be empty, because
            // the remainder by zero would throw.
            p.Poly(colours[i % colours.Length], fx - 10, fy - 2, fx + 10, fy - 2, fx, fy + 22);
        }
    }

    public static void Lantern(Pen p, float x, float y, float s, SKColor shell)
    {
        p.At(x, y, 0, s, () =>
        {
            p.LineAt(0, -30, 0, -20, p.Ink, 2);
            p.Ellipse(0, 0, 16, 20, shell);
            // The two caps are centred on -20 and 20, the ends of the shell, and are drawn after
            // it to cover its tips.
            p.Rect(-8, -23, 16, 6, GOLD_DARK, 2);
            p.Rect(-8, 17, 16, 6, GOLD_DARK, 2);
            p.LineAt(-6, -14, -6, 14, Mix(shell, WHITE, 0.4f), 2);
        });
    }

    public static void Basket(Pen p, float x, float y, float s, Rand r)
    {
        p.At(x, y, 0, s, () =>
        {
            // The fruit alternates between two heights and is drawn before the basket, whose front
            // hides the lower part of each piece. Pieces 0 and 3 take LEAF, the other four BLOOD.
            for (int i = 0; i < 6; i++) p.Circle(-30 + i * 12, -36 - (i % 2) * 8, 12, i % 3 == 0 ? LEAF : BLOOD);
            p.Poly(Hex("C9934F"), -48, -34, 48, -34, 36, 0, -36, 0);
            for (int i = 1; i < 3; i++) p.LineAt(-46 + i * 2, -34 + i * 11, 46 - i * 2, -34 + i * 11, WOOD_DARK, 2.5f);
        });
    }
}
