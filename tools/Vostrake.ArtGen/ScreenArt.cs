/*
 * Renders the large pictures of the game, each through Png.Render with a pen of its own, in pixel
 * coordinates. Everything is painted from back to front, so the order of the calls decides what
 * covers what. The three result emblems share Laurel, and Crown serves both the banner and the win
 * emblem. Menu and Battle seed a Rand from a fixed name, so their output repeats from run to run,
 * but adding or moving one random draw changes everything drawn after it.
 */
using SkiaSharp;
using static Vostrake.ArtGen.Palette;

namespace Vostrake.ArtGen;

/// <summary>The first-player banners, the result emblems and the two full-screen backgrounds.</summary>
public static class ScreenArt
{
    public const int BANNER_WIDTH = 720;
    public const int BANNER_HEIGHT = 240;
    public const int RESULT_SIZE = 360;
    public const int SCREEN_WIDTH = 1920;
    public const int SCREEN_HEIGHT = 1080;

    /// <summary>
    /// A ribbon with a crown, its arrows pointing at the side that begins: down toward the player's own
    /// hand, up toward the opponent. The middle of the ribbon stays plain for the localised text.
    /// </summary>
    public static byte[] Banner(bool hero) => Png.Render(BANNER_WIDTH, BANNER_HEIGHT, c =>
    {
        var p = new Pen(c, OUTLINE, 5);
        var main = hero ? Hex("2F6FA8") : ATTACK.Mid;
        var dark = hero ? Hex("1B3F66") : ATTACK.Dark;
        float top = 96, bottom = 176;
        // The two tails hang 20 pixels lower and are drawn first, so the ribbon, which starts at x
        // = 90, hides their inner ends at 120. The last point cuts the notch, at half height.
        p.Poly(dark, 20, top + 20, 120, top + 20, 120, bottom + 20, 20, bottom + 20, 50, (top + bottom) / 2 + 20);
        p.Poly(dark, BANNER_WIDTH - 20, top + 20, BANNER_WIDTH - 120, top + 20, BANNER_WIDTH - 120, bottom + 20, BANNER_WIDTH - 20, bottom + 20, BANNER_WIDTH - 50, (top + bottom) / 2 + 20);
        p.Rect(90, top, BANNER_WIDTH - 180, bottom - top, main, 6);
        p.LineAt(104, top + 10, BANNER_WIDTH - 104, top + 10, Alpha(WHITE, 120), 3);
        p.LineAt(104, bottom - 10, BANNER_WIDTH - 104, bottom - 10, Alpha(GOLD, 200), 3);
        Crown(p, BANNER_WIDTH / 2f, 70, 1.0f, hero ? GOLD : Hex("C9C2D6"));
        // The arrows are centred at x = 150 and 570 and reach 22 pixels to each side, which leaves
        // 172 to 548 free for the text.
        foreach (float x in new[] { 150f, BANNER_WIDTH - 150f })
        {
            float cy = (top + bottom) / 2;
            if (hero) p.Poly(GOLD, x - 22, cy - 18, x + 22, cy - 18, x, cy + 22);
            else p.Poly(GOLD, x - 22, cy + 18, x + 22, cy + 18, x, cy - 22);
        }
    });

    public static void Crown(Pen p, float x, float y, float s, SKColor gold)
    {
        p.At(x, y, 0, s, () =>
        {
            // The band is drawn after the points to cover their lower edge, and the pearls and
            // gems go on last.
            p.Poly(gold, -54, 30, -62, -26, -30, 4, 0, -40, 30, 4, 62, -26, 54, 30);
            p.Rect(-56, 24, 112, 18, Mix(gold, OUTLINE, 0.2f), 4);
            p.Circle(-62, -30, 7, WHITE);
            p.Circle(0, -44, 8, WHITE);
            p.Circle(62, -30, 7, WHITE);
            p.Circle(0, 33, 6, BLOOD);
            p.Circle(-30, 33, 5, GIFT);
            p.Circle(30, 33, 5, GIFT);
        });
    }

