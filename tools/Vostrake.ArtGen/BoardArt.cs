/*
 * Paints the play area as separate images: the board, the hand tray, two card piles and a
 * highlight for drop zones. Each public method passes a size and a drawing lambda to Png.Render
 * and returns the resulting bytes. Inside a lambda the order of calls is the order of layers, so a
 * later shape covers an earlier one. Deck and Graveyard both begin with Mat, which takes its
 * measures from the pile constants and so fits only a canvas of that size.
 */
using SkiaSharp;
using static Vostrake.ArtGen.Palette;

namespace Vostrake.ArtGen;

/// <summary>The play board, the hand tray, the deck and graveyard places and the drop-zone highlights.</summary>
public static class BoardArt
{
    public const int BOARD_WIDTH = 1400;
    public const int BOARD_HEIGHT = 440;
    public const int HAND_WIDTH = 1100;
    public const int HAND_HEIGHT = 220;
    public const int PILE_WIDTH = 232;
    public const int PILE_HEIGHT = 312;

    private static readonly SKColor CLOTH = Hex("2F4A3A");
    private static readonly SKColor CLOTH_DARK = Hex("223629");

    public static byte[] Board() => Png.Render(BOARD_WIDTH, BOARD_HEIGHT, c =>
    {
        var p = new Pen(c, OUTLINE, 4);
        var rect = new SKRect(6, 6, BOARD_WIDTH - 6, BOARD_HEIGHT - 6);
        p.RectFill(rect.Left, rect.Top, rect.Width, rect.Height, WOOD_DARK, 28);
        p.RectFill(rect.Left + 6, rect.Top + 6, rect.Width - 12, rect.Height - 12, WOOD, 24);
        // The frame runs from 6 to 1394 and from 6 to 434, so an inset of 22 leaves a cloth of
        // 1344 by 384 centred on (700, 220). Everything below is placed from this rectangle.
        var inner = new SKRect(rect.Left + 22, rect.Top + 22, rect.Right - 22, rect.Bottom - 22);
        // The radius is 806, while the corners lie about 699 from the centre, so the cloth darkens
        // towards the corners without quite reaching CLOTH_DARK.
        using var cloth = SKShader.CreateRadialGradient(new SKPoint(inner.MidX, inner.MidY), inner.Width * 0.6f, [CLOTH, CLOTH_DARK], SKShaderTileMode.Clamp);
        using (var paint = new SKPaint { Shader = cloth, IsAntialias = true }) c.DrawRoundRect(inner, 16, 16, paint);
        using var stitch = SKPathEffect.CreateDash([14, 10], 0);
        using (var paint = new SKPaint { Color = Alpha(GOLD, 110), Style = SKPaintStyle.Stroke, StrokeWidth = 3, IsAntialias = true, PathEffect = stitch })
        {
            var s = new SKRect(inner.Left + 12, inner.Top + 12, inner.Right - 12, inner.Bottom - 12);
            c.DrawRoundRect(s, 10, 10, paint);
            c.DrawLine(s.Left + 20, inner.MidY, s.Right - 20, inner.MidY, paint);
        }
        // Painted after the dashed middle line, so the disc hides the part of the line from x 654
        // to 746 and the star gets a plain ground.
        p.CircleFill(inner.MidX, inner.MidY, 46, CLOTH_DARK);
        using var ring = Shapes.Circle(inner.MidX, inner.MidY, 46);
        p.Stroke(ring, Alpha(GOLD, 140), 3);
        using var star = Shapes.Star(inner.MidX, inner.MidY, 30, 12, 4, -90);
        p.Fill(star, Alpha(GOLD, 140));
    });

    public static byte[] Hand() => Png.Render(HAND_WIDTH, HAND_HEIGHT, c =>
    {
        var p = new Pen(c, OUTLINE, 4);
        using var tray = new SKPath();
        // The outline runs clockwise from the top left. The two curves round the upper corners,
        // and the sides lean in from 10 to 30 units off the edge at the foot.
        tray.MoveTo(40, 30);
        tray.LineTo(HAND_WIDTH - 40, 30);
        tray.QuadTo(HAND_WIDTH - 4, 30, HAND_WIDTH - 10, 80);
        tray.LineTo(HAND_WIDTH - 30, HAND_HEIGHT - 10);
        tray.LineTo(30, HAND_HEIGHT - 10);
        tray.LineTo(10, 80);
        tray.QuadTo(4, 30, 40, 30);
        tray.Close();
        p.Fill(tray, Alpha(WOOD_DARK, 200));
        p.Stroke(tray, Alpha(GOLD, 160), 3);
        p.LineAt(60, 46, HAND_WIDTH - 60, 46, Alpha(WOOD, 200), 4);
        p.LineAt(60, HAND_HEIGHT - 26, HAND_WIDTH - 60, HAND_HEIGHT - 26, Alpha(OUTLINE, 120), 3);
    });

