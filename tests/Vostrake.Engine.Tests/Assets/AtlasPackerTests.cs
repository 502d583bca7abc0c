using Vostrake.Engine.Assets;

namespace Vostrake.Engine.Tests.Assets;

public sealed class AtlasPackerTests
{
    // Each slot with the padding it owns around it.
    private static (int page, int x0, int y0, int x1, int y1) Padded(AtlasSlot s, int padding) =>
        (s.page, s.x - padding, s.y - padding, s.x + s.width + padding, s.y + s.height + padding);

    private static void AssertDisjointInside(IReadOnlyList<AtlasSlot> slots, AtlasPacker packer)
    {
        var boxes = slots.Select(s => Padded(s, packer.padding)).ToList();
        foreach (var b in boxes)
        {
            Assert.True(b.x0 >= 0 && b.y0 >= 0 && b.x1 <= packer.pageSize && b.y1 <= packer.pageSize, "outside its page: " + b);
        }

        for (var i = 0; i < boxes.Count; i++)
        {
            for (var j = i + 1; j < boxes.Count; j++)
            {
                var (a, b) = (boxes[i], boxes[j]);
                var overlap = a.page == b.page && a.x0 < b.x1 && b.x0 < a.x1 && a.y0 < b.y1 && b.y0 < a.y1;
                Assert.False(overlap, $"slots {i} and {j} overlap with their padding: {a} and {b}");
            }
        }
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(2, 7)]
    [InlineData(1, 42)]
    public void Pictures_of_mixed_sizes_never_overlap_padding_included_and_stay_inside_their_page(int padding, int seed)
    {
        var random = new Random(seed);
        var packer = new AtlasPacker(256, padding);
        var slots = new List<AtlasSlot>();
        for (var i = 0; i < 300; i++)
        {
            var (w, h) = (random.Next(1, 60), random.Next(1, 60));
            var slot = packer.Add(w, h);
            if (packer.IsOversize(w, h))
            {
                Assert.Null(slot);
                continue;
            }

            Assert.NotNull(slot);
            Assert.Equal((w, h), (slot.Value.width, slot.Value.height));
            slots.Add(slot.Value);
        }

        Assert.True(packer.pageCount > 1, "the test should fill more than one page");
        Assert.Equal(packer.pageCount - 1, slots.Max(s => s.page));
        AssertDisjointInside(slots, packer);
    }

    [Fact]
    public void Small_pictures_fill_a_page_before_a_second_opens_and_later_small_ones_fill_earlier_gaps()
    {
        var packer = new AtlasPacker(64, 1);

        // 16 cells of 14 px plus 1 px padding on each side tile the 64 px page exactly.
        var first = Enumerable.Range(0, 16).Select(_ => packer.Add(14, 14)!.Value).ToList();
        Assert.All(first, s => Assert.Equal(0, s.page));
        Assert.Equal(new AtlasSlot(0, 1, 1, 14, 14), first[0]);
        Assert.Equal(new AtlasSlot(0, 17, 1, 14, 14), first[1]);

        Assert.Equal(1, packer.Add(14, 14)!.Value.page);

        // A tall one starts page 1's second column; a short one still finds room on page 1, not a third page.
        var tall = packer.Add(14, 46, allowOversize: true)!.Value;
        Assert.Equal((1, 17, 1), (tall.page, tall.x, tall.y));
        Assert.Equal(1, packer.Add(14, 14)!.Value.page);
        Assert.Equal(2, packer.pageCount);

        packer.Reset();
        Assert.Equal(0, packer.pageCount);
        Assert.Equal(new AtlasSlot(0, 1, 1, 14, 14), packer.Add(14, 14));
    }

    [Theory]
    [InlineData(1024, 1024, false)]
    [InlineData(1025, 1024, true)] // more than a sixteenth of the page
    [InlineData(4092, 10, false)]
    [InlineData(4093, 10, true)] // with its padding wider than the page
    [InlineData(1920, 1080, true)] // a full-screen backdrop
    [InlineData(1400, 440, false)] // the board
    public void Pictures_too_large_to_share_a_page_are_refused(int width, int height, bool oversize)
    {
        var packer = new AtlasPacker(4096, 2);
        Assert.Equal(oversize, packer.IsOversize(width, height));
        Assert.Equal(oversize, packer.Add(width, height) is null);
    }

    [Fact]
    public void An_allowed_oversize_block_is_placed_when_it_fits_but_never_beyond_the_page()
    {
        var packer = new AtlasPacker(100, 2);
        Assert.Null(packer.Add(80, 80));
        Assert.Equal(new AtlasSlot(0, 2, 2, 80, 80), packer.Add(80, 80, allowOversize: true));
        Assert.Null(packer.Add(97, 10, allowOversize: true));
        Assert.Null(packer.Add(0, 10, allowOversize: true));

        // The next picture does not fit beside the block, so it opens a second page.
        Assert.Equal(1, packer.Add(20, 20, allowOversize: true)!.Value.page);
    }

    [Fact]
    public void Extrusion_repeats_each_edge_pixel_into_the_padding()
    {
        // A 2 by 2 picture of four colours, one byte per channel, each pixel's channels equal to its number.
        byte[] pixels = [1, 1, 1, 1, 2, 2, 2, 2, 3, 3, 3, 3, 4, 4, 4, 4];
        var padded = new byte[6 * 6 * 4];
        AtlasPacker.Extrude(pixels, 2, 2, 2, padded);

        int At(int x, int y) => padded[(y * 6 + x) * 4];
        var rows = Enumerable.Range(0, 6).Select(y => string.Concat(Enumerable.Range(0, 6).Select(x => At(x, y)))).ToList();
        Assert.Equal(["111222", "111222", "111222", "333444", "333444", "333444"], rows);
        Assert.Throws<ArgumentException>(() => AtlasPacker.Extrude(pixels, 2, 2, 3, padded));
    }
}
