/*
 * Pins down how VGame lists groups of cards and picks one. GetGoodCombinations gives the playable
 * groups in ascending worth, GetPool narrows such a list to the candidates of a level, and
 * FindBestCombination takes one of them, by a random draw below Pro and by least need or highest
 * action cost at Pro. CheckCombination tells whether a group for now and one for later go
 * together. Tests of the draw set Rng.Current before each pick, because the draw reads that
 * source.
 */
using Vostrake.Engine.Platform;
using ZELK;
using static ZELK.Tests.Ai.TestCards;

namespace ZELK.Tests.Ai;

public sealed class VGameSearchTests
{
    /// <summary>Worths 5 (four groups), 12 (one), 20 (three) and 30 (two), sorted as the search sorts them.</summary>
    private static List<VCards> FourWorths()
    {
        var list = new List<VCards>();
        foreach (var (w, n) in new[] { (5, 4), (12, 1), (20, 3), (30, 2) })
        {
            for (var i = 0; i < n; i++)
            {
                list.Add(Scored(w, Card("w" + w + "_" + i, ap: 1)));
            }
        }

        return list;
    }

    [Theory]
    [InlineData(VGame.AiLevel.Pro, 2)]
    [InlineData(VGame.AiLevel.Middle, 5)]
    [InlineData(VGame.AiLevel.Easy, 3)]
    [InlineData(VGame.AiLevel.VeryEasy, 6)]
    public void The_pool_is_the_best_group_plus_as_many_as_one_lower_group_holds(VGame.AiLevel level, int size)
    {
        // Only the count comes from a lower group; the members come from the top of the list. Easy
        // adds 1 for the single 12, giving 2 + 1 = 3, yet its third member is a 20. Middle adds 3
        // for the 20s, and VeryEasy adds 4 for the 5s, reaching down to the 12.
        var list = FourWorths();

        var pool = VGame.GetPool(list, level);

        Assert.Equal(list.Skip(list.Count - size), pool);
    }

    [Theory]
    [InlineData(VGame.AiLevel.Middle)]
    [InlineData(VGame.AiLevel.Easy)]
    [InlineData(VGame.AiLevel.VeryEasy)]
    public void Without_enough_distinct_worths_the_pool_is_the_best_group(VGame.AiLevel level)
    {
        // Middle uses the second worth, here the single 3, so its pool is 2 + 1 = 3. Easy and
        // VeryEasy look for a third and a fourth worth, find none and stay at the two 7s.
        var list = new List<VCards> { Scored(3), Scored(7), Scored(7) };
        var expected = level == VGame.AiLevel.Middle ? 3 : 2;

        Assert.Equal(expected, VGame.GetPool(list, level).Count);
    }

    [Fact]
    public void Lower_levels_pick_uniformly_in_the_pool_through_the_seeded_random_source()
    {
        var list = FourWorths();
        var pool = VGame.GetPool(list, VGame.AiLevel.Middle);
        var seen = new HashSet<VCards>(ReferenceEqualityComparer.Instance);
        var picks = new List<VCards>();
        for (var seed = 0; seed < 200; seed++)
        {
            Rng.Current = new SeededRandom(seed);
            var pick = VGame.FindBestCombination(list, VGame.AiLevel.Middle, false)!;
            Assert.Contains(pick, pool);
            seen.Add(pick);
            picks.Add(pick);
        }

        Assert.Equal(pool.Count, seen.Count);
        // Seed 7 produced picks[7] in the loop, so the same seed must lead to the same object
        // again.
        Rng.Current = new SeededRandom(7);
        var first = VGame.FindBestCombination(list, VGame.AiLevel.Middle, false);
        Assert.Same(picks[7], first);
    }

    public static TheoryData<VGame.AiLevel, bool> PoolLevels => new()
    {
        { VGame.AiLevel.Middle, true },
        { VGame.AiLevel.Easy, true },
        { VGame.AiLevel.VeryEasy, true },
        // A list out of worth order is counted by worth, as the pool is.
        { VGame.AiLevel.Easy, false },
        { VGame.AiLevel.VeryEasy, false },
    };

