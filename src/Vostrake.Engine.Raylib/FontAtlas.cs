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

    // Where the glyph block is drawn from: a region of a shared page (page 0 or more), or the font's own texture (page -1).
    private readonly TextureAtlas? _pages;
    private readonly int _page = -1;
    private readonly Vector2 _offset;

    public FontAtlas(byte[] file, int pixelHeight, int[] codePoints, (int ascender, int descender, int unitsPerEm) metrics, TextureAtlas pages)
    {
        (_font, var image) = Load(file, pixelHeight, codePoints);
        // A block of more than a quarter page (the large sizes of a big script) would push the pictures off the page.
        var shares = (long)image.Width * image.Height <= (long)TextureAtlas.PAGE_SIZE * TextureAtlas.PAGE_SIZE / 4;
        if (image.Width > 0 && shares && pages.Add(ref image, allowOversize: true) is { } placed)
        {
            _pages = pages;
            _page = placed.page;
            _offset = new Vector2(placed.source.X, placed.source.Y);
        }
        else if (image.Width > 0)
        {
            _font.Texture = Raylib_cs.Raylib.LoadTextureFromImage(image);
            Raylib_cs.Raylib.SetTextureFilter(_font.Texture, TextureFilter.Bilinear);
        }

        if (image.Width > 0)
        {
            blockBytes = (long)image.Width * image.Height * 4;
            Raylib_cs.Raylib.UnloadImage(image);
        }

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

    public bool isValid => _font.GlyphCount > 0 && (onPage || _font.Texture.Id != 0);

    /// <summary>True when the glyphs sit on a shared page rather than a texture of their own.</summary>
    public bool onPage => _page >= 0;

    /// <summary>The glyph block at four bytes a pixel, on a page or in a texture of its own (0 for the built-in font).</summary>
    public long blockBytes { get; }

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
        var source = new Rectangle(_offset.X + rec.X - padding, _offset.Y + rec.Y - padding, rec.Width + 2 * padding, rec.Height + 2 * padding);
        var top = pen.Y - ascent * fontSize;
        var local = new Vector2(pen.X + (glyph.OffsetX - padding) * scale, top + (glyph.OffsetY - padding) * scale);
        var texture = _pages is not null && onPage ? _pages.Texture(_page) : _font.Texture;
        RaylibRenderer.DrawTextureQuad(texture, source, local, new Vector2(source.Width * scale, source.Height * scale), world, color);
    }

    public void Dispose()
    {
        if (_owned)
        {
            // UnloadFont would also unload the texture, which for glyphs on a page is the page.
            Raylib_cs.Raylib.UnloadFontData(_font.Glyphs, _font.GlyphCount);
            Raylib_cs.Raylib.MemFree(_font.Recs);
            if (!onPage && _font.Texture.Id != 0)
            {
                Raylib_cs.Raylib.UnloadTexture(_font.Texture);
            }
        }
    }

    // Packed with the skyline packer: the stock loader packs rows one pixel height apart, so a
    // glyph taller than that (stacked marks of Thai and Devanagari) would run into the next row.
    private static (Font font, Image image) Load(byte[] file, int pixelHeight, int[] codePoints)
    {
        const int padding = 4;
        var font = new Font { BaseSize = pixelHeight, GlyphPadding = padding };
        fixed (byte* data = file)
        fixed (int* points = codePoints)
        {
            var glyphs = Raylib_cs.Raylib.LoadFontData(data, file.Length, pixelHeight, points, codePoints.Length, FontType.Default);
            if (glyphs == null)
            {
                return (font, default);
            }

            Rectangle* recs = null;
            var atlas = Raylib_cs.Raylib.GenImageFontAtlas(glyphs, &recs, codePoints.Length, pixelHeight, padding, 1);
            font.GlyphCount = codePoints.Length;
            font.Glyphs = glyphs;
            font.Recs = recs;

            // The loader rounds the block up to a power of two; the unused part would only take page room.
            var (right, bottom) = (1f, 1f);
            for (var i = 0; i < codePoints.Length; i++)
            {
                right = MathF.Max(right, recs[i].X + recs[i].Width + padding);
                bottom = MathF.Max(bottom, recs[i].Y + recs[i].Height + padding);
            }

            Raylib_cs.Raylib.ImageCrop(ref atlas, new Rectangle(0, 0, MathF.Min(atlas.Width, MathF.Ceiling(right)), MathF.Min(atlas.Height, MathF.Ceiling(bottom))));
            return (font, atlas);
        }
    }
}
