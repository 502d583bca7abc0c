using System.Numerics;
using Vostrake.Engine.Assets;
using Vostrake.Engine.Mathematics;

namespace Vostrake.Engine.Tests.Assets;

public sealed class NineSliceTests
{
    // A 40 by 30 picture placed at (100, 200) on a page, with borders left 4, top 5, right 6, bottom 7.
    private static readonly Rect SOURCE = new(100, 200, 40, 30);
    private static readonly Vector4 BORDER = new(4, 5, 6, 7);

    private static List<NineSlicePiece> Cut(Rect source, Vector4 border, Vector2 size)
    {
        var pieces = new NineSlicePiece[NineSlice.MAX_PIECES];
        return pieces[..NineSlice.Cut(source, border, size, pieces)].ToList();
    }

    [Fact]
    public void Pieces_read_from_the_pictures_region_on_the_page_and_cover_the_target_without_gaps()
    {
        var pieces = Cut(SOURCE, BORDER, new Vector2(200, 100));

        Assert.Equal(9, pieces.Count);
        Assert.Equal(new NineSlicePiece(new Rect(100, 200, 4, 5), new Rect(0, 0, 4, 5)), pieces[0]);
        Assert.Equal(new NineSlicePiece(new Rect(104, 200, 30, 5), new Rect(4, 0, 190, 5)), pieces[1]);
        Assert.Equal(new NineSlicePiece(new Rect(134, 200, 6, 5), new Rect(194, 0, 6, 5)), pieces[2]);
        Assert.Equal(new NineSlicePiece(new Rect(104, 205, 30, 18), new Rect(4, 5, 190, 88)), pieces[4]);
        Assert.Equal(new NineSlicePiece(new Rect(134, 223, 6, 7), new Rect(194, 93, 6, 7)), pieces[8]);

        Assert.All(pieces, p => Assert.True(p.source.x >= SOURCE.x && p.source.y >= SOURCE.y && p.source.xMax <= SOURCE.xMax && p.source.yMax <= SOURCE.yMax));
        Assert.Equal(200f * 100f, pieces.Sum(p => p.target.width * p.target.height), 3);
        Assert.Equal(40f * 30f, pieces.Sum(p => p.source.width * p.source.height), 3);
    }

    [Fact]
    public void A_target_narrower_than_its_borders_shares_the_width_between_them_and_crops_the_corners()
    {
        var pieces = Cut(SOURCE, BORDER, new Vector2(5, 100));

        // Left 4 and right 6 share 5 pixels as 2 and 3; the middle column is gone.
        Assert.Equal(6, pieces.Count);
        Assert.Equal(new NineSlicePiece(new Rect(100, 200, 2, 5), new Rect(0, 0, 2, 5)), pieces[0]);
        Assert.Equal(new NineSlicePiece(new Rect(137, 200, 3, 5), new Rect(2, 0, 3, 5)), pieces[1]);
        Assert.Equal(new NineSlicePiece(new Rect(137, 205, 3, 18), new Rect(2, 5, 3, 88)), pieces[3]);

        // Each piece reads as many source pixels as it covers across: the curve is cut, not squeezed.
        Assert.All(pieces, p => Assert.Equal(p.source.width, p.target.width, 4));
    }

    [Theory]
    [InlineData(0f, 10f)]
    [InlineData(10f, 0f)]
    [InlineData(-3f, 10f)]
    public void An_empty_target_has_no_pieces(float width, float height) =>
        Assert.Empty(Cut(SOURCE, BORDER, new Vector2(width, height)));

    [Fact]
    public void Zero_borders_give_one_piece_stretching_the_whole_region()
    {
        var pieces = Cut(SOURCE, Vector4.Zero, new Vector2(3, 2));
        Assert.Equal([new NineSlicePiece(SOURCE, new Rect(0, 0, 3, 2))], pieces);
    }
}
