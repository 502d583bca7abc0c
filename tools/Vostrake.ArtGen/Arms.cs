/*
 * Draws stock weapons, armour and siege engines onto a caller's Pen as layered vector shapes. Most
 * methods open a local frame with p.At, which places, turns and scales the drawing, so the numbers
 * inside are fixed design units with negative y pointing up. The two shields skip that frame and
 * take real sizes, deriving their parts as fractions of them. Painting order is the depth order
 * throughout: a later shape hides what it overlaps, so moving a line changes the picture. No state
 * is kept between calls, and each SKPath is disposed when its drawing ends.
 */
using SkiaSharp;
using static Vostrake.ArtGen.Palette;

namespace Vostrake.ArtGen;

/// <summary>Weapons, shields and war machines. Hand-held arms are drawn pointing up from the origin.</summary>
public static class Arms
{
    /// <summary>
    /// The origin sits in the grip, so a hand drawn at (x, y) holds the sword there: the grip runs
    /// from -14 to 16, the pommel hangs below it and the tip is at -138.
    /// </summary>
    public static void Sword(Pen p, float x, float y, float angle, float s)
    {
        p.At(x, y, angle, s, () =>
        {
            p.Poly(STEEL, -8, -20, 8, -20, 8, -120, 0, -138, -8, -120);
            p.LineAt(0, -24, 0, -126, STEEL_DARK, 2.5f);
            // The guard covers -24 to -14, hiding the blade's square foot at -20, so it has to
            // come after the blade.
            p.Rect(-26, -24, 52, 10, GOLD, 4);
            p.Rect(-5, -14, 10, 30, WOOD_DARK, 3);
            p.Circle(0, 22, 8, GOLD);
        });
    }

    /// <summary>
    /// Only the shaft stretches with length; the head keeps its size and rides on the end. At the
    /// default 190 the shaft ends at -190, the barbs sit at -198 and the tip at -228, so the full
    /// reach is (length + 38) times s.
    /// </summary>
    public static void Spear(Pen p, float x, float y, float angle, float s, float length = 190)
    {
        p.At(x, y, angle, s, () =>
        {
            p.Bar(0, 0, 0, -length, 5, WOOD);
            p.Poly(STEEL, 0, -length - 38, 11, -length - 8, 0, -length + 4, -11, -length - 8);
            p.LineAt(0, -length - 32, 0, -length, STEEL_DARK, 2);
            p.Rect(-6, -length + 2, 12, 8, WOOD_DARK, 2);
        });
    }

    public static void Arrow(Pen p, float x, float y, float angle, float s, SKColor feather)
    {
        p.At(x, y, angle, s, () =>
        {
            p.Bar(0, 0, 0, -110, 3, WOOD);
            p.Poly(STEEL, 0, -132, 9, -106, 0, -112, -9, -106);
            // Two mirrored vanes share the shaft's edge at x = 0 and trail to y = 16, behind the
            // origin, so the arrow takes up some room below its anchor too.
            p.Poly(feather, 0, -8, 10, 2, 10, 16, 0, 6);
            p.Poly(feather, 0, -8, -10, 2, -10, 16, 0, 6);
        });
    }

    /// <summary>
    /// The origin is the middle of the string, not the grip. The limb bulges towards positive x,
    /// reaching 34.5 at mid-height (three quarters of the control points' 46).
    /// </summary>
    public static void Bow(Pen p, float x, float y, float angle, float s)
    {
        p.At(x, y, angle, s, () =>
        {
            using var limb = new SKPath();
            limb.MoveTo(0, -80);
            limb.CubicTo(46, -50, 46, 50, 0, 80);
            // The same path is stroked twice, ink at 14 and then wood at 8, which leaves 3 units
            // of ink showing on either side as an outline. Swapping the two would bury the wood.
            p.Stroke(limb, p.Ink, 14);
            p.Stroke(limb, WOOD, 8);
            p.LineAt(0, -80, 0, 80, WHITE, 2);
            p.Rect(18, -12, 14, 24, WOOD_DARK, 3);
        });
    }

    public static void Axe(Pen p, float x, float y, float angle, float s)
    {
        p.At(x, y, angle, s, () =>
        {
            p.Bar(0, 30, 0, -110, 6, WOOD);
            // The blade lies only on the positive x side, so a mirrored axe needs more than a
            // change of angle. Its root at x = 2 is covered by the dark socket drawn last, which
            // spans -6 to 6.
            using var head = new SKPath();
            head.MoveTo(2, -102);
            head.CubicTo(30, -112, 48, -120, 54, -134);
            head.CubicTo(64, -104, 64, -70, 54, -48);
            head.CubicTo(46, -62, 28, -72, 2, -78);
            head.Close();
            p.Shape(head, STEEL);
            using var edge = new SKPath();
            edge.MoveTo(54, -128);
            edge.CubicTo(61, -104, 61, -74, 54, -54);
            p.Stroke(edge, WHITE, 3);
            p.Rect(-6, -110, 12, 40, WOOD_DARK, 3);
        });
    }

