using System.Runtime.InteropServices;
using Raylib_cs;
using Vostrake.Engine.Assets;
using RL = Raylib_cs.Raylib;

namespace Vostrake.Engine.Raylib;

/// <summary>A piece on a page of the <see cref="TextureAtlas"/>: the page's number and the piece's own pixels there.</summary>
internal readonly record struct AtlasRegion(int page, Rectangle source);

/// <summary>
/// The pages that pictures and glyph blocks share, filled piece by piece as pictures are first
/// drawn. Each piece is written with its edge pixels copied PADDING times outwards, so bilinear
/// sampling at its border reads its own colour. The first page also holds a white block that
/// Raylib's shapes are drawn from, so plain rectangles need no change of texture either.
/// A page is PAGE_SIZE wide and packed from the top; its texture starts FIRST_HEIGHT high and is
/// made taller (copied into a new texture inside the driver) only when a piece reaches below it,
/// so a game that fills a quarter of a page holds little more than a quarter page in memory. Holders keep the page number, not the
/// texture, and ask <see cref="Texture"/> at each draw. <see cref="generation"/> moves when the
/// pages are dropped; a holder of a region from an older generation adds its picture again.
/// </summary>
internal sealed unsafe class TextureAtlas : IDisposable
{
    public static readonly int PAGE_SIZE = 4096;

    public static readonly int FIRST_HEIGHT = 256;

    /// <summary>A page's texture grows by whole steps of this many rows, so at most this much of it lies unused.</summary>
    public static readonly int GROW_STEP = 64;

    public static readonly int PADDING = 2;

    // Side of the white block for shapes; the shapes read its inner pixels only.
    private static readonly int WHITE_SIZE = 4;

    private readonly AtlasPacker _packer = new(PAGE_SIZE, PADDING);
    private readonly List<Texture2D> _pages = new();
    private Rectangle _white;

    public int generation { get; private set; }

    public int pageCount => _pages.Count;

    /// <summary>Moves whenever a piece is placed or a page grows or goes: the C heap has had a burst of work.</summary>
    public int changes { get; private set; }

    /// <summary>The pages' textures at four bytes a pixel.</summary>
    public long bytes
    {
        get
        {
            var total = 0L;
            foreach (var page in _pages)
            {
                total += (long)page.Width * page.Height * 4;
            }

            return total;
        }
    }

    public Texture2D Texture(int page) => _pages[page];

    /// <summary>True when a picture of this size would get a page region rather than a texture of its own.</summary>
    public bool Shares(int width, int height) => !_packer.IsOversize(width, height);

    /// <summary>Makes sure the first page, with its white block, exists and backs Raylib's shapes.</summary>
    public void EnsureShapes()
    {
        if (_pages.Count > 0)
        {
            return;
        }

        var white = new byte[WHITE_SIZE * WHITE_SIZE * 4];
        Array.Fill(white, (byte)255);
        if (Place(white, WHITE_SIZE, WHITE_SIZE, allowOversize: true) is { } region)
        {
            var s = region.source;
            _white = new Rectangle(s.X + 1, s.Y + 1, s.Width - 2, s.Height - 2);
            RL.SetShapesTexture(_pages[region.page], _white);
        }
    }

    /// <summary>
    /// Copies image onto a page, turning it into RGBA in place first; null when the packer refuses
    /// it (oversize) or the image is empty. With allowOversize a block that fits a page is placed
    /// whatever its size.
    /// </summary>
    public AtlasRegion? Add(ref Image image, bool allowOversize = false)
    {
        if (image.Width <= 0 || image.Height <= 0 || (!allowOversize && !Shares(image.Width, image.Height)))
        {
            return null;
        }

        EnsureShapes();
        RL.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        return Place(new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4), image.Width, image.Height, allowOversize);
    }

    /// <summary>Drops every page; pictures are placed again when next drawn.</summary>
    public void Clear()
    {
        if (_pages.Count == 0)
        {
            return;
        }

        // Quads still waiting in the batch may name a page about to go.
        Rlgl.DrawRenderBatchActive();
        RL.SetShapesTexture(new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 }, new Rectangle(0, 0, 1, 1));
        foreach (var page in _pages)
        {
            RL.UnloadTexture(page);
        }

        _pages.Clear();
        _packer.Reset();
        generation++;
        changes++;
    }

    public void Dispose() => Clear();

    private AtlasRegion? Place(ReadOnlySpan<byte> pixels, int width, int height, bool allowOversize)
    {
        if (_packer.Add(width, height, allowOversize) is not { } slot)
        {
            return null;
        }

        changes++;

        while (_pages.Count <= slot.page)
        {
            _pages.Add(NewPage(FIRST_HEIGHT));
        }

        var bottom = slot.y + slot.height + PADDING;
        if (bottom > _pages[slot.page].Height)
        {
            Grow(slot.page, bottom);
        }

        // The padded copy lives only for the upload, in the C heap: a managed buffer this size
        // would sit in the large object heap until a full collection, and a pooled one for good.
        var size = (nuint)((width + 2 * PADDING) * (height + 2 * PADDING) * 4);
        var padded = (byte*)NativeMemory.Alloc(size);
        try
        {
            AtlasPacker.Extrude(pixels, width, height, PADDING, new Span<byte>(padded, (int)size));
            RL.UpdateTextureRec(_pages[slot.page], new Rectangle(slot.x - PADDING, slot.y - PADDING, width + 2 * PADDING, height + 2 * PADDING), padded);
        }
        finally
        {
            NativeMemory.Free(padded);
        }

        return new AtlasRegion(slot.page, new Rectangle(slot.x, slot.y, slot.width, slot.height));
    }

    // Makes the page's texture reach bottom, rounded up to GROW_STEP rows, keeping what it holds.
    private void Grow(int page, int bottom)
    {
        var old = _pages[page];
        var height = Math.Min(PAGE_SIZE, (bottom + GROW_STEP - 1) / GROW_STEP * GROW_STEP);

        // Quads in the batch carry coordinates scaled to the old height.
        Rlgl.DrawRenderBatchActive();
        var grown = NewPage(height);
        if (!TextureCopy.TryCopy(old, grown, old.Width, old.Height))
        {
            var content = RL.LoadImageFromTexture(old);
            try
            {
                RL.ImageFormat(ref content, PixelFormat.UncompressedR8G8B8A8);
                RL.UpdateTextureRec(grown, new Rectangle(0, 0, content.Width, content.Height), content.Data);
            }
            finally
            {
                RL.UnloadImage(content);
            }
        }

        RL.UnloadTexture(old);
        _pages[page] = grown;
        if (page == 0)
        {
            RL.SetShapesTexture(grown, _white);
        }
    }

    private static Texture2D NewPage(int height)
    {
        var id = Rlgl.LoadTexture(null, PAGE_SIZE, height, PixelFormat.UncompressedR8G8B8A8, 1);
        var page = new Texture2D { Id = id, Width = PAGE_SIZE, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        RL.SetTextureFilter(page, TextureFilter.Bilinear);
        RL.SetTextureWrap(page, TextureWrap.Clamp);
        return page;
    }
}
