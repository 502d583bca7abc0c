using SkiaSharp;
using static Vostrake.ArtGen.Palette;

namespace Vostrake.ArtGen;

/// <summary>Abstract faces for the profile: each index has its own colours, face shape, eyes, mouth and headwear.</summary>
public static class AvatarArt
{
    public const int SIZE = 128;
    public const int COUNT = 12;

    private static readonly SKColor[] BACKS =
        [ATTACK.Mid, ARMOUR.Mid, FOOD.Mid, HOUSING.Mid, THEFT.Mid, GIFT, Hex("3A7D5C"), Hex("C2577A"), Hex("4D5BA8"), Hex("8A6E3A"), Hex("5C8FA0"), Hex("A0443A")];

    private static readonly SKColor[] SKINS = [SKIN, Hex("C98E62"), Hex("8D5A3B"), Hex("F0C9A6"), Hex("A8D08D"), Hex("9FB8E0")];

    public static byte[] Avatar(int index) => Png.Render(SIZE, SIZE, c =>
    {
        var r = new Rand((ulong)index * 7919 + 17);
        var p = new Pen(c, OUTLINE, 4);
        var back = BACKS[index % BACKS.Length];
        p.Circle(64, 64, 60, back);
        using var ring = Shapes.Circle(64, 64, 52);
        p.Stroke(ring, Mix(back, WHITE, 0.35f), 3);
        var skin = SKINS[index % SKINS.Length];
        int shape = index % 3;
        using (var face = shape switch
        {
            0 => Shapes.Circle(64, 70, 32),
            1 => Shapes.Rect(34, 40, 60, 62, 16),
            _ => Shapes.Poly(64, 36, 96, 54, 92, 92, 64, 104, 36, 92, 32, 54),
        }) p.Shape(face, skin);
        int eyes = (index / 3) % 3;
        foreach (int side in new[] { -1, 1 })
        {
            float ex = 64 + side * 12, ey = 66;
            switch (eyes)
            {
                case 0: p.CircleFill(ex, ey, 4.5f, OUTLINE); break;
                case 1: p.Ellipse(ex, ey, 6, 4, WHITE); p.CircleFill(ex, ey, 2.5f, OUTLINE); break;
                default: p.LineAt(ex - 6, ey, ex + 6, ey - side * 3, OUTLINE, 3.5f); break;
            }
        }
        using var mouth = new SKPath();
        float smile = r.Range(-4, 8);
        mouth.MoveTo(54, 86);
        mouth.QuadTo(64, 86 + smile, 74, 86);
        p.Stroke(mouth, OUTLINE, 3.5f);
        switch (index % 4)
        {
            case 0: ScreenArt.Crown(p, 64, 34, 0.32f, GOLD); break;
            case 1:
                using (var helm = new SKPath())
                {
                    helm.AddArc(new SKRect(30, 26, 98, 90), 180, 180);
                    helm.Close();
                    p.Shape(helm, STEEL);
                }
                p.Bar(64, 22, 64, 40, 4, STEEL_DARK);
                break;
            case 2:
                p.Poly(Mix(back, OUTLINE, 0.35f), 30, 52, 64, 14, 98, 52, 88, 46, 64, 28, 40, 46);
                break;
            default:
                p.Rect(36, 36, 56, 10, Mix(back, WHITE, 0.5f), 4);
                p.Poly(Mix(back, WHITE, 0.5f), 86, 40, 104, 30, 102, 50);
                break;
        }
    });
}
