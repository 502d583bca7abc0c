/*
 * Draws one timer digit as PNG bytes. Digit looks up which of the seven segments are lit, asks
 * Segment for each outline and paints it, lit or dim. Segment places the bars on a fixed grid, and
 * Horizontal and Vertical turn each into a six-cornered Shapes.Poly.
 */
using SkiaSharp;
using static Vostrake.ArtGen.Palette;

namespace Vostrake.ArtGen;

/// <summary>
/// The turn timer's digits as seven-segment glyphs: no font is needed, and every digit has the same
/// width, so the two digits of the timer never jiggle as the seconds run down.
/// </summary>
public static class TimerArt
{
    /// <summary>
    /// Segment's coordinates are laid out for this size, so a change here needs one there too.
    /// </summary>
    public const int WIDTH = 48;
    public const int HEIGHT = 72;

    // Segments a..g, clockwise from the top, g the middle bar.
    private static readonly string[] LIT =
        ["abcdef", "bc", "abged", "abgcd", "fgbc", "afgcd", "afgedc", "abc", "abcdefg", "abcdfg"];

    /// <summary>
    /// The digit indexes LIT directly, so it must lie between 0 and 9.
    /// </summary>
    public static byte[] Digit(int digit) => Png.Render(WIDTH, HEIGHT, c =>
    {
        var on = Hex("FFC94A");
        var off = Alpha(Hex("5A3A12"), 90);
        using var blur = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 3);
        foreach (char s in "abcdefg")
        {
            // Only membership counts, so the order of letters within a LIT entry has no effect.
            bool lit = LIT[digit].Contains(s);
            using var seg = Segment(s);
            if (lit)
            {
                // The glow goes down before the fill, which then covers its middle and leaves a
                // halo; the edge comes last to stay crisp.
                using var glow = new SKPaint { Color = Alpha(Hex("FF9A1F"), 170), IsAntialias = true, MaskFilter = blur };
                c.DrawPath(seg, glow);
            }
            using var paint = new SKPaint { Color = lit ? on : off, IsAntialias = true };
            c.DrawPath(seg, paint);
            if (lit)
            {
                using var edge = new SKPaint { Color = Hex("8A4B0E"), IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 1.2f };
                c.DrawPath(seg, edge);
            }
        }
    });

    private static SKPath Segment(char s)
    {
        // These are the bars' centre lines. Half the width of 7 reaches 3.5 further, so the glyph
        // spans 5.5 to 42.5 across and 2.5 to 69.5 down.
        const float l = 9, r = 39, t = 6, m = 36, b = 66, w = 7;
        return s switch
        {
            'a' => Horizontal(l, r, t, w),
            'g' => Horizontal(l, r, m, w),
            'd' => Horizontal(l, r, b, w),
            'f' => Vertical(l, t, m, w),
            'b' => Vertical(r, t, m, w),
            'e' => Vertical(l, m, b, w),
            _ => Vertical(r, m, b, w),
        };
    }

    private static SKPath Horizontal(float x1, float x2, float y, float w)
    {
        float h = w / 2, g = 2;
        // The gap g keeps neighbouring bars apart at the corners. Segment 'a' runs from its point
        // at (11, 6) to its point at (37, 6), with its flat sides at y 2.5 and 9.5.
        return Shapes.Poly(x1 + g, y, x1 + g + h, y - h, x2 - g - h, y - h, x2 - g, y, x2 - g - h, y + h, x1 + g + h, y + h);
    }

    private static SKPath Vertical(float x, float y1, float y2, float w)
    {
        float h = w / 2, g = 2;
        return Shapes.Poly(x, y1 + g, x + h, y1 + g + h, x + h, y2 - g - h, x, y2 - g, x - h, y2 - g - h, x - h, y1 + g + h);
    }
}
