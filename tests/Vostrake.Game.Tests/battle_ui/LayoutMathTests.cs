using System.Numerics;

namespace ZELK.Tests.BattleUi;

public sealed class LayoutMathTests
{
    [Theory]
    [InlineData(7, 100f, 500f, 500f / 7f, 440f)] // too many to fit: they overlap and fill the area
    [InlineData(4, 100f, 500f, 100f, 490f)] // they fit: side by side, centred
    [InlineData(5, 100f, 500f, 100f, 440f)] // exactly the width: filling and side by side agree
    [InlineData(1, 100f, 500f, 100f, 640f)]
    public void CenterFill_spaces_the_cards_and_centres_the_row(int n, float w, float areaWidth, float step, float firstX)
    {
        const float areaX = 640f;
        var xs = ZELKHandHUD.CenterFillX(n, w, areaX, areaWidth);

        Assert.Equal(n, xs.Length);
        for (var i = 1; i < n; i++)
        {
            Assert.Equal(step, xs[i] - xs[i - 1], 3);
        }

        // The first card starts at the left end of the row: the whole area when they overlap,
        // the cards' own width centred in it when they fit.
        Assert.Equal(firstX, xs[0], 3);
    }

    [Theory]
    [InlineData(0, 1, 4f, 12f, 0f)] // a single card stands upright
    [InlineData(0, 5, 4f, 12f, -8f)] // even steps around the upright middle
    [InlineData(2, 5, 4f, 12f, 0f)]
    [InlineData(4, 5, 4f, 12f, 8f)]
    [InlineData(0, 9, 4f, 12f, -12f)] // a wide fan narrows its steps to keep the ends within the limit
    [InlineData(1, 9, 4f, 12f, -9f)]
    [InlineData(0, 2, 4f, 12f, -2f)] // an even count has no card in the middle
    [InlineData(0, 3, -3f, 8f, 3f)] // a negative step fans the other way (the opponent's hand)
    public void A_fan_tilts_its_cards_evenly_around_the_middle_within_its_limit(int i, int n, float step, float maxAngle, float expected)
    {
        Assert.Equal(expected, ZELKHandHUD.FanAngle(i, n, step, maxAngle), 3);
    }

    [Theory]
    [InlineData(0, 1, 10f, 0f)]
    [InlineData(0, 5, 10f, 10f)] // the ends drop by the whole arc
    [InlineData(1, 5, 10f, 2.5f)] // halfway out, a quarter of it
    [InlineData(2, 5, 10f, 0f)]
    [InlineData(4, 5, -8f, -8f)] // a negative arc lifts the ends instead
    public void A_fan_lowers_its_cards_along_an_arc(int i, int n, float arc, float expected)
    {
        Assert.Equal(expected, ZELKHandHUD.FanDrop(i, n, arc), 3);
    }

    [Theory]
    [InlineData("HHH", new[] { -25f, 25f, 75f })] // one player only: no gap, half a card apart
    [InlineData("HHOO", new[] { -110f, -60f, 60f, 110f })] // the two groups are a card and the offset apart
    [InlineData("HOH", new[] { -85f, 35f, 155f })] // each change of owner opens another gap
    [InlineData("OOO", new[] { -25f, 25f, 75f })]
    public void Board_layout_keeps_owners_together_and_opens_a_gap_between_them(string owners, float[] expected)
    {
        var xs = ZELKHandHUD.BoardX(Owners(owners), 100f, 0f, 1000f, 20f);

        Assert.Equal(expected, xs.Select(x => MathF.Round(x, 3)).ToArray());
    }

    [Fact]
    public void Board_layout_squeezes_a_long_row_into_four_fifths_of_the_area()
    {
        var xs = ZELKHandHUD.BoardX(Owners(new string('H', 20)), 100f, 0f, 1000f, 20f);

        // 20 half-card steps would take 1000; the room is 800, so every step shrinks to 40.
        Assert.Equal(-350f, xs[0], 3);
        Assert.All(xs.Zip(xs.Skip(1)), p => Assert.Equal(40f, p.Second - p.First, 3));
    }

    [Fact]
    public void Board_layout_with_both_players_keeps_the_gap_whole_when_squeezing()
    {
        var xs = ZELKHandHUD.BoardX(Owners(new string('H', 10) + new string('O', 10)), 100f, 0f, 1000f, 20f);

        Assert.Equal(120f, xs[10] - xs[9], 3);
        Assert.True(xs[1] - xs[0] < 50f, "the cards of one player were not squeezed");
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(0.1f, 1.15f)]
    [InlineData(0.2f, 1.3f)]
    [InlineData(0.5f, 1.3f)]
    [InlineData(0.95f, 1.15f)]
    [InlineData(1f, 1f)]
    public void A_played_card_grows_on_lift_off_and_shrinks_on_landing(float progress, float scale) =>
        Assert.Equal(scale, ZELKBoardHUD.PlayScale(progress), 4);

    [Theory]
    [InlineData(0f, 1.25f)] // it leaves at the hand's size
    [InlineData(0.1f, 1.275f)]
    [InlineData(0.5f, 1.3f)] // and flies at the usual size, not larger
    [InlineData(0.95f, 1.15f)]
    [InlineData(1f, 1f)] // it lands at the board's
    public void A_card_played_from_an_enlarged_hand_grows_from_its_own_size(float progress, float scale) =>
        Assert.Equal(scale, ZELKBoardHUD.PlayScale(progress, 1.25f, 1f), 4);

    [Theory]
    [InlineData(10f, 3f, 12f, 15f, -5f, 13f, 2f)] // far on both axes: one step on each
    [InlineData(10f, 3f, 12f, 8f, 8f, 8f, 8f)] // near: straight onto the target
    [InlineData(0f, 3f, 12f, 8f, 8f, 3f, 12f)]
    public void A_slide_moves_each_axis_by_at_most_one_step(float step, float x0, float y0, float x1, float y1, float ex, float ey) =>
        Assert.Equal(new Vector2(ex, ey), ZELKHandHUD.MoveTowards(new Vector2(x0, y0), new Vector2(x1, y1), step));

    [Theory]
    [InlineData(0f)]
    [InlineData(30f)]
    [InlineData(90f)]
    [InlineData(-135f)]
    public void The_drop_shadow_points_the_same_way_however_the_card_is_tilted(float degrees)
    {
        var offset = new Vector2(6f, 9f);
        var local = DropShadow.Rotated(offset, degrees);

        // The object's tilt turns its own space back onto the screen.
        var onScreen = Vector2.TransformNormal(local, Matrix3x2.CreateRotation(degrees * MathF.PI / 180f));
        Assert.Equal(offset.X, onScreen.X, 3);
        Assert.Equal(offset.Y, onScreen.Y, 3);
    }

    private static List<Board.PlayerType> Owners(string code) =>
        code.Select(c => c == 'H' ? Board.PlayerType.Hero : Board.PlayerType.Opposite).ToList();
}