    [Theory]
    [MemberData(nameof(PoolLevels))]
    public void Every_level_picks_anywhere_in_its_pool_and_nowhere_else(VGame.AiLevel level, bool sorted)
    {
        var list = FourWorths();
        if (!sorted)
        {
            (list[0], list[^3]) = (list[^3], list[0]);
        }

        var pool = VGame.GetPool(list, level);
        var seen = new HashSet<VCards>(ReferenceEqualityComparer.Instance);
        for (var seed = 0; seed < 300; seed++)
        {
            Rng.Current = new SeededRandom(seed);
            seen.Add(VGame.FindBestCombination(list, level, false)!);
        }

        // Set equality fails both ways: for a pool member that 300 seeds never reach and for a
        // pick from outside the pool.
        Assert.True(seen.SetEquals(pool), "picked: " + string.Join("; ", seen));
    }

    [Fact]
    public void No_combinations_no_pick()
    {
        Assert.Null(VGame.FindBestCombination(new List<VCards>(), VGame.AiLevel.Pro, false));
        Assert.Null(VGame.FindBestCombination(new List<VCards>(), VGame.AiLevel.Easy, true));
    }

    public static TheoryData<int[], int> ProNeeds => new()
    {
        { new[] { 3, 1 }, 1 },
        { new[] { 2, 2 }, 0 },
        { new[] { 5, -3, -3, 0 }, 1 },
        // Everything needs the bound or more: still the least needy, first on ties.
        { new[] { 25, 21, 21 }, 1 },
    };

    [Theory]
    [MemberData(nameof(ProNeeds))]
    public void The_top_level_picks_the_best_group_needing_the_least_food_and_housing(int[] needs, int expected)
    {
        // The group worth 4 needs nothing and must still lose, because worth is settled before
        // need. It takes index 0, hence the 1 + expected below. A positive need becomes a food
        // cost and a negative one added housing, so −3 is a gain of 3.
        var list = new List<VCards> { Scored(4, Card("low", ap: 1)) };
        list.AddRange(needs.Select((need, i) => Scored(30, Card("n" + i, ap: 1, food: Math.Max(need, 0), addHousing: Math.Max(-need, 0)))));

        var pick = VGame.FindBestCombination(list, VGame.AiLevel.Pro, false);

        Assert.Same(list[1 + expected], pick);
    }

    [Fact]
    public void By_action_points_the_costliest_wins_and_a_later_equal_cost_only_with_a_smaller_need()
    {
        // In order: b beats a on cost (3 over 2), c beats b on need (2 under 4), d equals c in
        // both and does not replace it, and e is cheaper.
        var list = new List<VCards>
        {
            Scored(30, Card("a", ap: 2)),
            Scored(30, Card("b", ap: 3, food: 4)),
            Scored(30, Card("c", ap: 3, food: 2)),
            Scored(30, Card("d", ap: 3, housing: 2)),
            Scored(30, Card("e", ap: 1)),
        };

        Assert.Same(list[2], VGame.FindBestCombination(list, VGame.AiLevel.Pro, true));
    }

    [Fact]
    public void Six_cards_and_three_action_points_give_every_group_of_up_to_three_cards()
    {
        var hand = Enumerable.Range(0, 6).Select(i => Card("free" + i, attack: i % 2, addFood: 1 - (i % 2))).ToArray();
        var me = Player(1, 3, 0, 0, 10, 0, hand);
        var opponent = Player(0, 0, 0, 0, 10, 0);

        var (good, maxCost, zero) = VGame.GetGoodCombinations(me, opponent, 3, 0, 0);

        // The cards cost nothing, yet a group holds at most as many cards as there are action
        // points: 6 singles, 15 pairs and 20 triples.
        Assert.Equal(6 + 15 + 20, good.Count);
        Assert.Equal(3, good.Max(g => g.Count()));
        Assert.Equal(0, maxCost);
        Assert.Null(zero);
        Assert.True(good.Zip(good.Skip(1)).All(p => p.First.W <= p.Second.W));
        Assert.All(good, g => Assert.Equal(VLogic.CombinationWorth(g, me, opponent), g.W));
    }