    /// <summary>
    /// Works in the caller's units with no local frame, so it cannot be tilted through a parameter.
    /// For w = 100 and h = 120 the inner field is 80 by 98.4 and sits 2.4 higher than the steel,
    /// leaving a steel border around it.
    /// </summary>
    public static void HeaterShield(Pen p, float x, float y, float w, float h, SKColor field, SKColor charge)
    {
        using var outer = Shapes.Shield(x, y, w, h);
        p.Shape(outer, STEEL);
        using var inner = Shapes.Shield(x, y - h * 0.02f, w * 0.8f, h * 0.82f);
        p.Shape(inner, field);
        // The cross arms end short of the field: the horizontal one spans 0.6 w inside a field 0.8
        // w wide.
        p.Bar(x, y - h * 0.36f, x, y + h * 0.3f, w * 0.1f, charge);
        p.Bar(x - w * 0.3f, y - h * 0.12f, x + w * 0.3f, y - h * 0.12f, w * 0.1f, charge);
    }

    public static void RoundShield(Pen p, float x, float y, float r, SKColor field, SKColor rim)
    {
        p.Circle(x, y, r, rim);
        p.Circle(x, y, r * 0.84f, field);
        for (int i = 0; i < 8; i++)
        {
            // Rivets sit 45 degrees apart at 0.92 r, the middle of the rim band between 0.84 r and
            // r. With a radius of 0.045 r they span 0.875 r to 0.965 r and stay inside it; a
            // change to the field's 0.84 needs both numbers checked.
            float a = i * MathF.PI / 4;
            p.CircleFill(x + MathF.Cos(a) * r * 0.92f, y + MathF.Sin(a) * r * 0.92f, r * 0.045f, p.Ink);
        }
        p.Circle(x, y, r * 0.28f, STEEL);
        p.CircleFill(x - r * 0.08f, y - r * 0.08f, r * 0.09f, WHITE);
    }

    /// <summary>A great helm with a plume, centre (x, y).</summary>
    public static void Helmet(Pen p, float x, float y, float s, SKColor plume)
    {
        p.At(x, y, 0, s, () =>
        {
            // The plume goes first so that the helm, whose dome peaks at y = -50, covers its root
            // at (12, -46).
            using var pl = new SKPath();
            pl.MoveTo(0, -58);
            pl.CubicTo(20, -110, 70, -100, 80, -60);
            pl.CubicTo(60, -80, 36, -72, 12, -46);
            pl.Close();
            p.Shape(pl, plume);
            using var helm = new SKPath();
            helm.MoveTo(-44, 50);
            helm.LineTo(-46, -20);
            helm.CubicTo(-46, -60, 46, -60, 46, -20);
            helm.LineTo(44, 50);
            helm.Close();
            p.Shape(helm, STEEL);
            p.Rect(-40, -14, 80, 10, OUTLINE, 4);
            p.LineAt(0, -52, 0, 48, STEEL_DARK, 3);
            // Six breathing holes: rows at y = 14, 24 and 34, with k taking -1 and 1 to place one
            // at either side of the ridge.
            for (int i = 0; i < 3; i++)
                for (int k = -1; k <= 1; k += 2)
                    p.CircleFill(k * 16, 14 + i * 10, 2.6f, OUTLINE);
            p.LineAt(-34, -36, -18, -46, WHITE, 4);
        });
    }

    /// <summary>A catapult on wheels with its arm raised and a boulder in the cup, base centre (x, y).</summary>
    public static void Catapult(Pen p, float x, float y, float s)
    {
        p.At(x, y, 0, s, () =>
        {
            p.Bar(-70, -22, 70, -22, 10, WOOD);
            p.Poly(WOOD, -10, -22, 10, -22, 26, -74, 14, -74);
            p.Poly(WOOD, 20, -22, 40, -22, 26, -74, 14, -74);
            p.Bar(-56, -36, 20, -80, 7, Hex("B07A45"));
            // A nested frame puts the cup at the low end of the arm, so its numbers are relative
            // to (-60, -36). The boulder at (0, -16) therefore lands at (-60, -52) in catapult
            // units.
            p.At(-60, -36, 0, 1, () =>
            {
                using var cup = new SKPath();
                cup.MoveTo(-18, -6);
                cup.CubicTo(-18, 16, 18, 16, 18, -6);
                cup.Close();
                p.Shape(cup, WOOD_DARK);
                p.Circle(0, -16, 16, STONE);
                p.CircleFill(-5, -21, 4, Hex("C7C2B8"));
            });
            // Wheels of radius 16 centred at -8 reach 8 units below y, so the ground line should
            // allow for that.
            p.Circle(-46, -8, 16, WOOD_DARK);
            p.Circle(-46, -8, 5, STEEL);
            p.Circle(46, -8, 16, WOOD_DARK);
            p.Circle(46, -8, 5, STEEL);
            p.Bar(18, -74, 58, -60, 3, Hex("D9B98A"));
        });
    }