    public static byte[] Win() => Png.Render(RESULT_SIZE, RESULT_SIZE, c =>
    {
        var p = new Pen(c, OUTLINE, 5);
        float cx = 180, cy = 190;
        // The rays come first and without an outline, so they stay a faint glow behind the laurel
        // and the medal.
        using var rays = Shapes.Star(cx, cy, 176, 120, 16);
        p.Fill(rays, Alpha(GOLD, 120));
        Laurel(p, cx, cy, 118, LEAF, LEAF_DARK);
        p.Circle(cx, cy, 82, GOLD_DARK);
        p.Circle(cx, cy, 70, GOLD);
        using var star = Shapes.Star(cx, cy + 6, 44, 20, 5);
        p.Shape(star, WHITE);
        Crown(p, cx, 70, 0.9f, GOLD);
    });

    public static byte[] Lose() => Png.Render(RESULT_SIZE, RESULT_SIZE, c =>
    {
        var p = new Pen(c, OUTLINE, 5);
        float cx = 180, cy = 190;
        Laurel(p, cx, cy, 118, Hex("7B7B70"), Hex("4E4E46"));
        using var shield = Shapes.Shield(cx, cy, 150, 180);
        p.Shape(shield, Hex("5B5F6B"));
        using var crack = new SKPath();
        crack.MoveTo(cx - 6, cy - 90);
        crack.LineTo(cx + 14, cy - 40);
        crack.LineTo(cx - 12, cy);
        crack.LineTo(cx + 10, cy + 40);
        crack.LineTo(cx - 2, cy + 88);
        p.Stroke(crack, OUTLINE, 7);
        // A sword broken in two across the shield: the hilt half below the break, the point half knocked askew.
        BrokenSword(p, cx - 8, cy + 14, 42, 1.1f, hilt: true);
        BrokenSword(p, cx + 22, cy - 14, 58, 1.1f, hilt: false);
    });

    /// <summary>One half of a broken sword, drawn with the break at (x, y).</summary>
    private static void BrokenSword(Pen p, float x, float y, float angle, float s, bool hilt)
    {
        // The break is the local origin, so each half turns about it and can be placed by it
        // alone.
        p.At(x, y, angle, s, () =>
        {
            p.Canvas.Save();
            // Both halves are the same upright sword seen through different clips. The jagged edge
            // of the upper clip repeats that of the lower one 8 units higher, so the two breaks
            // match in shape.
            using var keep = hilt
                ? Shapes.Poly(-60, 120, 60, 120, 60, 4, 20, -2, 0, 6, -20, -4, -60, 2)
                : Shapes.Poly(-60, -200, 60, -200, 60, -4, 20, -10, 0, -2, -20, -12, -60, -6);
            p.Canvas.ClipPath(keep, antialias: true);
            Arms.Sword(p, 0, 72, 0, 1f);
            p.Canvas.Restore();
        });
    }

    public static byte[] Draw() => Png.Render(RESULT_SIZE, RESULT_SIZE, c =>
    {
        var p = new Pen(c, OUTLINE, 5);
        float cx = 180, cy = 190;
        Laurel(p, cx, cy, 118, Hex("8FA37A"), Hex("56684A"));
        p.Circle(cx, cy, 84, STEEL_DARK);
        p.Circle(cx, cy, 72, STEEL);
        // The positions and angles mirror each other about cx, which makes the swords cross
        // evenly.
        Arms.Sword(p, cx - 46, cy + 70, 40, 0.95f);
        Arms.Sword(p, cx + 46, cy + 70, -40, 0.95f);
    });

