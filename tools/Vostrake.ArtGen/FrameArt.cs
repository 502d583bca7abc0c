using SkiaSharp;
using static Vostrake.ArtGen.Palette;

namespace Vostrake.ArtGen;

/// <summary>
/// Card frames, the card back and the overlays laid on a card view. Every size and slot position here is
/// listed in docs/art.md, because the card view places its texts and icons on them.
/// </summary>
public static class FrameArt
{
    public const int WIDTH = 200;
    public const int HEIGHT = 280;
    public const int GLOW_MARGIN = 16;
    public static readonly SKRect PICTURE = new(28, 30, 172, 174);

    public enum Kind { Attack, Defend, Infrastructure }

    public static byte[] Frame(Kind kind) => Png.Render(WIDTH, HEIGHT, c =>
    {
        var pal = kind switch { Kind.Attack => ATTACK, Kind.Defend => ARMOUR, _ => FOOD };
        var p = new Pen(c, OUTLINE, 3);
        var card = new SKRect(2, 2, WIDTH - 2, HEIGHT - 2);
        using var outer = new SKPath();
        outer.AddRoundRect(card, 14, 14);
        using var shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, HEIGHT), [pal.Mid, pal.Dark], SKShaderTileMode.Clamp);
        using (var fill = new SKPaint { Shader = shader, IsAntialias = true }) c.DrawPath(outer, fill);
        p.Stroke(outer, OUTLINE, 3);
        using var trim = new SKPath();
        trim.AddRoundRect(new SKRect(8, 8, WIDTH - 8, HEIGHT - 8), 10, 10);
        p.Stroke(trim, GOLD, 2);

        // The picture window: a dark inset the card picture is drawn into.
        p.Rect(PICTURE.Left - 4, PICTURE.Top - 4, PICTURE.Width + 8, PICTURE.Height + 8, GOLD_DARK, 4);
        p.RectFill(PICTURE.Left, PICTURE.Top, PICTURE.Width, PICTURE.Height, Hex("1A1410"), 2);

        // Caption band and description panel.
        p.Poly(pal.Pale, 14, 182, 186, 182, 192, 194, 186, 206, 14, 206, 8, 194);
        p.Rect(18, 212, 164, 56, Hex("F4E8D0"), 6);

