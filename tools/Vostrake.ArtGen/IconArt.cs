/*
 * Maps each icon name to a delegate that draws it in a 128-unit square. Icon and the two pips
 * render through Draw, which scales the canvas to the output size and hands the delegate a new
 * Pen. A delegate can therefore change Line or Ink freely without affecting the next picture.
 */
using SkiaSharp;
using static Vostrake.ArtGen.Palette;

namespace Vostrake.ArtGen;

/// <summary>
/// The resource and effect icons (64x64) and the indicator pips. Drawn in a 128-unit square and halved,
/// so the motifs of the card pictures can be reused at a readable line weight.
/// </summary>
public static class IconArt
{
    public const int SIZE = 64;
    public const int PIP_SIZE = 32;

    public static readonly IReadOnlyDictionary<string, Action<Pen>> ICONS = new Dictionary<string, Action<Pen>>
    {
        ["ap"] = p =>
        {
            p.Circle(64, 64, 54, AP);
            p.CircleFill(56, 52, 34, Alpha(WHITE, 50));
            p.Poly(FIRE_HOT, 72, 12, 34, 70, 60, 70, 50, 116, 94, 52, 66, 52);
        },
        ["food"] = p =>
        {
            // Thinner lines in the food ink keep the many small grains from merging into the
            // outline.
            p.Line = 3;
            p.Ink = FOOD.Ink;
            Nature.Wheat(p, 46, 124, 80, -22, FOOD.Mid, FOOD.Dark);
            Nature.Wheat(p, 82, 124, 80, 24, FOOD.Mid, FOOD.Dark);
            // The tall middle ear comes last so that it overlaps the two leaning ones.
            Nature.Wheat(p, 64, 124, 104, 4, FOOD.Light, FOOD.Dark);
        },
        ["housing"] = p =>
        {
            p.Line = 6;
            Buildings.House(p, 64, 118, 80, 52, Hex("E8D2A8"), Hex("9C4A2F"), false, 2);
        },
        ["armour"] = p =>
        {
            p.Line = 6;
            Arms.HeaterShield(p, 64, 66, 96, 112, ARMOUR.Mid, WHITE);
        },
        ["health"] = p =>
        {
            p.Line = 6;
            using var heart = Shapes.Heart(64, 68, 116);
            p.Shape(heart, BLOOD);
            p.Ellipse(40, 42, 12, 8, Alpha(WHITE, 210), -40);
        },
        ["attack"] = p =>
        {
            p.Line = 6;
            Arms.Sword(p, 40, 104, 45, 0.72f);
            Arms.Sword(p, 88, 104, -45, 0.72f);
        },
        ["self_damage"] = p =>
        {
            p.Line = 6;
            Accents.CrackedHeart(p, 58, 58, 2.0f);
        },
        ["theft"] = p =>
        {
            p.Line = 7;
            Figures.ThiefHand(p, 84, 70, -10, 0.72f, THEFT.Mid, THEFT.Light);
        },
        ["gift"] = p =>
        {
            p.Line = 6;
            Accents.GiftBox(p, 64, 74, 2.0f);
        },
        ["bonus_ap"] = p =>
        {
            p.Line = 6;
            using var star = Shapes.Star(64, 64, 60, 46, 12);
            p.Shape(star, GOLD);
            p.Circle(64, 64, 38, AP);
            p.Bar(64, 44, 64, 84, 10, WHITE);
            p.Bar(44, 64, 84, 64, 10, WHITE);
        },
    };

    /// <summary>
    /// The scale is 64 / 128 = 0.5, so a line of 6 units ends up 3 pixels wide. A name missing from
    /// ICONS throws KeyNotFoundException.
    /// </summary>
    public static byte[] Icon(string name) => Png.Render(SIZE, SIZE, c => Draw(c, ICONS[name], SIZE / 128f));

    public static byte[] HealthPip() => Png.Render(PIP_SIZE, PIP_SIZE, c => Draw(c, ICONS["health"], PIP_SIZE / 128f, 10));

    /// <summary>
    /// The pip has its own, simpler shield: at a scale of 32 / 128 = 0.25 its 10-unit outline still
    /// comes out 2.5 pixels wide.
    /// </summary>
    public static byte[] ArmourPip() => Png.Render(PIP_SIZE, PIP_SIZE, c => Draw(c, p =>
    {
        using var shield = Shapes.Shield(64, 64, 100, 116);
        p.Shape(shield, ARMOUR.Mid);
        using var inner = Shapes.Shield(60, 56, 50, 62);
        p.Fill(inner, Alpha(WHITE, 90));
    }, PIP_SIZE / 128f, 10));

    /// <summary>
    /// Scaling comes before any drawing, so both the coordinates and the line widths in body are in
    /// 128-unit terms.
    /// </summary>
    private static void Draw(SKCanvas c, Action<Pen> body, float k, float line = 6)
    {
        c.Scale(k);
        var p = new Pen(c, OUTLINE, line);
        body(p);
    }
}
