/*
 * Turns strings into positioned glyphs through one HarfBuzz font built from the font's bytes.
 * Shape caches each string's glyphs in font units and returns a scaled copy, so one entry serves
 * all sizes, and Measure sums the advances of that copy. The cache is a plain dictionary with no
 * lock, so calls must not overlap.
 */
using HarfBuzzSharp;

namespace Vostrake.Engine.Text;

/// <summary>
/// Shapes text of one script with HarfBuzz: reorders vowel signs, forms conjuncts and places
/// marks, which a per-code-point drawing cannot do. One shaper per font face.
/// </summary>
public sealed class TextShaper : IDisposable
{
    private readonly Blob _blob;
    private readonly Face _face;
    private readonly HarfBuzzSharp.Font _font;
    private readonly Dictionary<string, ShapedGlyph[]> _cache = new(StringComparer.Ordinal);

    public TextShaper(byte[] fontFile, int faceIndex)
    {
        _blob = CreateBlob(fontFile);
        _face = new Face(_blob, faceIndex);
        _font = new HarfBuzzSharp.Font(_face);
        _font.SetFunctionsOpenType();
        unitsPerEm = _face.UnitsPerEm;
        // With this scale HarfBuzz reports positions in font units. Shape multiplies them by
        // fontSize / unitsPerEm: an advance of 500 at 1000 units per em and 20 pixels becomes 10.
        _font.SetScale(unitsPerEm, unitsPerEm);
        spaceGlyph = _font.TryGetGlyph(' ', out var space) ? space : uint.MaxValue;
    }

    /// <summary>The glyph of the space, which has nothing to draw.</summary>
    public uint spaceGlyph { get; }

    public int unitsPerEm { get; }

    public int glyphCount => _face.GlyphCount;

    /// <summary>Glyphs of text at fontSize pixels, left to right.</summary>
    public ShapedGlyph[] Shape(string text, float fontSize)
    {
        if (!_cache.TryGetValue(text, out var units))
        {
            using var buffer = new HarfBuzzSharp.Buffer();
            buffer.AddUtf16(text);
            buffer.GuessSegmentProperties();
            _font.Shape(buffer);
            var infos = buffer.GetGlyphInfoSpan();
            var positions = buffer.GetGlyphPositionSpan();
            units = new ShapedGlyph[infos.Length];
            var pen = 0f;
            for (var i = 0; i < infos.Length; i++)
            {
                // After shaping, Codepoint holds a glyph id, not a character.
                units[i] = new ShapedGlyph(infos[i].Codepoint, pen, positions[i].XOffset, positions[i].YOffset, positions[i].XAdvance);
                pen += positions[i].XAdvance;
            }

            // Tested before the insert, so the cache reaches 4097 entries before it is emptied
            // whole.
            if (_cache.Count > 4096)
            {
                _cache.Clear();
            }

            _cache[text] = units;
        }

        var scale = fontSize / unitsPerEm;
        return units.Select(g => new ShapedGlyph(g.glyphId, g.x * scale, g.xOffset * scale, g.yOffset * scale, g.advance * scale)).ToArray();
    }

    public float Measure(string text, float fontSize) => Shape(text, fontSize).Sum(g => g.advance);

    public void Dispose()
    {
        _font.Dispose();
        _face.Dispose();
        _blob.Dispose();
    }

    private static Blob CreateBlob(byte[] data)
    {
        // HarfBuzz reads the array through a raw address, so it stays pinned until the blob's
        // release callback frees the handle.
        var handle = System.Runtime.InteropServices.GCHandle.Alloc(data, System.Runtime.InteropServices.GCHandleType.Pinned);
        return new Blob(handle.AddrOfPinnedObject(), data.Length, MemoryMode.ReadOnly, () => handle.Free());
    }
}
