using System.Numerics;
using Vostrake.Engine.Diagnostics;
using Vostrake.Engine.Text;

namespace Vostrake.Engine.Raylib;

/// <summary>
/// Text on the Raylib backend: a line is split into runs of one font group; most groups are drawn
/// glyph by glyph from an atlas of the current code points, while Devanagari and Thai are shaped
/// with HarfBuzz and drawn from an atlas of all their glyphs, addressed by glyph id. Atlases exist
/// per group and size class, are built on first use and dropped when the font library changes.
/// Right-to-left texts arrive in visual order and are drawn left to right as stored.
/// The split of a text into runs and the shaped glyphs are kept per text, so a screen that stays
/// the same draws without allocating. The glyph blocks go onto the pages of the shared
/// <see cref="TextureAtlas"/> where they fit, so labels and the pictures under them draw from one
/// texture; when the atlases are dropped, so are those pages.
/// </summary>
internal sealed class RaylibText : IDisposable
{
    /// <summary>Em sizes in pixels at which atlases are rasterised; text is drawn from the nearest one at or above its size.</summary>
    public static readonly int[] SIZE_CLASSES = [18, 28, 42, 64, 96];

    /// <summary>Where the baseline sits below the top of a line, in em.</summary>
    public static readonly float BASELINE = 1.0f;

    /// <summary>Texts whose runs and shapes are kept; past this the caches start again (a screen holds far fewer).</summary>
    public static readonly int CACHE_LIMIT = 1024;

    private readonly Dictionary<(FontScript, int), FontAtlas?> _atlases = new();
    private readonly Dictionary<FontFace, FaceData?> _faces = new();
    private readonly Dictionary<FontScript, TextShaper?> _shapers = new();
    private readonly Dictionary<string, List<ScriptRun>> _runs = new();
    private readonly Dictionary<(string text, float size), (ShapedGlyph[] glyphs, float width)> _shaped = new();
    private readonly TextureAtlas _pages;
    private int _version = -1;

    public RaylibText(TextureAtlas pages)
    {
        _pages = pages;
    }

    /// <summary>The atlases made so far and their glyph blocks' bytes, on the shared pages and in textures of their own.</summary>
    public (int atlases, long blockBytes, long textureBytes) memory
    {
        get
        {
            var (count, onPages, own) = (0, 0L, 0L);
            foreach (var atlas in _atlases.Values)
            {
                if (atlas is null)
                {
                    continue;
                }

                count++;
                if (atlas.onPage)
                {
                    onPages += atlas.blockBytes;
                }
                else
                {
                    own += atlas.blockBytes;
                }
            }

            return (count, onPages, own);
        }
    }

    public void Refresh()
    {
        if (_version == FontLibrary.version)
        {
            return;
        }

        DisposeAtlases();
        _runs.Clear();
        _shaped.Clear();
        _version = FontLibrary.version;
    }

    public float Measure(string text, float fontSize, bool bold)
    {
        Refresh();
        var width = 0f;
        foreach (var run in Runs(text))
        {
            width += MeasureRun(run, fontSize);
        }

        return width + (bold ? BoldShift(fontSize) : 0f);
    }

    public void Draw(string text, float fontSize, bool bold, in Matrix3x2 world, Vector2 origin, Raylib_cs.Color color)
    {
        Refresh();
        var scale = MathF.Sqrt(MathF.Abs(world.GetDeterminant()));
        var pen = new Vector2(origin.X, origin.Y + BASELINE * fontSize);
        foreach (var run in Runs(text))
        {
            var start = pen;
            pen.X += DrawRun(run, fontSize, scale, world, start, color);
            if (bold)
            {
                DrawRun(run, fontSize, scale, world, start + new Vector2(BoldShift(fontSize), 0), color);
            }
        }
    }

    public void Dispose()
    {
        DisposeAtlases();
        foreach (var shaper in _shapers.Values)
        {
            shaper?.Dispose();
        }

        _shapers.Clear();
    }

    private static float BoldShift(float fontSize) => MathF.Max(1f, fontSize / 24f);

    private float MeasureRun(ScriptRun run, float fontSize)
    {
        if (Scripts.NeedsShaping(run.script) && Shaper(run.script) is { } shaper)
        {
            return Shaped(shaper, run.text, fontSize).width;
        }

        var atlas = Atlas(run.script, fontSize);
        var fallback = run.script == FontScript.Latin ? null : Atlas(FontScript.Latin, fontSize);
        var width = 0f;
        var text = run.text;
        for (var i = 0; i < text.Length; i += char.IsSurrogatePair(text, i) ? 2 : 1)
        {
            var codePoint = char.ConvertToUtf32(text, i);
            width += atlas is not null && atlas.Has(codePoint) ? atlas.Advance(codePoint, fontSize) : fallback?.Advance(codePoint, fontSize) ?? 0f;
        }

        return width;
    }