    [Theory]
    [InlineData(3, 9, 9, 0)]
    [InlineData(4, 2, 1, 0)]
    [InlineData(6, 0, 0, 0)]
    [InlineData(4, 1, 1, 3)]
    public void Good_combinations_are_the_playable_enumerated_groups_stably_sorted_by_worth(int ap, int food, int housing, int richer)
    {
        // With richer > 0 the player holds more than the search may spend, so the worth is
        // scored from the player's own numbers while playability follows the smaller ones.
        // Twins and look-alikes make many equal worths, whose order decides seeded picks.
        var hand = new[]
        {
            Card("farm", ap: 1, addFood: 2),
            Card("hit", ap: 1, attack: 2),
            Card("hit2", ap: 1, attack: 2),
            Card("wall", ap: 2, food: 1, defence: 3),
            Card("home", ap: 1, housing: 2, addHousing: 3),
            Card("hit", ap: 1, attack: 2),
        };
        var me = Player(1, ap + richer, food + richer, housing + richer, 6, 1, hand);
        var opponent = Player(0, 0, 3, 3, 7, 2);
        // The reference tries each size up to the action points or the hand, filters by the
        // spending limits and scores from the full player. OrderBy is stable, so equal worths keep
        // their enumeration order.
        var expected = Enumerable.Range(1, Math.Min(ap, hand.Length))
            .SelectMany(k => VLogic.Combinations(me, k))
            .Where(g => VLogic.GoodCardsCombination(g, ap, food, housing))
            .Select(g => (Cards: g.cards.ToArray(), W: VLogic.CombinationWorth(g, me, opponent)))
            .OrderBy(g => g.W)
            .ToList();

        var (good, _, _) = VGame.GetGoodCombinations(me, opponent, ap, food, housing);

        Assert.Equal(expected.Select(g => g.W), good.Select(g => g.W));
        Assert.Equal(expected.Select(g => g.Cards), good.Select(g => g.cards.ToArray()));
    }

    [Fact]
    public void Good_combinations_report_the_costliest_group_and_the_last_draw()
    {
        // Self-damage 5 uses up health 3 plus armour 2 while attack 2 kills the opponent, so a
        // group with this card is a draw worth 0. Of the two such groups the later one, with the
        // farm, is reported; it also costs the most, 2 + 1 = 3.
        var suicide = Card("sui", ap: 1, attack: 2, self: 5);
        var farm = Card("farm", ap: 2, addFood: 1);
        var me = Player(1, 3, 0, 0, 3, 2, farm, suicide);
        var opponent = Player(0, 0, 0, 0, 2, 0);

        var (good, maxCost, zero) = VGame.GetGoodCombinations(me, opponent, 3, 0, 0);
        var (none, noCost, noZero) = VGame.GetGoodCombinations(me, opponent, 0, 0, 0);

        Assert.Equal(3, good.Count);
        Assert.Equal(3, maxCost);
        Assert.Equal(new[] { farm, suicide }, zero!.cards);
        Assert.Empty(none);
        Assert.Equal(0, noCost);
        Assert.Null(noZero);
    }

    [Fact]
    public void CheckCombination_refuses_a_shared_prototype_and_counts_both_needs()
    {
        var now = Group(Card("k3", ap: 2, food: 1, attack: 3));
        var next = Group(Card("k14", ap: 3, food: 1, addHousing: 5));
        var twin = Group(Card("k14", ap: 1));

        // A missing group on either side passes without regard to resources: the remaining one
        // needs 1 food here and there is none.
        Assert.True(VGame.CheckCombination(now, null, 0, 0));
        Assert.True(VGame.CheckCombination(null, next, 0, 0));
        // Each group needs 1 food, so 2 suffice for both and 1 does not, however much housing
        // there is. The twin is refused for sharing the id k14, since 9 of each would pay for it.
        Assert.True(VGame.CheckCombination(now, next, 2, 0));
        Assert.False(VGame.CheckCombination(now, next, 1, 9));
        Assert.False(VGame.CheckCombination(twin, next, 9, 9));
    }
}
