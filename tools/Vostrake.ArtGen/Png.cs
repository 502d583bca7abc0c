/*
 * Gives each drawing a cleared bitmap of its own and encodes it as PNG. Render does both steps and
 * disposes the bitmap.
 */
using SkiaSharp;

namespace Vostrake.ArtGen;

/// <summary>Runs a drawing on a fresh transparent surface and returns the PNG bytes.</summary>
public static class Png
{
    public static byte[] Render(int width, int height, Action<SKCanvas> draw)
    {
        using var bitmap = Bitmap(width, height, draw);
        return Encode(bitmap);
    }

    /// <summary>
    /// The bitmap passes to the caller, who must dispose it; the canvas is flushed and released
    /// here.
    /// </summary>
    public static SKBitmap Bitmap(int width, int height, Action<SKCanvas> draw)
    {
        var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear(SKColors.Transparent);
        draw(canvas);
        canvas.Flush();
        return bitmap;
    }

    public static byte[] Encode(SKBitmap bitmap)
    {
        using var data = bitmap.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }
}
