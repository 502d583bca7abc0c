using SkiaSharp;
using static Vostrake.ArtGen.Palette;

namespace Vostrake.ArtGen;

/// <summary>
/// The marks that tell a card's price at a glance: a gift box for cards that hand something to the
/// opponent, a cracked heart with a drop of blood for cards that hurt their owner.
/// </summary>
public static class Accents
{
    public static void GiftBox(Pen p, float x, float y, float s)
    {
        p.At(x, y, 0, s, () =>
        {
            p.Rect(-20, -6, 40, 28, GIFT, 3);
            p.Rect(-24, -16, 48, 12, Mix(GIFT, WHITE, 0.2f), 3);
            p.Rect(-5, -16, 10, 38, RIBBON);
            using var bowL = new SKPath();
            bowL.MoveTo(0, -16);
            bowL.CubicTo(-20, -36, -26, -20, 0, -16);
            p.Shape(bowL, RIBBON);
            using var bowR = new SKPath();
            bowR.MoveTo(0, -16);
            bowR.CubicTo(20, -36, 26, -20, 0, -16);
            p.Shape(bowR, RIBBON);
        });
    }

    public static void CrackedHeart(Pen p, float x, float y, float s)
    {
        p.At(x, y, 0, s, () =>
        {
            using var heart = Shapes.Heart(0, 0, 44);
            p.Shape(heart, BLOOD);
            p.Ellipse(-9, -9, 5, 3.5f, Alpha(WHITE, 200), -40);
            using var crack = new SKPath();
            crack.MoveTo(1, -12);
            crack.LineTo(-5, -3);
            crack.LineTo(4, 3);
            crack.LineTo(-3, 10);
            crack.LineTo(1, 20);
            p.Stroke(crack, p.Ink, 3.5f);
            using var drop = Shapes.Drop(19, 24, 5.5f);
            p.Shape(drop, BLOOD);
        });
    }

    /// <summary>A dark round plate that lifts an accent off any background.</summary>
    public static void Plate(Pen p, float x, float y, float r)
    {
        p.CircleFill(x, y, r + 2, Alpha(OUTLINE, 150));
        p.Circle(x, y, r, WHITE);
    }
}
