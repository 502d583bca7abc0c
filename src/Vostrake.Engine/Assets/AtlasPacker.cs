namespace Vostrake.Engine.Assets;

/// <summary>Where a picture landed: its page and the rectangle of its own pixels there (the padding lies around it).</summary>
public readonly record struct AtlasSlot(int page, int x, int y, int width, int height);

/// <summary>
/// Packs pictures into square pages with a skyline: each page keeps the height of its filled part
/// per column span, and a picture goes where its top would sit lowest (then leftmost), on the first
/// page that has room, else on a new page. Every picture gets padding pixels of its own on each
/// side, for the backend to fill with copies of its edge so filtered sampling never reaches a
/// neighbour. Pictures too large to share a page well are refused; they keep a texture of their own.
/// </summary>
public sealed class AtlasPacker
{
    private readonly List<List<Segment>> _pages = new();

    public AtlasPacker(int pageSize, int padding)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(pageSize, 1);
        ArgumentOutOfRangeException.ThrowIfNegative(padding);
        this.pageSize = pageSize;
        this.padding = padding;
    }

    public int pageSize { get; }

    public int padding { get; }

    public int pageCount => _pages.Count;

    /// <summary>
    /// True for a picture that would take more than a sixteenth of a page (a full-screen backdrop):
    /// it is drawn once a frame anyway, and on a page it would crowd out the small pictures that are
    /// drawn many times.
    /// </summary>
    public bool IsOversize(int width, int height) =>
        width + 2 * padding > pageSize || height + 2 * padding > pageSize
        || (long)width * height > (long)pageSize * pageSize / 16;

    /// <summary>Places a picture of width by height pixels; null when it is empty or oversize.</summary>
    public AtlasSlot? Add(int width, int height) => Add(width, height, allowOversize: false);

    /// <summary>
    /// As <see cref="Add(int, int)"/>, but with allowOversize anything that fits a page is placed
    /// (a block of glyphs that must share the page with the pictures drawn beside it).
    /// </summary>
    public AtlasSlot? Add(int width, int height, bool allowOversize)
    {
        if (width <= 0 || height <= 0 || width + 2 * padding > pageSize || height + 2 * padding > pageSize)
        {
            return null;
        }

        if (!allowOversize && IsOversize(width, height))
        {
            return null;
        }

        var w = width + 2 * padding;
        var h = height + 2 * padding;
        for (var page = 0; page <= _pages.Count; page++)
        {
            if (page == _pages.Count)
            {
                _pages.Add([new Segment(0, 0, pageSize)]);
            }

            if (TryPlace(_pages[page], w, h) is { } spot)
            {
                return new AtlasSlot(page, spot.x + padding, spot.y + padding, width, height);
            }
        }

        return null;
    }

    /// <summary>Forgets every page; the next picture starts a fresh first page.</summary>
    public void Reset() => _pages.Clear();

    /// <summary>
    /// Writes the RGBA pixels of a piece of width by height to result, (width + 2 padding) by
    /// (height + 2 padding), with its edges repeated padding times around it.
    /// </summary>
    public static void Extrude(ReadOnlySpan<byte> pixels, int width, int height, int padding, Span<byte> result)
    {
        var outWidth = width + 2 * padding;
        var outHeight = height + 2 * padding;
        if (pixels.Length < width * height * 4 || result.Length < outWidth * outHeight * 4)
        {
            throw new ArgumentException("the pixel buffers are smaller than the sizes given");
        }

        for (var y = 0; y < outHeight; y++)
        {
            var source = pixels.Slice(Math.Clamp(y - padding, 0, height - 1) * width * 4, width * 4);
            var row = result.Slice(y * outWidth * 4, outWidth * 4);
            source.CopyTo(row[(padding * 4)..]);
            for (var x = 0; x < padding; x++)
            {
                source[..4].CopyTo(row[(x * 4)..]);
                source[^4..].CopyTo(row[((padding + width + x) * 4)..]);
            }
        }
    }

    private (int x, int y)? TryPlace(List<Segment> skyline, int w, int h)
    {
        var best = -1;
        var bestX = 0;
        var bestY = int.MaxValue;
        for (var i = 0; i < skyline.Count; i++)
        {
            var x = skyline[i].x;
            if (x + w > pageSize)
            {
                break;
            }

            // The picture rests on the highest segment under its width.
            var y = 0;
            var covered = 0;
            for (var j = i; covered < w; j++)
            {
                y = Math.Max(y, skyline[j].y);
                covered += skyline[j].width;
            }

            if (y + h <= pageSize && y < bestY)
            {
                best = i;
                bestX = x;
                bestY = y;
            }
        }

        if (best < 0)
        {
            return null;
        }

        Raise(skyline, best, bestX, w, bestY + h);
        return (bestX, bestY);
    }

    // Replaces the segments under [x, x + w) by one at height top, trimming the one it ends inside.
    private static void Raise(List<Segment> skyline, int index, int x, int w, int top)
    {
        var end = x + w;
        var i = index;
        while (i < skyline.Count && skyline[i].x < end)
        {
            var s = skyline[i];
            if (s.x + s.width <= end)
            {
                skyline.RemoveAt(i);
                continue;
            }

            skyline[i] = new Segment(end, s.y, s.x + s.width - end);
            break;
        }

        skyline.Insert(index, new Segment(x, top, w));

        // Neighbours of one height become one segment, so the skyline stays short.
        for (var j = skyline.Count - 1; j > 0; j--)
        {
            if (skyline[j - 1].y == skyline[j].y)
            {
                skyline[j - 1] = new Segment(skyline[j - 1].x, skyline[j - 1].y, skyline[j - 1].width + skyline[j].width);
                skyline.RemoveAt(j);
            }
        }
    }

    private readonly record struct Segment(int x, int y, int width);
}
