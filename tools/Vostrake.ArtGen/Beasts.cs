/*
 * Draws the large animal figures for the card scenes, each in its own local frame set up by p.At.
 * Coordinates are design units with y growing downwards, anchored at the feet or, for the dragon,
 * the head. Shapes go from back to front, so limbs, trunk, tail and neck are placed to have their
 * roots hidden by whatever is painted next. The elephant borrows Arms.Spear for its crew, nesting
 * that frame in its own.
 */
using SkiaSharp;
using static Vostrake.ArtGen.Palette;

namespace Vostrake.ArtGen;

/// <summary>The animals of the set: the war elephant, the dragon and the plague rat.</summary>
public static class Beasts
{
    /// <summary>A war elephant facing right with a tower on its back, feet on (x, y).</summary>
    public static void Elephant(Pen p, float x, float y, float s, Palette pal)
    {
        var hide = Hex("8E8A92");
        var hideDark = Hex("6B6770");
        p.At(x, y, 0, s, () =>
        {
            // The two far legs use the darker hide and come before the body; the near pair follows
            // it. That order and the shade give the depth.
            p.Rect(-64, -50, 24, 50, hideDark, 8);
            p.Rect(16, -50, 24, 50, hideDark, 8);
            p.Ellipse(-10, -76, 74, 44, hide);
            p.Rect(-40, -50, 24, 50, hide, 8);
            p.Rect(38, -50, 24, 50, hide, 8);
            using var trunk = new SKPath();
            trunk.MoveTo(70, -96);
            trunk.CubicTo(100, -80, 100, -40, 94, -10);
            trunk.CubicTo(94, -2, 104, -2, 108, -8);
            // Ink at 22 under hide at 14 leaves an outline of 4 units a side. The head is drawn
            // afterwards and covers the open root at (70, -96).
            p.Stroke(trunk, p.Ink, 22);
            p.Stroke(trunk, hide, 14);
            p.Circle(62, -96, 30, hide);
            p.Ellipse(40, -92, 20, 28, hideDark, -10);
            using var tusk = new SKPath();
            tusk.MoveTo(72, -76);
            tusk.CubicTo(90, -66, 100, -70, 108, -84);
            tusk.CubicTo(98, -76, 86, -76, 76, -84);
            tusk.Close();
            p.Shape(tusk, WHITE);
            p.CircleFill(70, -106, 4, OUTLINE);
            p.Poly(pal.Mid, -50, -110, 30, -110, 36, -100, -56, -100);
            p.Rect(-40, -152, 60, 42, WOOD);
            // Battlements standing on the tower's top edge at -152, starting at x = -36, -20, -4
            // and 12.
            for (int i = -36; i <= 12; i += 16) p.Rect(i, -164, 10, 12, WOOD);
            p.LineAt(-40, -132, 20, -132, WOOD_DARK, 3);
            // The spear's scale multiplies with the elephant's. With length 160 each is (160 + 38)
            // * 0.42, about 83 elephant units from foot to tip, so the figure reaches well above
            // the tower.
            Arms.Spear(p, -26, -140, 8, 0.42f, 160);
            Arms.Spear(p, 8, -140, 14, 0.42f, 160);
            using var tail = new SKPath();
            tail.MoveTo(-82, -88);
            tail.CubicTo(-96, -70, -94, -56, -90, -44);
            p.Stroke(tail, p.Ink, 5);
        });
    }

