/*
 * Fixes how a single VCard pays, prints, compares and sorts. Use turns resources into what is left
 * after the card, and ToString prints a short form for logs. Equality goes by the modifier numbers
 * and not by the id, and the ordering operators build on it through CompareTo. Several tests
 * record results that break the usual rules, such as one-sided equality, and callers have to cope
 * with them.
 */
using Vostrake.Engine.Diagnostics;
using ZELK;
using static ZELK.Tests.Ai.TestCards;

namespace ZELK.Tests.Ai;

public sealed class VCardTests
{
    /// <summary>
    /// The card costs 2 AP and 1 food. From 3 AP and 1 food that leaves 1 and 0. With 1 AP the
    /// checked call returns three zeros and logs an error, while the unchecked call just subtracts
    /// and returns -1 AP without an error.
    /// </summary>
    [Theory]
    [InlineData(3, 1, 0, true, 1, 0, 0, false)]
    [InlineData(1, 1, 0, true, 0, 0, 0, true)]
    [InlineData(1, 1, 0, false, -1, 0, 0, false)]
    public void Use_pays_and_refuses_an_unpayable_card_only_when_checking(
        int ap, int food, int housing, bool check, int apAfter, int foodAfter, int housingAfter, bool error)
    {
        var card = Card("k3", ap: 2, food: 1);
        using var log = Logger.Capture();

        var result = card.Use(ap, food, housing, check);

        Assert.Equal((apAfter, foodAfter, housingAfter), result);
        Assert.Equal(error, log.Errors.Contains("VCard not enough AP/FOOD/HOUSING!"));
    }

    [Fact]
    public void Use_adds_the_own_gains_after_the_costs()
    {
        // AP is 2 - 2 = 0, food is 2 - 1 + 2 = 3 and housing is 1 - 1 + 2 = 2.
        Assert.Equal((0, 3, 2), Card("k55", ap: 2, food: 1, addFood: 2, addHousing: 2, housing: 1).Use(2, 2, 1, true));
    }

    [Theory]
    [InlineData(0, 0, 0, 0, 0, "k7()")]
    [InlineData(2, 1, 0, 3, 0, "k3(ap: 2, f: 1, att: 3)")]
    [InlineData(1, -2, 0, 0, 4, "k9(ap: 1, dam: 4)")]
    public void ToString_prints_only_positive_costs_and_own_effects(int ap, int food, int addHousing, int attack, int self, string expected)
    {
        var id = expected[..expected.IndexOf('(')];
        // Each row also gets thefts of 3 and 2, which must not appear in the text. A negative cost
        // such as food -2 is left out like a zero.
        var card = Card(id, ap: ap, food: food, addHousing: addHousing, attack: attack, self: self, stealFood: 3, stealHousing: 2);

        Assert.Equal(expected, card.ToString());
    }

    [Fact]
    public void ToString_follows_the_label_order()
    {
        var card = Card("k60", ap: 7, food: 3, housing: 3, addFood: 1, addHousing: 2, defence: 4, attack: 10, self: 3);

        Assert.Equal("k60(ap: 7, f: 3, h: 3, f_add: 1, h_add: 2, ar_add: 4, att: 10, dam: 3)", card.ToString());
    }

    /// <summary>
    /// Cards a and b differ in id alone and count as the same for ==, Equals, CompareTo and the
    /// hash code. One different number, as in c, is enough to make them unequal.
    /// </summary>
    [Fact]
    public void Cards_with_the_same_numbers_are_equal_whatever_their_prototype()
    {
        var a = Card("k25", ap: 1, addHousing: 2);
        var b = Card("k99", ap: 1, addHousing: 2);
        var c = Card("k25", ap: 1, addHousing: 3);

        Assert.True(a == b);
        Assert.True(a.Equals(b));
        Assert.Equal(0, a.CompareTo(b));
        Assert.False(a > b);
        Assert.Equal(a.GetHashCode(), b.GetHashCode());
        Assert.True(a != c);
        Assert.False(a.Equals(c));
        Assert.False(a.Equals("k25"));
    }

    /// <summary>
    /// The left card's kinds decide what is compared, so swapping the operands can change the
    /// answer. few equals full, but full also holds kinds that few lacks. A card without any kinds
    /// equals full, since there is nothing to ask for.
    /// </summary>
    [Fact]
    public void Equality_asks_only_for_the_kinds_the_left_card_holds()
    {
        var full = Card("k1", ap: 1, attack: 2);
        var few = new VCard("few");
        few.AddMod(CardModifier.ModifyType.APCost, 1);
        few.AddMod(CardModifier.ModifyType.Attack, 2);
        var odd = Card("k1", ap: 1, attack: 2);
        odd.AddMod((CardModifier.ModifyType)99, 1);
        var changed = Card("k1", ap: 1, attack: 2);
        // Changes a card that was already filled in, so the comparison must see the new number and
        // not one worked out earlier.
        changed.AddMod(CardModifier.ModifyType.Attack, 3);

        Assert.True(few == full);
        Assert.False(full == few);
        Assert.True(full == odd);
        Assert.False(odd == full);
        Assert.False(changed == full);
        Assert.True(new VCard("none") == full);
    }

