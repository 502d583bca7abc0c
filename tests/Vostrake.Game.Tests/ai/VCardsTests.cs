/*
 * Tests groups of cards and the StableSort used to order them. The card ordering can contradict
 * itself, so the sort is tried with comparisons that follow no order at all and must still end
 * with each item kept. Its list and span forms must also agree with each other. The remaining
 * tests cover removing a card by its numbers and comparing groups by worth.
 */
using ZELK;
using static ZELK.Tests.Ai.TestCards;

namespace ZELK.Tests.Ai;

public sealed class VCardsTests
{
    [Fact]
    public void Sort_puts_passive_builders_first_cheapest_first_then_by_self_damage_or_offence()
    {
        var attack3 = Card("attack3", ap: 2, attack: 3);
        var self2 = Card("self2", ap: 1, attack: 1, self: 2);
        var hut = Card("hut", ap: 1, addHousing: 2);
        var attack2 = Card("attack2", ap: 1, attack: 2);
        var mill = Card("mill", ap: 3, housing: 1, addFood: 5);
        var self1 = Card("self1", ap: 1, attack: 9, self: 1);
        var hand = Group(attack3, self2, hut, attack2, mill, self1);

        hand.Sort();

        // hut costs no food or housing and mill costs 1 housing, so hut comes first although mill
        // gives more. The attackers follow with 2 before 3, and the cards with self-damage come
        // last, 1 before 2.
        Assert.Equal(new[] { hut, mill, attack2, attack3, self1, self2 }, hand.cards);
    }

    [Fact]
    public void Sort_keeps_every_card_when_the_ordering_contradicts_itself()
    {
        // Effectless cards say "greater" in both directions; a library sort may throw on them.
        var cards = Enumerable.Range(0, 40).Select(i => Card("e" + i, ap: i % 3)).ToList();
        var hand = Group([.. cards, Card("a", ap: 1, attack: 1), Card("b", ap: 1, addFood: 1)]);

        hand.Sort();

        Assert.Equal(42, hand.Count());
        // Compared by id, because many of these cards have equal numbers and a lost card replaced
        // by a duplicate would otherwise go unnoticed.
        Assert.Equal(hand.cards.Select(c => c.id).Order(), cards.Select(c => c.id).Append("a").Append("b").Order());
    }

    public static TheoryData<string, int> InconsistentComparers => new()
    {
        { "always less", 0 },
        { "always greater", 1 },
        { "random", 2 },
        { "extreme values", 3 },
    };

    [Theory]
    [MemberData(nameof(InconsistentComparers))]
    public void StableSort_ends_and_returns_a_permutation_under_any_comparison(string name, int kind)
    {
        var random = new Random(kind);
        // The last case returns the extreme int values, so only the sign may be used: negating
        // int.MinValue overflows back to itself.
        Comparison<int> compare = kind switch
        {
            0 => (_, _) => -1,
            1 => (_, _) => 1,
            2 => (_, _) => random.Next(-1, 2),
            _ => (a, b) => a % 2 == 0 ? int.MinValue : int.MaxValue,
        };
        foreach (var n in new[] { 0, 1, 2, 3, 17, 64 })
        {
            var items = Enumerable.Range(0, n).Reverse().ToList();

            StableSort.Sort(items, compare);

            // The items are 0 to n - 1, so putting the result in order must give exactly that row
            // again. A lost or doubled item breaks it.
            Assert.True(items.Order().SequenceEqual(Enumerable.Range(0, n)), name + " lost or duplicated items at n = " + n);
        }
    }

    [Fact]
    public void StableSort_on_a_span_with_a_kept_buffer_gives_the_list_sort_s_order_under_any_comparison()
    {
        int[]? buffer = null;
        // The buffer is kept from one size to the next. The final 4 comes after 64, so a short
        // sort has to work with a buffer that may be larger and hold old values.
        foreach (var n in new[] { 0, 1, 2, 3, 5, 6, 17, 64, 4 })
        {
            // 7919 leaves 2 when divided by 13, so the values run 0, 2, 4 and so on, and repeat
            // once there are more than 13 items.
            var items = Enumerable.Range(0, n).Select(i => (i * 7919) % 13).ToList();
            var span = items.ToArray();

            StableSort.Sort(items, Contradicting.Compare);
            StableSort.Sort(span.AsSpan(), ref buffer, default(Contradicting));

            Assert.Equal(items, span);
        }
    }

    // Answers from the two values alone, so both sorts get the same answers, but without any order among them.
    private readonly struct Contradicting : IComparer<int>
    {
        /// <summary>
        /// For values from 0 up the result is -1, 0 or 1. Compare(0, 1) is 17 % 3 - 1 = 1 and
        /// Compare(1, 0) is 31 % 3 - 1 = 0, and a value compared with itself gives -1.
        /// </summary>
        public static int Compare(int a, int b) => ((a * 31) + (b * 17)) % 3 - 1;

        int IComparer<int>.Compare(int a, int b) => Compare(a, b);
    }

    [Fact]
    public void StableSort_sorts_and_keeps_equal_items_in_their_order()
    {
        // Order records the starting place of each item, so the three items with key 3 must come
        // out as 0, 2, 5.
        var items = new List<(int Key, int Order)> { (3, 0), (1, 1), (3, 2), (2, 3), (1, 4), (3, 5), (0, 6) };

        StableSort.Sort(items, (a, b) => a.Key.CompareTo(b.Key));

        Assert.Equal(new[] { (0, 6), (1, 1), (1, 4), (2, 3), (3, 0), (3, 2), (3, 5) }, items);
    }

    [Fact]
    public void Remove_takes_the_first_entry_with_equal_numbers_even_of_another_prototype()
    {
        var hut = Card("k25", ap: 1, addHousing: 2);
        var twin = Card("k99", ap: 1, addHousing: 2);
        var field = Card("k33", ap: 1, addFood: 2);
        var group = Group(field, hut, hut);

        group.Remove(twin);

        Assert.Equal(new[] { field, hut }, group.cards);
        Assert.True(group.Has("k25"));
        // A hut with the same numbers as twin is still in the group, so Has does not go by equal
        // numbers as Remove does.
        Assert.False(group.Has(twin));
    }

    [Fact]
    public void Groups_compare_by_worth_and_print_worth_and_cards()
    {
        var low = Scored(-10000, Card("k1", ap: 1, attack: 2, self: 1));
        var high = Scored(12, Card("k25", ap: 1, addHousing: 2), Card("k7", ap: 2, stealFood: 3));

        Assert.True(low.CompareTo(high) < 0);
        Assert.True(high.CompareTo(low) > 0);
        // The second group has no cards at all but the same worth, so the comparison ignores what
        // the groups contain.
        Assert.Equal(0, high.CompareTo(Scored(12)));
        Assert.Equal("w: 12 [k25(ap: 1, h_add: 2), k7(ap: 2)]", high.ToString());
        Assert.Equal("w: 0 []", new VCards().ToString());
    }
}