    /// <summary>The place of the draw pile: a card-shaped mat with a few backs stacked on it.</summary>
    public static byte[] Deck() => Png.Render(PILE_WIDTH, PILE_HEIGHT, c =>
    {
        var p = new Pen(c, OUTLINE, 3);
        Mat(p, CLOTH_DARK, GOLD);
        // Counts down so that the farthest back is laid first: offsets 9, 6 and 3 put the corners
        // at (35, 15), (32, 18) and (29, 21), and the top card then goes at (26, 24).
        for (int i = 3; i >= 1; i--)
            p.Rect(26 + i * 3, 24 - i * 3, 180, 264, Hex("2B2147"), 12);
        p.Rect(26, 24, 180, 264, Hex("3A2D60"), 12);
        // (116, 156) is the middle of both the top card (26 + 90, 24 + 132) and the image, so a
        // change to the pile size or the card must move the emblem too.
        p.Circle(116, 156, 36, GOLD);
        p.Circle(116, 156, 30, Hex("2B2147"));
        using var star = Shapes.Star(116, 156, 20, 8, 4);
        p.Shape(star, GOLD);
    });

    /// <summary>The place of the discard pile: an empty mat marked with a broken sword.</summary>
    public static byte[] Graveyard() => Png.Render(PILE_WIDTH, PILE_HEIGHT, c =>
    {
        var p = new Pen(c, OUTLINE, 3);
        Mat(p, Hex("2A2226"), STONE_DARK);
        p.At(116, 156, 0, 0.7f, () =>
        {
            p.Line = 5;
            p.Canvas.Save();
            using var top = new SKPath();
            // One half of the sword is kept above -30 and the other below -24. The gap of 6 units
            // between the clips is the break, and the two swords differ in place and angle so the
            // halves don't line up.
            top.AddRect(new SKRect(-200, -200, 200, -30));
            p.Canvas.ClipPath(top);
            Arms.Sword(p, -6, 120, -14, 1f);
            // A clip can only shrink until it is restored. Without this call the second clip would
            // meet the first in an empty area and the lower half would vanish.
            p.Canvas.Restore();
            p.Canvas.Save();
            using var bottom = new SKPath();
            bottom.AddRect(new SKRect(-200, -24, 200, 200));
            p.Canvas.ClipPath(bottom);
            Arms.Sword(p, 10, 96, 10, 1f);
            p.Canvas.Restore();
        });
        // A veil in the mat's own colour, laid over the finished sword to sink it into the ground.
        p.CircleFill(116, 156, 90, Alpha(Hex("2A2226"), 110));
    });

    private static void Mat(Pen p, SKColor fill, SKColor edge)
    {
        p.RectFill(8, 8, PILE_WIDTH - 16, PILE_HEIGHT - 16, Alpha(fill, 220), 16);
        using var dash = SKPathEffect.CreateDash([12, 8], 0);
        using var paint = new SKPaint { Color = Alpha(edge, 200), Style = SKPaintStyle.Stroke, StrokeWidth = 3, IsAntialias = true, PathEffect = dash };
        p.Canvas.DrawRoundRect(new SKRect(12, 12, PILE_WIDTH - 12, PILE_HEIGHT - 12), 14, 14, paint);
    }

    /// <summary>The highlight shown over a drop zone while a card is dragged.</summary>
    public static byte[] DropZone(int width, int height, SKColor colour) => Png.Render(width, height, c =>
    {
        // The inset of 10 leaves room for the outer half of the 8 wide glow and part of its blur.
        // Width and height must both exceed 20, or the rectangle has no area.
        var rect = new SKRect(10, 10, width - 10, height - 10);
        using var fill = new SKPaint { Color = Alpha(colour, 50), IsAntialias = true };
        c.DrawRoundRect(rect, 20, 20, fill);
        using var blur = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 4);
        using var glow = new SKPaint { Color = Alpha(colour, 200), Style = SKPaintStyle.Stroke, StrokeWidth = 8, IsAntialias = true, MaskFilter = blur };
        c.DrawRoundRect(rect, 20, 20, glow);
        using var dash = SKPathEffect.CreateDash([26, 14], 0);
        using var line = new SKPaint { Color = Mix(colour, WHITE, 0.6f), Style = SKPaintStyle.Stroke, StrokeWidth = 4, IsAntialias = true, PathEffect = dash };
        c.DrawRoundRect(rect, 20, 20, line);
    });
}
