/*
 * Checks the value side of VPlayer and VState: copying and comparing resources, clearing a state,
 * and the text form of a player. Resources are compared as a five-element array in the order Ap,
 * Food, Housing, Hp, Armor, which is also the order of the numbers given to Set.
 */
using ZELK;
using static ZELK.Tests.Ai.TestCards;

namespace ZELK.Tests.Ai;

public sealed class VPlayerTests
{
    [Fact]
    public void Diff_of_a_copy_shows_only_what_changed()
    {
        var r = new VPlayer.VPlayerParam { Ap = 4, Food = 2, Housing = 5, Hp = 10, Armor = 1 };
        var c = r.Copy();
        c.Hp = 7;

        var diff = r.Diff(c);

        // Diff subtracts the argument from the receiver, so a loss comes out positive: Hp 10 - 7 =
        // 3 at index 3.
        Assert.Equal(new[] { 0, 0, 0, 3, 0 }, diff.param);
        Assert.Equal(10, r.Hp);
        Assert.NotSame(r.param, c.param);
    }

    [Fact]
    public void Clear_empties_the_lists_and_keeps_the_resources()
    {
        var state = new VState();
        var card = Card("k1", ap: 1);
        state.deck.Add(card);
        state.gr.Add(card);
        state.player[0].Add(card);
        state.player[1].Add(card);
        Set(state.player[0], 3, 1, 2, 9, 4);
        Set(state.player[1], 5, 6, 7, 8, 0);

        state.clear();

        Assert.All(new VCards[] { state.deck, state.gr, state.player[0], state.player[1] }, l => Assert.Equal(0, l.Count()));
        Assert.Equal(new[] { 3, 1, 2, 9, 4 }, state.player[0].param.param);
        Assert.Equal(new[] { 5, 6, 7, 8, 0 }, state.player[1].param.param);
        Assert.Equal(0, state.player[0].Side);
        Assert.Equal(1, state.player[1].Side);
    }

    [Fact]
    public void ToString_prints_every_resource_then_the_hand()
    {
        var player = Player(1, 0, -1, 2, 10, 0, Card("k41", ap: 1, attack: 2));
        player.W = 7;

        // A negative food value is printed as it is, and W follows the armor without a comma.
        Assert.Equal("ap: 0, f: -1, h: 2, hp: 10, ar: 0 w: 7 [k41(ap: 1, att: 2)]", player.ToString());
    }
}