    /// <summary>
    /// The pairs are chosen to look alike when cut to one byte: 300 becomes 44, -1 becomes 255 and
    /// 256 becomes 0. Equality has to compare the full numbers, in both directions.
    /// </summary>
    [Theory]
    [InlineData(CardModifier.ModifyType.Attack, 300, 300, true)]
    [InlineData(CardModifier.ModifyType.Attack, 300, 44, false)]
    [InlineData(CardModifier.ModifyType.Attack, -1, 255, false)]
    [InlineData(CardModifier.ModifyType.Attack, -1, -1, true)]
    [InlineData(CardModifier.ModifyType.AddFood, 256, 0, false)]
    [InlineData(CardModifier.ModifyType.AddHousing, 2, 3, false)]
    [InlineData(CardModifier.ModifyType.DamageSelf, 255, 255, true)]
    public void Equality_holds_for_values_beyond_a_byte_and_below_zero(CardModifier.ModifyType kind, int left, int right, bool equal)
    {
        var a = Card("k1", ap: 1);
        var b = Card("k1", ap: 1);
        a.AddMod(kind, left);
        b.AddMod(kind, right);

        Assert.Equal(equal, a == b);
        Assert.Equal(equal, b == a);
    }

    /// <summary>
    /// The == operator on VCard answers false even for null against null, and != answers true. A
    /// test for a missing card therefore has to use "is null", because == null never holds.
    /// </summary>
    [Fact]
    public void An_absent_operand_is_never_equal_not_even_to_another_absent_one()
    {
        var a = Card("k1");
        VCard? none = null;

        Assert.False(a == none);
        Assert.False(none == a);
        Assert.False(none == null);
        Assert.True(a != none);
    }

    /// <summary>
    /// Each row holds two names for Named and whether the first is less. For steal2 the thefts
    /// count like attack, 0 + 2 against 1, so attack1 comes first. In the self-damage rows 1 comes
    /// before 2 even with an attack of 9, and a card without self-damage counts as 0.
    /// </summary>
    public static TheoryData<string, string, bool> Orderings => new()
    {
        // A passive builder comes before any attack.
        { "food2cost1", "attack1", true },
        { "attack1", "food2cost1", false },
        // A passive card that adds nothing is never less than another passive card.
        { "empty", "food2cost1", false },
        { "empty", "empty2", false },
        // Among passive builders: cheaper food and housing first, then fewer action points.
        { "food2cost1", "food3cost2", true },
        { "food3cost2", "food2cost1", false },
        { "food2cost1", "food2cost1ap2", true },
        // With self-damage on either side, self-damage alone decides, whatever the attack.
        { "self1attack9", "self2attack0", true },
        { "self2attack0", "self1attack9", false },
        { "attack9", "self1attack0", true },
        // Otherwise attack plus thefts.
        { "attack1", "steal2", true },
        { "steal2", "attack1", false },
    };

    [Theory]
    [MemberData(nameof(Orderings))]
    public void Ordering_puts_passive_cards_first_then_self_damage_or_offence(string a, string b, bool less)
    {
        var left = Named(a);
        var right = Named(b);

        Assert.Equal(less, left < right);
        // CompareTo gives -1 for less, 0 for equal numbers and 1 for anything else. The 1
        // therefore also covers pairs where neither card is less than the other.
        Assert.Equal(less ? -1 : left == right ? 0 : 1, left.CompareTo(right));
        Assert.Equal(!less && left != right, left > right);
    }

    [Fact]
    public void Two_effectless_cards_differ_for_CompareTo_but_neither_is_less()
    {
        // The ordering is not a strict weak order; the sort must live with this.
        var a = Card("a", ap: 1);
        var b = Card("b", ap: 2);

        Assert.False(a < b);
        Assert.False(b < a);
        Assert.Equal(1, a.CompareTo(b));
        Assert.Equal(1, b.CompareTo(a));
    }

    /// <summary>
    /// Turns a name from the table into its card, with the name as the id. An unknown name throws,
    /// so a misspelt row fails instead of testing some other card.
    /// </summary>
    private static VCard Named(string name) => name switch
    {
        "food2cost1" => Card(name, ap: 1, food: 1, addFood: 2),
        "food3cost2" => Card(name, ap: 1, housing: 2, addFood: 3),
        "food2cost1ap2" => Card(name, ap: 2, food: 1, addFood: 2),
        "attack1" => Card(name, ap: 1, attack: 1),
        "attack9" => Card(name, ap: 1, attack: 9),
        "steal2" => Card(name, ap: 1, stealFood: 2),
        "self1attack9" => Card(name, ap: 1, attack: 9, self: 1),
        "self1attack0" => Card(name, ap: 1, self: 1),
        "self2attack0" => Card(name, ap: 1, self: 2),
        "empty" => Card(name, ap: 1),
        "empty2" => Card(name, ap: 2),
        _ => throw new ArgumentOutOfRangeException(nameof(name)),
    };
}