    /// <summary>Two arcs of leaves round the centre, open at the top.</summary>
    private static void Laurel(Pen p, float cx, float cy, float r, SKColor leaf, SKColor dark)
    {
        for (int side = -1; side <= 1; side += 2)
        {
            using var stem = new SKPath();
            // Angles run clockwise from the right, so 90 is the bottom. The arcs cover 100 to 230
            // and 80 to -50, leaving gaps of 20 degrees at the bottom and 80 at the top.
            stem.AddArc(new SKRect(cx - r, cy - r, cx + r, cy + r), side < 0 ? 100 : 80, side < 0 ? 130 : -130);
            // An ink stroke of 10 below a colour stroke of 5 leaves an edge of 2.5 on each side.
            p.Stroke(stem, p.Ink, 10);
            p.Stroke(stem, dark, 5);
            for (int i = 0; i < 8; i++)
            {
                // Leaves start 14 degrees from the bottom and follow every 16, so the eighth sits
                // 126 degrees away: for side 1 they run from 104 to 216.
                float a = (90 + side * (14 + i * 16)) * MathF.PI / 180;
                float x = cx + MathF.Cos(a) * r, y = cy + MathF.Sin(a) * r;
                float deg = a * 180 / MathF.PI + (side < 0 ? 60 : -60);
                // Each step places one leaf 12 units outside the circle and one 12 inside. Their
                // colours are swapped and alternate with i, so neighbouring leaves stay distinct.
                p.Ellipse(x + MathF.Cos(a) * 12, y + MathF.Sin(a) * 12, 20, 9, i % 2 == 0 ? leaf : dark, deg + 90);
                p.Ellipse(x - MathF.Cos(a) * 12, y - MathF.Sin(a) * 12, 20, 9, i % 2 == 0 ? dark : leaf, deg + 90);
            }
        }
    }

    /// <summary>The menu backdrop: a wide evening landscape with a keep on the hill and fields below.</summary>
    public static byte[] Menu() => Png.Render(SCREEN_WIDTH, SCREEN_HEIGHT, c =>
    {
        var p = new Pen(c, OUTLINE, 6);
        // One generator feeds the clouds, the ridges and the wheat in turn.
        var r = new Rand(Rand.SeedOf("menu"));
        p.VerticalGradient(new SKRect(0, 0, SCREEN_WIDTH, SCREEN_HEIGHT), Hex("3B3A6E"), Hex("F0A868"));
        p.CircleFill(1380, 640, 260, Alpha(Hex("FFE2A8"), 60));
        p.CircleFill(1380, 640, 150, Hex("FFD98A"));
        for (int i = 0; i < 7; i++)
            Nature.Cloud(p, r.Range(100, 1820), r.Range(90, 420), r.Range(3f, 5f), Alpha(Hex("F6C9B0"), 90));
        Ridge(p, 640, 60, Hex("6B5A86"), r, 5);
        Ridge(p, 730, 50, Hex("55476E"), r, 4);
        // The keep stands between the ridges: it covers those at 640 and 730, and the ones at 800
        // and 900 are painted over it.
        p.At(520, 790, 0, 2.0f, () =>
        {
            p.Line = 4;
            // The with expression makes a copy with a red Mid, so the shared ARMOUR palette keeps
            // its own colour.
            Buildings.Fortress(p, 0, 0, 1f, ARMOUR with { Mid = Hex("C23A2B") });
        });
        Ridge(p, 800, 40, Hex("3F5A3A"), r, 3);
        Ridge(p, 900, 30, Hex("2F4A2E"), r, 3);
        // Forty ears 50 pixels apart run from 0 to 1950, past the right edge at 1920, so the row
        // has no gap there.
        for (int i = 0; i < 40; i++)
        {
            float x = i * 50 + r.Range(-10, 10);
            p.At(x, 1010 + r.Range(-24, 24), 0, 1.9f, () => { p.Line = 3; Nature.Wheat(p, 0, 0, 70, r.Range(-8, 8), Hex("C9A040"), Hex("7A5A20")); });
        }
        // Comes last to darken the foreground, from clear at y = 980 to an alpha of 140 at the
        // bottom.
        p.VerticalGradient(new SKRect(0, 980, SCREEN_WIDTH, SCREEN_HEIGHT), Alpha(OUTLINE, 0), Alpha(OUTLINE, 140));
    });

