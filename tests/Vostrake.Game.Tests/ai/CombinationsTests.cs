/*
 * Tests three pieces that turn a hand into playable groups: CombinationsInt yields arrays of
 * positions, Combinations turns such choices into groups of cards, and GoodCardsCombination tells
 * whether a group can be paid for in its given order. The position tests fix the order, the
 * counts, the laziness and the fresh array per result. The card tests fix that a group keeps the
 * hand's order, on which the payment check then depends. No state is shared between the tests.
 */
using ZELK;
using static ZELK.Tests.Ai.TestCards;

namespace ZELK.Tests.Ai;

public sealed class CombinationsTests
{
    [Fact]
    public void CombinationsInt_yields_the_subsets_in_lexicographic_order()
    {
        var sequence = VLogic.CombinationsInt(2, 4).ToList();

        Assert.Equal(new[] { new[] { 0, 1 }, [0, 2], [0, 3], [1, 2], [1, 3], [2, 3] }, sequence);
    }

    /// <summary>
    /// The counts are the binomial numbers, such as 210 ways to take 4 of 10. Taking 7 of 6 gives
    /// nothing, and taking 0 also gives nothing rather than one empty array.
    /// </summary>
    [Theory]
    [InlineData(1, 6, 6)]
    [InlineData(2, 6, 15)]
    [InlineData(3, 6, 20)]
    [InlineData(6, 6, 1)]
    [InlineData(4, 10, 210)]
    [InlineData(7, 6, 0)]
    [InlineData(0, 5, 0)]
    [InlineData(2, 0, 0)]
    public void CombinationsInt_yields_each_subset_once_as_a_fresh_ascending_array(int m, int n, int expected)
    {
        var sequence = VLogic.CombinationsInt(m, n).ToList();

        Assert.Equal(expected, sequence.Count);
        Assert.All(sequence, a =>
        {
            Assert.Equal(m, a.Length);
            // Zipping the array with itself shifted by one pairs each value with its neighbour.
            // For m = 1 there are no pairs, so just the range check counts.
            Assert.True(a.Zip(a.Skip(1)).All(p => p.First < p.Second) && a.All(v => v >= 0 && v < n));
        });
        // A reused work array would show up as repeated contents.
        Assert.Equal(expected, sequence.Select(a => string.Join(",", a)).Distinct().Count());
        // Two-digit padding makes ordinal text order agree with numeric order for positions up to
        // 99.
        Assert.Equal(sequence.Select(a => string.Join(",", a.Select(v => v.ToString("D2")))).Order(StringComparer.Ordinal),
            sequence.Select(a => string.Join(",", a.Select(v => v.ToString("D2")))));
    }

    [Fact]
    public void CombinationsInt_is_produced_on_demand()
    {
        // A generator that built the whole sequence first would never get here.
        var first = VLogic.CombinationsInt(3, int.MaxValue).Take(2).ToList();

        Assert.Equal(new[] { new[] { 0, 1, 2 }, [0, 1, 3] }, first);
    }

    [Fact]
    public void An_enumeration_cannot_be_restarted_in_place_but_the_sequence_can_be_asked_again()
    {
        var sequence = VLogic.CombinationsInt(2, 3);
        using var enumerator = sequence.GetEnumerator();
        Assert.True(enumerator.MoveNext());
        Assert.True(enumerator.MoveNext());

        Assert.Throws<NotSupportedException>(() => enumerator.Reset());
        // First() asks the sequence for a new enumerator, so it starts at 0, 1 again although the
        // other one has already moved two steps.
        Assert.Equal(new[] { 0, 1 }, sequence.First());

        using var cards = VLogic.Combinations(Group(Card("a"), Card("b")), 1).GetEnumerator();
        Assert.Throws<NotSupportedException>(() => cards.Reset());
    }

    [Fact]
    public void Combinations_holds_the_hand_entries_at_the_chosen_positions_in_hand_order()
    {
        var a = Card("a", ap: 1);
        var b = Card("b", ap: 2);
        var hand = Group(a, b, a);

        var groups = VLogic.Combinations(hand, 2).Select(g => g.cards.ToArray()).ToList();

        // The positions 0-1, 0-2 and 1-2 give these three groups. The same card twice in the hand
        // counts as two entries, so a can be paired with itself.
        Assert.Equal(new[] { new[] { a, b }, [a, a], [b, a] }, groups);
        // Equality of cards goes by their numbers, so a reference check is needed to show that the
        // groups hold the hand's own objects and not copies.
        Assert.All(groups.SelectMany(g => g), c => Assert.True(ReferenceEquals(c, a) || ReferenceEquals(c, b)));
    }

    /// <summary>
    /// The columns are the card names in playing order, then AP, food and housing, then the
    /// expected answer. In the first row farm leaves 1 AP and 2 food, which is exactly what eater
    /// costs.
    /// </summary>
    public static TheoryData<string, int, int, int, bool> Feasibility => new()
    {
        // Food gained by the first card pays for the second, not the other way round.
        { "farm,eater", 2, 0, 0, true },
        { "eater,farm", 2, 0, 0, false },
        // Running out of action points before the last card fails the group, even for a free card.
        { "farm,free", 1, 0, 0, false },
        { "free,farm", 1, 0, 0, true },
        { "farm,farm", 1, 0, 0, false },
        { "builder", 1, 0, 0, false },
        { "builder", 1, 0, 1, true },
    };

    [Theory]
    [MemberData(nameof(Feasibility))]
    public void GoodCardsCombination_pays_each_card_in_order(string names, int ap, int food, int housing, bool good)
    {
        var cards = new Dictionary<string, VCard>
        {
            ["farm"] = Card("farm", ap: 1, addFood: 2),
            ["eater"] = Card("eater", ap: 1, food: 2, attack: 3),
            ["free"] = Card("free", attack: 1),
            ["builder"] = Card("builder", ap: 1, housing: 1, addFood: 5),
        };
        var group = Group(names.Split(',').Select(n => cards[n]).ToArray());

        Assert.Equal(good, VLogic.GoodCardsCombination(group, ap, food, housing));
    }
}
