/*
 * Wraps a canvas with a current ink and line width, which each outlined shape reads at the moment
 * it is drawn. The shape helpers build a temporary path, pass it to Shape for fill and outline or
 * to Fill for colour alone, and dispose it. Coordinates and widths go through the canvas
 * transform, so a scale set by At or by the caller also scales the outlines.
 */
using SkiaSharp;

namespace Vostrake.ArtGen;

/// <summary>
/// Draws the flat, outlined shapes every picture is made of. Each filled shape gets the same dark
/// outline, which is what keeps the set looking like one family.
/// </summary>
public sealed class Pen(SKCanvas canvas, SKColor ink, float line = 4f)
{
    public SKCanvas Canvas { get; } = canvas;
    public SKColor Ink { get; set; } = ink;
    public float Line { get; set; } = line;

    /// <summary>
    /// The outline goes on top of the fill and is centred on the edge, so a Line of 6 reaches 3
    /// units beyond the path.
    /// </summary>
    public void Shape(SKPath path, SKColor fill)
    {
        Fill(path, fill);
        Stroke(path, Ink, Line);
    }

    public void Fill(SKPath path, SKColor fill)
    {
        using var paint = new SKPaint { Color = fill, IsAntialias = true, Style = SKPaintStyle.Fill };
        Canvas.DrawPath(path, paint);
    }

    public void Stroke(SKPath path, SKColor color, float width)
    {
        // Skia draws a stroke of width 0 as a hairline. Returning here makes a Line of 0 mean no
        // outline at all.
        if (width <= 0) return;
        using var paint = new SKPaint
        {
            Color = color, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = width,
            StrokeJoin = SKStrokeJoin.Round, StrokeCap = SKStrokeCap.Round,
        };
        Canvas.DrawPath(path, paint);
    }

    public void Poly(SKColor fill, params float[] xy) { using var p = Shapes.Poly(xy); Shape(p, fill); }

    public void PolyFill(SKColor fill, params float[] xy) { using var p = Shapes.Poly(xy); Fill(p, fill); }

    public void Circle(float x, float y, float r, SKColor fill) { using var p = Shapes.Circle(x, y, r); Shape(p, fill); }

    public void CircleFill(float x, float y, float r, SKColor fill) { using var p = Shapes.Circle(x, y, r); Fill(p, fill); }

    public void Ellipse(float x, float y, float rx, float ry, SKColor fill, float angle = 0)
    {
        using var p = Shapes.Ellipse(x, y, rx, ry, angle);
        Shape(p, fill);
    }

    public void Rect(float x, float y, float w, float h, SKColor fill, float r = 0)
    {
        using var p = Shapes.Rect(x, y, w, h, r);
        Shape(p, fill);
    }

    public void RectFill(float x, float y, float w, float h, SKColor fill, float r = 0)
    {
        using var p = Shapes.Rect(x, y, w, h, r);
        Fill(p, fill);
    }

    /// <summary>A thick stroke drawn twice: outline colour underneath, fill colour on top.</summary>
    public void Bar(float x1, float y1, float x2, float y2, float width, SKColor fill)
    {
        using var p = new SKPath();
        p.MoveTo(x1, y1);
        p.LineTo(x2, y2);
        // The lower stroke is wider by Line on each side: a width of 10 with a Line of 6 gives 22
        // below and 10 on top. Round caps carry both strokes past the end points by half their
        // width.
        Stroke(p, Ink, width + Line * 2);
        Stroke(p, fill, width);
    }

    public void LineAt(float x1, float y1, float x2, float y2, SKColor color, float width)
    {
        using var p = new SKPath();
        p.MoveTo(x1, y1);
        p.LineTo(x2, y2);
        Stroke(p, color, width);
    }

    /// <summary>Draws <paramref name="body"/> moved, turned and scaled, then restores the canvas.</summary>
    public void At(float x, float y, float angle, float scale, Action body)
    {
        // Body draws around (0, 0), which lands on (x, y) whatever the angle and scale, because
        // the translation is applied first. Only the canvas state is restored: a Line or Ink that
        // body sets stays set afterwards.
        Canvas.Save();
        Canvas.Translate(x, y);
        Canvas.RotateDegrees(angle);
        Canvas.Scale(scale);
        body();
        Canvas.Restore();
    }

    public void VerticalGradient(SKRect rect, SKColor top, SKColor bottom)
    {
        // Both points share the same x, so the colour changes only with height. Colours with alpha
        // let it shade what is already drawn.
        using var shader = SKShader.CreateLinearGradient(
            new SKPoint(rect.Left, rect.Top), new SKPoint(rect.Left, rect.Bottom),
            [top, bottom], SKShaderTileMode.Clamp);
        using var paint = new SKPaint { Shader = shader, IsAntialias = true };
        Canvas.DrawRect(rect, paint);
    }

    public void RadialGlow(float x, float y, float r, SKColor inner, SKColor outer)
    {
        // The gradient reaches outer exactly at r, where the circle also ends, so a transparent
        // outer colour leaves no visible rim.
        using var shader = SKShader.CreateRadialGradient(new SKPoint(x, y), r, [inner, outer], SKShaderTileMode.Clamp);
        using var paint = new SKPaint { Shader = shader, IsAntialias = true };
        Canvas.DrawCircle(x, y, r, paint);
    }
}