    /// <summary>A dragon's head in profile breathing fire to the left, head centre (x, y).</summary>
    public static void DragonHead(Pen p, float x, float y, float s, Palette pal)
    {
        var scale = Hex("3C7A3A");
        var scaleLight = Hex("6FAE4A");
        var belly = Hex("E8C270");
        p.At(x, y, 0, s, () =>
        {
            // The flames come first so that the snout covers the end where they leave the mouth.
            // They reach x = -200 at the control points, so the figure needs far more room on the
            // left than on the right.
            using var fire = new SKPath();
            fire.MoveTo(-40, 6);
            fire.CubicTo(-90, -30, -150, -10, -190, -40);
            fire.CubicTo(-170, 0, -200, 30, -190, 60);
            fire.CubicTo(-150, 40, -90, 60, -40, 22);
            fire.Close();
            p.Shape(fire, FIRE);
            // The hot core keeps within the outer flame, ending near -160 where that one reaches
            // -190.
            using var core = new SKPath();
            core.MoveTo(-44, 10);
            core.CubicTo(-90, -8, -130, 6, -160, -6);
            core.CubicTo(-146, 14, -160, 30, -156, 40);
            core.CubicTo(-120, 30, -90, 40, -44, 18);
            core.Close();
            p.Fill(core, FIRE_HOT);
            // Painted before the head, which hides the neck's upper edge around (70, -10).
            using var neck = new SKPath();
            neck.MoveTo(30, 20);
            neck.CubicTo(60, 60, 70, 110, 60, 160);
            neck.LineTo(140, 160);
            neck.CubicTo(130, 100, 100, 40, 70, -10);
            neck.Close();
            p.Shape(neck, scale);
            // Belly plates step 6 right and 30 down, from (70, 40) to (88, 130), following the
            // lean of the neck.
            for (int i = 0; i < 4; i++) p.Ellipse(70 + i * 6, 40 + i * 30, 16, 9, belly, 20);
            p.Poly(scaleLight, 82, -40, 120, -78, 106, -30);
            p.Poly(scaleLight, 96, 0, 142, -20, 118, 20);
            p.Poly(scaleLight, 110, 50, 150, 40, 124, 76);
            using var head = new SKPath();
            head.MoveTo(-44, -4);
            head.CubicTo(-40, -26, -10, -34, 20, -40);
            head.CubicTo(50, -60, 90, -50, 96, -14);
            head.CubicTo(100, 20, 70, 40, 40, 40);
            head.CubicTo(10, 40, -20, 30, -40, 26);
            // This point cuts back into the head: the line from (-40, 26) to (-10, 16) and the
            // closing one to (-44, -4) form the open mouth.
            head.LineTo(-10, 16);
            head.Close();
            p.Shape(head, scale);
            using var jaw = new SKPath();
            jaw.MoveTo(-38, 24);
            jaw.CubicTo(-10, 30, 30, 44, 60, 38);
            jaw.CubicTo(40, 54, 0, 52, -30, 36);
            jaw.Close();
            p.Shape(jaw, belly);
            // Fangs have their roots at the upper jaw and their tips lower down, at y = 22 and 26.
            // They follow the jaw so that they stay visible where they overlap it.
            p.Poly(WHITE, -30, 10, -24, 22, -18, 12);
            p.Poly(WHITE, -10, 14, -4, 26, 2, 15);
            p.Poly(Hex("D9D2BE"), 40, -44, 70, -96, 62, -40);
            p.Poly(Hex("D9D2BE"), 66, -36, 110, -74, 88, -28);
            p.Ellipse(40, -16, 11, 8, FIRE_HOT);
            // A tall, thin ellipse over the wide iris makes the slit pupil.
            p.Ellipse(42, -16, 3, 7, OUTLINE);
            p.CircleFill(-30, -10, 3.5f, OUTLINE);
        });
    }

    /// <summary>A rat facing left, feet on (x, y).</summary>
    public static void Rat(Pen p, float x, float y, float s, SKColor fur)
    {
        // The figure is not centred on x: whiskers reach 98 units to the left and the tail 120 to
        // the right, before scaling.
        p.At(x, y, 0, s, () =>
        {
            using var tail = new SKPath();
            tail.MoveTo(40, -14);
            tail.CubicTo(90, -10, 90, -60, 120, -50);
            // Ink at 8 under pink at 4 outlines the tail by 2 units a side. The body drawn next
            // covers its root at (40, -14).
            p.Stroke(tail, p.Ink, 8);
            p.Stroke(tail, Hex("D99A9A"), 4);
            p.Ellipse(10, -30, 46, 30, fur);
            using var head = new SKPath();
            head.MoveTo(-20, -52);
            head.CubicTo(-50, -50, -70, -30, -80, -20);
            head.CubicTo(-70, -12, -40, -6, -14, -10);
            head.Close();
            p.Shape(head, fur);
            p.Circle(-30, -54, 13, fur);
            p.CircleFill(-30, -54, 7, Hex("D99A9A"));
            p.CircleFill(-52, -32, 4.5f, FIRE_HOT);
            p.CircleFill(-52, -32, 2, OUTLINE);
            p.CircleFill(-80, -20, 4, Hex("D99A9A"));
            p.LineAt(-72, -20, -96, -30, OUTLINE, 1.5f);
            p.LineAt(-72, -18, -98, -16, OUTLINE, 1.5f);
            // The paws end at y = 0, level with the lowest point of the body ellipse, and are
            // drawn over it so that they show.
            p.Rect(-16, -8, 12, 8, Hex("D99A9A"), 4);
            p.Rect(24, -8, 12, 8, Hex("D99A9A"), 4);
        });
    }
}