    private float DrawRun(ScriptRun run, float fontSize, float scale, in Matrix3x2 world, Vector2 pen, Raylib_cs.Color color)
    {
        if (Scripts.NeedsShaping(run.script) && Shaper(run.script) is { } shaper)
        {
            var atlas = Atlas(run.script, fontSize * scale, shaped: true);
            var (glyphs, width) = Shaped(shaper, run.text, fontSize);
            foreach (var glyph in glyphs)
            {
                if (glyph.glyphId == shaper.spaceGlyph)
                {
                    continue;
                }

                atlas?.Draw(SfntFile.GLYPH_BASE + (int)glyph.glyphId, new Vector2(pen.X + glyph.x + glyph.xOffset, pen.Y - glyph.yOffset), fontSize, world, color);
            }

            return width;
        }

        var own = Atlas(run.script, fontSize * scale);
        var latin = run.script == FontScript.Latin ? null : Atlas(FontScript.Latin, fontSize * scale);
        var x = pen.X;
        var text = run.text;
        for (var i = 0; i < text.Length; i += char.IsSurrogatePair(text, i) ? 2 : 1)
        {
            var codePoint = char.ConvertToUtf32(text, i);
            var atlasFor = own is not null && own.Has(codePoint) ? own : latin;
            if (atlasFor is null)
            {
                continue;
            }

            // Blank glyphs are skipped: the loader gives the space a filled cell that can leave a stray dot.
            if (!IsBlank(codePoint))
            {
                atlasFor.Draw(codePoint, new Vector2(x, pen.Y), fontSize, world, color);
            }

            x += atlasFor.Advance(codePoint, fontSize);
        }

        return x - pen.X;
    }

    private FontAtlas? Atlas(FontScript script, float pixels, bool shaped = false)
    {
        var size = SizeClass(pixels);
        if (_atlases.TryGetValue((script, size), out var cached))
        {
            return cached;
        }

        FontAtlas? atlas = null;
        if (FontLibrary.FaceFor(script) is { } face && Face(face) is { } data)
        {
            try
            {
                var span = data.metrics.ascender - data.metrics.descender;
                var pixelHeight = (int)MathF.Ceiling(size * span / (float)data.metrics.unitsPerEm);
                var codePoints = shaped
                    ? Enumerable.Range(SfntFile.GLYPH_BASE, data.glyphCount).ToArray()
                    : FontLibrary.CodePointsFor(script).ToArray();
                atlas = new FontAtlas(shaped ? data.glyphIdFont.Value : data.font, pixelHeight, codePoints, data.metrics, _pages);
                if (!atlas.isValid)
                {
                    atlas.Dispose();
                    atlas = null;
                    Logger.LogWarning("Fonts: " + face.path + " could not be rasterised for the " + script + " script");
                }
            }
            catch (Exception e) when (e is InvalidDataException or ArgumentException or IndexOutOfRangeException)
            {
                Logger.LogWarning("Fonts: " + face.path + " is not a usable font: " + e.Message);
            }
        }

        if (atlas is null && script == FontScript.Latin)
        {
            atlas = new FontAtlas(Raylib_cs.Raylib.GetFontDefault());
        }

        _atlases[(script, size)] = atlas;
        return atlas;
    }

    private TextShaper? Shaper(FontScript script)
    {
        if (_shapers.TryGetValue(script, out var cached))
        {
            return cached;
        }

        TextShaper? shaper = null;
        if (FontLibrary.faces.GetValueOrDefault(script) is { } face && Face(face) is { } data)
        {
            shaper = new TextShaper(data.font, 0);
        }

        _shapers[script] = shaper;
        return shaper;
    }

    private FaceData? Face(FontFace face)
    {
        if (_faces.TryGetValue(face, out var cached))
        {
            return cached;
        }

        FaceData? data = null;
        try
        {
            var file = SfntFile.ExtractFace(File.ReadAllBytes(face.path), face.index);
            using var probe = new TextShaper(file, 0);
            data = new FaceData(file, SfntFile.ReadVerticalMetrics(file, 0), probe.glyphCount);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or ArgumentException or IndexOutOfRangeException)
        {
            Logger.LogWarning("Fonts: cannot read " + face.path + ": " + e.Message);
        }

        _faces[face] = data;
        return data;
    }

    private static bool IsBlank(int codePoint) => codePoint <= 0xFFFF && char.IsWhiteSpace((char)codePoint);

    private static int SizeClass(float pixels)
    {
        foreach (var size in SIZE_CLASSES)
        {
            if (size >= pixels * 0.95f)
            {
                return size;
            }
        }

        return SIZE_CLASSES[^1];
    }

    private List<ScriptRun> Runs(string text)
    {
        if (!_runs.TryGetValue(text, out var runs))
        {
            if (_runs.Count >= CACHE_LIMIT)
            {
                _runs.Clear();
            }

            runs = Scripts.Split(text);
            _runs[text] = runs;
        }

        return runs;
    }

    private (ShapedGlyph[] glyphs, float width) Shaped(TextShaper shaper, string text, float fontSize)
    {
        if (!_shaped.TryGetValue((text, fontSize), out var shaped))
        {
            if (_shaped.Count >= CACHE_LIMIT)
            {
                _shaped.Clear();
            }

            var glyphs = shaper.Shape(text, fontSize);
            var width = 0f;
            foreach (var glyph in glyphs)
            {
                width += glyph.advance;
            }

            shaped = (glyphs, width);
            _shaped[(text, fontSize)] = shaped;
        }

        return shaped;
    }

    private void DisposeAtlases()
    {
        // Glyph blocks cannot be taken off a page one by one: the pages go, and pictures are placed again.
        if (_atlases.Values.Any(a => a is { onPage: true }))
        {
            _pages.Clear();
        }

        foreach (var atlas in _atlases.Values)
        {
            atlas?.Dispose();
        }

        _atlases.Clear();
    }

    private sealed class FaceData
    {
        public FaceData(byte[] font, (int ascender, int descender, int unitsPerEm) metrics, int glyphCount)
        {
            this.font = font;
            this.metrics = metrics;
            this.glyphCount = glyphCount;
            glyphIdFont = new Lazy<byte[]>(() => SfntFile.WithGlyphIdMap(font, 0, glyphCount));
        }

        public byte[] font { get; }

        public (int ascender, int descender, int unitsPerEm) metrics { get; }

        public int glyphCount { get; }

        public Lazy<byte[]> glyphIdFont { get; }
    }
}