    /// <summary>A wooden siege tower with a drawbridge, base centre (x, y).</summary>
    public static void SiegeTower(Pen p, float x, float y, float s, Palette pal)
    {
        p.At(x, y, 0, s, () =>
        {
            p.Poly(WOOD, -50, -12, 50, -12, 38, -180, -38, -180);
            for (int i = 1; i < 7; i++)
            {
                // Planks follow the taper of the hull, from half-width 50 at y = -12 to 38 at y =
                // -180. For i = 1 that gives y = -36 and about 48.3, less 2 to stay inside the
                // edge. The loop leaves out 0 and 7, which are the hull's own bottom and top
                // edges.
                float t = i / 7f;
                float hy = -12 - 168 * t;
                float hw = 50 - 12 * t;
                p.LineAt(-hw + 2, hy, hw - 2, hy, WOOD_DARK, 3);
            }
            p.LineAt(-44, -20, 34, -170, WOOD_DARK, 3);
            p.LineAt(44, -20, -34, -170, WOOD_DARK, 3);
            p.Poly(Hex("E3C9A0"), -42, -180, 42, -180, 42, -196, -42, -196);
            // Five battlements start at -36, -20, -4, 12 and 28; at 9 wide they leave gaps of 7
            // and end at 37, inside the platform's 42.
            for (int i = -36; i <= 28; i += 16) p.Rect(i, -208, 9, 14, Hex("E3C9A0"));
            p.Poly(Hex("B07A45"), 38, -150, 88, -118, 84, -110, 36, -136);
            p.LineAt(40, -178, 86, -120, Hex("D9B98A"), 2);
            p.Rect(-14, -150, 28, 26, OUTLINE, 3);
            p.Circle(-34, -8, 15, WOOD_DARK);
            p.Circle(0, -8, 15, WOOD_DARK);
            p.Circle(34, -8, 15, WOOD_DARK);
            p.Bar(0, -208, 0, -240, 2, WOOD_DARK);
            p.Poly(pal.Mid, 1, -240, 30, -232, 1, -222);
        });
    }

    public static void Anvil(Pen p, float x, float y, float s)
    {
        p.At(x, y, 0, s, () =>
        {
            p.Poly(STEEL_DARK, -26, 0, 26, 0, 16, -16, 12, -34, -12, -34, -16, -16);
            using var top = new SKPath();
            top.MoveTo(-70, -52);
            top.LineTo(50, -52);
            top.LineTo(50, -34);
            top.LineTo(-30, -34);
            top.CubicTo(-50, -34, -60, -42, -70, -52);
            top.Close();
            p.Shape(top, Hex("56667A"));
            p.LineAt(-40, -48, 44, -48, STEEL, 3);
        });
    }

    public static void Hammer(Pen p, float x, float y, float angle, float s)
    {
        p.At(x, y, angle, s, () =>
        {
            p.Bar(0, 0, 0, -80, 6, WOOD);
            p.Rect(-22, -100, 44, 24, STEEL_DARK, 4);
            p.LineAt(-18, -96, 18, -96, STEEL, 3);
        });
    }

    /// <summary>A breastplate, centre (x, y).</summary>
    public static void Breastplate(Pen p, float x, float y, float s, SKColor trim)
    {
        p.At(x, y, 0, s, () =>
        {
            using var plate = new SKPath();
            plate.MoveTo(-30, -50);
            plate.CubicTo(-16, -40, 16, -40, 30, -50);
            plate.LineTo(52, -40);
            plate.CubicTo(46, -20, 42, 0, 44, 20);
            plate.CubicTo(30, 48, -30, 48, -44, 20);
            plate.CubicTo(-42, 0, -46, -20, -52, -40);
            plate.Close();
            p.Shape(plate, STEEL);
            // The ridge stops just inside the plate, whose centre line runs from -42.5 at the neck
            // to 41 at the waist.
            p.LineAt(0, -38, 0, 38, STEEL_DARK, 3);
            using var shine = new SKPath();
            shine.MoveTo(-30, -28);
            shine.CubicTo(-34, -10, -32, 10, -24, 26);
            p.Stroke(shine, WHITE, 4);
            p.LineAt(-40, 22, 40, 22, trim, 5);
        });
    }
}
