using System.Numerics;
using Raylib_cs;
using Vostrake.Engine.Text;

namespace Vostrake.Engine.Raylib;

/// <summary>
/// One font rasterised at one size: the glyphs of the code points it was given, looked up by code
/// point (for a shaped font, GLYPH_BASE + glyph id). Sizes are in em: the rasteriser's pixel
/// height covers ascender to descender, so the em of this atlas is emPixels.
/// </summary>
internal sealed unsafe class FontAtlas : IDisposable
{
    private readonly Dictionary<int, int> _index = new();
    private readonly Font _font;
    private readonly bool _owned = true;

    public FontAtlas(byte[] file, int pixelHeight, int[] codePoints, (int ascender, int descender, int unitsPerEm) metrics)
    {
        _font = Load(file, pixelHeight, codePoints);
        Raylib_cs.Raylib.SetTextureFilter(_font.Texture, TextureFilter.Bilinear);
        for (var i = 0; i < _font.GlyphCount; i++)
        {
            _index.TryAdd(_font.Glyphs[i].Value, i);
        }

        var span = Math.Max(1, metrics.ascender - metrics.descender);
        emPixels = pixelHeight * (float)metrics.unitsPerEm / span;
        ascent = metrics.ascender / (float)metrics.unitsPerEm;
    }

    /// <summary>Raylib's built-in bitmap font: ASCII only, for a machine where no font was found at all.</summary>
    public FontAtlas(Font builtIn)
    {
        _font = builtIn;
        _owned = false;
        for (var i = 0; i < _font.GlyphCount; i++)
        {
            _index.TryAdd(_font.Glyphs[i].Value, i);
        }

        emPixels = _font.BaseSize;
        ascent = 0.8f;
    }

    public bool isValid => _font.GlyphCount > 0 && _font.Texture.Id != 0;

    /// <summary>Pixels of one em in this atlas.</summary>
    public float emPixels { get; }

    /// <summary>Ascender in em.</summary>
    public float ascent { get; }

    public bool Has(int codePoint) => _index.ContainsKey(codePoint);

    /// <summary>Advance in pixels at em size fontSize, 0 when the atlas lacks the code point.</summary>
    public float Advance(int codePoint, float fontSize)
    {
        if (!_index.TryGetValue(codePoint, out var i))
        {
            return 0f;
        }

        var glyph = _font.Glyphs[i];
        var advance = glyph.AdvanceX != 0 ? glyph.AdvanceX : _font.Recs[i].Width;
        return advance * fontSize / emPixels;
    }

    /// <summary>Draws a glyph whose baseline starts at pen (local space) through the matrix.</summary>
    public void Draw(int codePoint, Vector2 pen, float fontSize, in Matrix3x2 world, Raylib_cs.Color color)
    {
        if (!_index.TryGetValue(codePoint, out var i))
        {
            return;
        }

        var scale = fontSize / emPixels;
        var glyph = _font.Glyphs[i];
        var rec = _font.Recs[i];
        if (rec.Width <= 0 || rec.Height <= 0)
        {
            return;
        }

        var padding = _font.GlyphPadding;
        var source = new Rectangle(rec.X - padding, rec.Y - padding, rec.Width + 2 * padding, rec.Height + 2 * padding);
        var top = pen.Y - ascent * fontSize;
        var local = new Vector2(pen.X + (glyph.OffsetX - padding) * scale, top + (glyph.OffsetY - padding) * scale);
        RaylibRenderer.DrawTextureQuad(_font.Texture, source, local, new Vector2(source.Width * scale, source.Height * scale), world, color);
    }

    public void Dispose()
    {
        if (_owned)
        {
            Raylib_cs.Raylib.UnloadFont(_font);
        }
    }

    // Packed with the skyline packer: the stock loader packs rows one pixel height apart, so a
    // glyph taller than that (stacked marks of Thai and Devanagari) would run into the next row.
    private static Font Load(byte[] file, int pixelHeight, int[] codePoints)
    {
        const int padding = 4;
        var font = new Font { BaseSize = pixelHeight, GlyphPadding = padding };
        fixed (byte* data = file)
        fixed (int* points = codePoints)
        {
            var glyphs = Raylib_cs.Raylib.LoadFontData(data, file.Length, pixelHeight, points, codePoints.Length, FontType.Default);
            if (glyphs == null)
            {
                return font;
            }

            Rectangle* recs = null;
            var atlas = Raylib_cs.Raylib.GenImageFontAtlas(glyphs, &recs, codePoints.Length, pixelHeight, padding, 1);
            font.GlyphCount = codePoints.Length;
            font.Glyphs = glyphs;
            font.Recs = recs;
            font.Texture = Raylib_cs.Raylib.LoadTextureFromImage(atlas);
            Raylib_cs.Raylib.UnloadImage(atlas);
        }

        return font;
    }
}