    /// <summary>The battle backdrop: a dark wooden table seen from above, lit in the middle.</summary>
    public static byte[] Battle() => Png.Render(SCREEN_WIDTH, SCREEN_HEIGHT, c =>
    {
        var p = new Pen(c, OUTLINE, 4);
        var r = new Rand(Rand.SeedOf("battle"));
        float plank = 160;
        // Twelve planks of 160 fill the 1920 pixels exactly.
        for (int i = 0; i * plank < SCREEN_WIDTH; i++)
        {
            var tone = Mix(Hex("4A2E1A"), Hex("5E3B22"), r.Unit());
            p.RectFill(i * plank, 0, plank, SCREEN_HEIGHT, tone);
            p.LineAt(i * plank, 0, i * plank, SCREEN_HEIGHT, Hex("2A1A0E"), 4);
            for (int g = 0; g < 5; g++)
            {
                // A grain line starts at least 16 pixels inside its plank and its curve points
                // shift by at most 14, so it never crosses into the next one.
                float gx = i * plank + r.Range(16, plank - 16);
                using var grain = new SKPath();
                grain.MoveTo(gx, 0);
                grain.CubicTo(gx + r.Range(-14, 14), SCREEN_HEIGHT * 0.33f, gx + r.Range(-14, 14), SCREEN_HEIGHT * 0.66f, gx + r.Range(-8, 8), SCREEN_HEIGHT);
                p.Stroke(grain, Alpha(Hex("2A1A0E"), 70), 2);
            }
            float knotY = r.Range(80, SCREEN_HEIGHT - 80);
            // The margin of 30 leaves room for the knot's half width of 14 and its outline.
            p.Ellipse(i * plank + r.Range(30, plank - 30), knotY, 14, 8, Alpha(Hex("2A1A0E"), 90));
        }
        // The light is warm in the middle, clear at half the radius and dark beyond. The radius is
        // about 1190 and the corners lie about 1101 from the centre, so they get most of the
        // darkening but not its full alpha of 170.
        using var shade = SKShader.CreateRadialGradient(new SKPoint(SCREEN_WIDTH / 2f, SCREEN_HEIGHT / 2f), SCREEN_WIDTH * 0.62f,
            [Alpha(Hex("FFD9A0"), 40), Alpha(OUTLINE, 0), Alpha(OUTLINE, 170)], [0f, 0.5f, 1f], SKShaderTileMode.Clamp);
        using var paint = new SKPaint { Shader = shade };
        c.DrawRect(new SKRect(0, 0, SCREEN_WIDTH, SCREEN_HEIGHT), paint);
    });

    private static void Ridge(Pen p, float y, float amplitude, SKColor fill, Rand r, int bumps)
    {
        // Fills a hill line down to the bottom of the screen, so a ridge drawn later hides the
        // lower part of those before it.
        using var path = new SKPath();
        path.MoveTo(0, y);
        float step = SCREEN_WIDTH / (float)bumps;
        for (int i = 0; i < bumps; i++)
        {
            float x0 = i * step;
            // Each bump is a curve whose two control points rise 0.4 to 1.2 times the amplitude
            // above y. It ends within 10 pixels of y, where the next one starts, so the line has
            // no breaks. With 5 bumps a step is 384 pixels.
            path.CubicTo(x0 + step * 0.3f, y - amplitude * r.Range(0.4f, 1.2f), x0 + step * 0.7f, y - amplitude * r.Range(0.4f, 1.2f), x0 + step, y + r.Range(-10, 10));
        }
        path.LineTo(SCREEN_WIDTH, SCREEN_HEIGHT);
        path.LineTo(0, SCREEN_HEIGHT);
        path.Close();
        p.Fill(path, fill);
    }
}