        // Only the action-point cost, which every card has, gets a socket: an empty socket would read as a
        // missing number, and the other values are laid out by the card view where there is room for them.
        Socket(p, 22, 22, 18, AP_DARK);
        Emblem(p, kind, 100, 272);
    });

    /// <summary>An engraved round socket that the card view fills with a value badge.</summary>
    private static void Socket(Pen p, float x, float y, float r, SKColor tint)
    {
        p.Circle(x, y, r + 3, GOLD);
        p.Circle(x, y, r, tint);
        p.CircleFill(x - r * 0.25f, y - r * 0.3f, r * 0.45f, Alpha(WHITE, 40));
    }

    /// <summary>The sockets the card view lays under the values a card has, one tint per kind of value.</summary>
    public static readonly (string Name, SKColor Tint)[] SOCKETS =
    [
        ("ap", AP_DARK), ("food", FOOD.Dark), ("housing", HOUSING.Dark), ("attack", ATTACK.Dark), ("armour", ARMOUR.Dark),
    ];

    public static byte[] SocketDisc(SKColor tint) => Png.Render(64, 64, c => Socket(new Pen(c, OUTLINE, 3), 32, 32, 27, tint));

    private static void Emblem(Pen p, Kind kind, float x, float y)
    {
        p.Line = 2.5f;
        p.Poly(GOLD, x - 18, y, x, y - 14, x + 18, y, x, y + 14);
        p.At(x, y, 0, 0.11f, () =>
        {
            p.Line = 20;
            switch (kind)
            {
                case Kind.Attack: Arms.Sword(p, 0, 60, 0, 0.9f); break;
                case Kind.Defend: Arms.HeaterShield(p, 0, 0, 120, 140, ARMOUR.Mid, WHITE); break;
                default: Nature.Wheat(p, 0, 70, 140, 0, FOOD.Light, FOOD.Dark); break;
            }
        });
    }

    public static byte[] Back() => Png.Render(WIDTH, HEIGHT, c =>
    {
        var p = new Pen(c, OUTLINE, 3);
        var ink = Hex("2B2147");
        using var outer = new SKPath();
        outer.AddRoundRect(new SKRect(2, 2, WIDTH - 2, HEIGHT - 2), 14, 14);
        p.Fill(outer, ink);
        c.Save();
        c.ClipPath(outer, antialias: true);
        // A lattice of diamonds: a quiet pattern that hides which card lies underneath.
        for (int row = -1; row < 16; row++)
            for (int col = -1; col < 12; col++)
            {
                float cx = col * 20 + (row % 2 == 0 ? 0 : 10), cy = row * 20;
                p.PolyFill(Hex("3A2D60"), cx, cy - 8, cx + 8, cy, cx, cy + 8, cx - 8, cy);
            }
        c.Restore();
        p.Stroke(outer, OUTLINE, 3);
        using var trim = new SKPath();
        trim.AddRoundRect(new SKRect(9, 9, WIDTH - 9, HEIGHT - 9), 10, 10);
        p.Stroke(trim, GOLD, 3);
        using var trim2 = new SKPath();
        trim2.AddRoundRect(new SKRect(15, 15, WIDTH - 15, HEIGHT - 15), 7, 7);
        p.Stroke(trim2, GOLD_DARK, 1.5f);
        p.Circle(100, 140, 56, Hex("4A3A7A"));
        p.Circle(100, 140, 48, GOLD);
        p.Circle(100, 140, 42, ink);
        p.At(100, 140, 0, 0.42f, () =>
        {
            p.Line = 8;
            Arms.Sword(p, -10, 70, -30, 0.8f);
            Nature.Wheat(p, 10, 80, 150, 40, FOOD.Light, FOOD.Dark);
        });
        foreach (var (x, y) in new[] { (28f, 28f), (172f, 28f), (28f, 252f), (172f, 252f) })
        {
            using var star = Shapes.Star(x, y, 8, 3.5f, 4);
            p.Shape(star, GOLD);
        }
    });

    /// <summary>A soft halo around a card, for the playable and the selected state.</summary>
    public static byte[] Glow(SKColor colour) => Png.Render(WIDTH + GLOW_MARGIN * 2, HEIGHT + GLOW_MARGIN * 2, c =>
    {
        var rect = new SKRect(GLOW_MARGIN, GLOW_MARGIN, GLOW_MARGIN + WIDTH, GLOW_MARGIN + HEIGHT);
        using var blur = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 6);
        using var halo = new SKPaint { Color = colour, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 12, MaskFilter = blur };
        c.DrawRoundRect(rect, 14, 14, halo);
        using var line = new SKPaint { Color = Mix(colour, WHITE, 0.5f), IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 3 };
        c.DrawRoundRect(rect, 14, 14, line);
    });

    /// <summary>Laid over a card that cannot be played now.</summary>
    public static byte[] Disabled() => Png.Render(WIDTH, HEIGHT, c =>
    {
        using var clip = new SKPath();
        clip.AddRoundRect(new SKRect(2, 2, WIDTH - 2, HEIGHT - 2), 14, 14);
        var p = new Pen(c, OUTLINE, 0);
        p.Fill(clip, Alpha(Hex("141018"), 150));
        c.Save();
        c.ClipPath(clip, antialias: true);
        for (int i = -HEIGHT; i < WIDTH; i += 18) p.LineAt(i, HEIGHT, i + HEIGHT, 0, Alpha(OUTLINE, 60), 6);
        c.Restore();
    });
}
