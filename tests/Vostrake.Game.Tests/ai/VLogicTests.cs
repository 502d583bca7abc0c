using ZELK;
using static ZELK.Tests.Ai.TestCards;

namespace ZELK.Tests.Ai;

public sealed class VLogicTests
{
    // Unless a row says otherwise: own Ap 3, Food 2, Housing 2, Hp 10, Armor 0;
    // the opponent Food 3, Housing 3, Hp 10, Armor 2.
    [Theory]
    // Attack 4 for 2 AP and 1 food: health levels 8 and 9, 2 armour, own food level 1, 2 AP.
    [InlineData(2, 1, 0, 0, 0, 4, 0, 0, 2, 2, 10, 0, 10)]
    // +3 food from 5 and from 9 (levels past the table count with its first entry).
    [InlineData(1, 0, 3, 0, 0, 0, 0, 0, 5, 2, 10, 0, 21)]
    [InlineData(1, 0, 3, 0, 0, 0, 0, 0, 9, 2, 10, 0, 20)]
    // +3 armour at health 5 counts one more per point.
    [InlineData(1, 0, 0, 0, 3, 0, 0, 0, 2, 2, 5, 0, 14)]
    // Stealing 2 food.
    [InlineData(1, 0, 0, 0, 0, 0, 0, 2, 2, 2, 10, 0, 11)]
    // Attack 5 with self-damage 2: fine at full health, not worth it with little left (formula 7, then −1, then 1).
    [InlineData(2, 0, 0, 0, 0, 5, 2, 0, 2, 2, 10, 0, 11)]
    [InlineData(2, 0, 0, 0, 0, 5, 2, 0, 2, 2, 4, 1, 1)]
    // Wins, draws and losses.
    [InlineData(1, 0, 0, 0, 0, 12, 0, 0, 2, 2, 10, 0, 10000)]
    [InlineData(1, 0, 0, 0, 0, 12, 10, 0, 2, 2, 10, 0, 0)]
    [InlineData(1, 0, 0, 0, 0, 0, 10, 0, 2, 2, 10, 0, -10000)]
    // The economic win needs exactly 10 of each.
    [InlineData(1, 0, 2, 2, 0, 0, 0, 0, 8, 8, 10, 0, 10000)]
    [InlineData(1, 0, 3, 2, 0, 0, 0, 0, 8, 8, 10, 0, 41)]
    public void CombinationWorth_scores_one_card(
        int apCost, int foodCost, int addFood, int addHousing, int defence, int attack, int self, int stealFood,
        int myFood, int myHousing, int myHp, int myArmor, int expected)
    {
        var card = Card("c", ap: apCost, food: foodCost, addFood: addFood, addHousing: addHousing,
            defence: defence, attack: attack, self: self, stealFood: stealFood);
        var me = Player(1, 3, myFood, myHousing, myHp, myArmor);
        var opponent = Player(0, 0, 3, 3, 10, 2);
        var mine = me.param.Copy().param;
        var theirs = opponent.param.Copy().param;

        var worth = VLogic.CombinationWorth(Group(card), me, opponent);

        Assert.Equal(expected, worth);
        Assert.Equal(mine, me.param.param);
        Assert.Equal(theirs, opponent.param.param);
    }

    [Fact]
    public void CombinationWorth_plays_the_cards_in_order_with_gains_feeding_later_costs()
    {
        var farm = Card("farm", ap: 1, addFood: 2);
        var knight = Card("knight", ap: 1, food: 2, attack: 3);
        var me = Player(1, 2, 0, 0, 10, 0);
        var opponent = Player(0, 0, 0, 0, 10, 0);

        // Food goes 0 → 2 → 0: no net food; 3 damage takes health levels 7, 8 and 9; 2 AP.
        Assert.Equal(5 + 5 + 5 - 2, VLogic.CombinationWorth(Group(farm, knight), me, opponent));
    }

    [Fact]
    public void CombinationWorth_matches_the_level_by_level_formula_on_random_groups()
    {
        // The evaluation weighs resource changes from summed tables; this walks the levels one
        // by one with AddW, over positions that reach past both ends of the tables.
        var random = new Random(2024);
        for (var round = 0; round < 2000; round++)
        {
            var cards = Enumerable.Range(0, random.Next(1, 5)).Select(i => Card("r" + i,
                ap: random.Next(0, 3), food: random.Next(0, 3), housing: random.Next(0, 3),
                addFood: random.Next(0, 5), addHousing: random.Next(0, 5), defence: random.Next(0, 4),
                attack: random.Next(0, 6), self: random.Next(0, 3) / 2, stealFood: random.Next(0, 4),
                stealHousing: random.Next(0, 4))).ToArray();
            var me = Player(1, 10, random.Next(0, 14), random.Next(0, 14), random.Next(1, 11), random.Next(0, 11));
            var opponent = Player(0, 0, random.Next(0, 14), random.Next(0, 14), random.Next(1, 11), random.Next(0, 11));
            var group = Group(cards);
            if (!VLogic.GoodCardsCombination(group, me.param.Ap, me.param.Food, me.param.Housing))
            {
                continue;
            }

            Assert.Equal(ReferenceWorth(cards, me.param, opponent.param), VLogic.CombinationWorth(group, me, opponent));
        }
    }

    private static int ReferenceWorth(VCard[] cards, VPlayer.VPlayerParam p0, VPlayer.VPlayerParam p1)
    {
        var (me, op, selfDamage) = (p0.Copy(), p1.Copy(), 0);
        foreach (var card in cards)
        {
            (me.Ap, me.Food, me.Housing) = card.Use(me.Ap, me.Food, me.Housing, true);
            me.Armor = Math.Min(me.Armor + card.AddDefence, 10);
            (me.Hp, me.Armor) = VLogic.GetDamage(me.Hp, me.Armor, card.DamageSelf);
            (op.Hp, op.Armor) = VLogic.GetDamage(op.Hp, op.Armor, card.Attack);
            op.Food = Math.Max(op.Food - card.StealOpponentFood, 0);
            op.Housing = Math.Max(op.Housing - card.StealOpponentHousing, 0);
            selfDamage += card.DamageSelf;
        }

        if (me.Hp == 0 || op.Hp == 0)
        {
            return me.Hp == 0 && op.Hp == 0 ? 0 : me.Hp == 0 ? -10000 : 10000;
        }

        if (me.Food == 10 && me.Housing == 10)
        {
            return 10000;
        }

        var (d0, d1) = (p0.Diff(me), p1.Diff(op));
        var w = VLogic.AddW(op.Hp, d1.Hp, VLogic.HpW1)
            + VLogic.CalcArmorW(d1.Armor, VLogic.ArmorW1, op.Hp)
            + VLogic.AddW(op.Food, d1.Food, VLogic.FoodW1)
            + VLogic.AddW(op.Housing, d1.Housing, VLogic.FoodW1)
            - VLogic.AddW(me.Hp, d0.Hp, VLogic.HpW0)
            - VLogic.AddW(me.Food, d0.Food, VLogic.FoodW0)
            - VLogic.AddW(me.Housing, d0.Housing, VLogic.FoodW0)
            - VLogic.CalcArmorW(d0.Armor, VLogic.ArmorW0, me.Hp)
            - (VLogic.ApW0 * d0.Ap);
        if (selfDamage > 0 && w > 0 && me.Hp + me.Armor <= (2 * selfDamage) + 1)
        {
            w = -1;
        }

        return Math.Max(w, 1);
    }

    [Theory]
    [InlineData(0, 3, 5, 0, 3)]
    [InlineData(4, 3, 5, 2, 0)]
    [InlineData(4, 3, 2, 4, 1)]
    [InlineData(2, 0, 9, 0, 0)]
    public void GetDamage_takes_armour_first_and_stops_health_at_zero(int hp, int armor, int damage, int hpAfter, int armorAfter)
    {
        Assert.Equal((hpAfter, armorAfter), VLogic.GetDamage(hp, armor, damage));
    }

    [Theory]
    [InlineData(8, 2, 10)]
    [InlineData(8, -3, -(6 + 6 + 5))]
    [InlineData(3, 0, 0)]
    [InlineData(9, 2, 5 + 8)]
    public void AddW_sums_the_weights_of_the_levels_crossed(int from, int cnt, int expected)
    {
        Assert.Equal(expected, VLogic.AddW(from, cnt, VLogic.HpW1));
    }

    [Fact]
    public void Resources_armour_and_attack_of_a_group()
    {
        var group = Group(
            Card("a", ap: 1, addFood: 2, defence: 3),
            Card("b", ap: 2, food: 3, housing: 1, attack: 4, defence: 4),
            Card("c", ap: 1, addHousing: 2, attack: 1, defence: 5));
        var me = Player(1, 0, 0, 0, 10, 4);

        Assert.Equal((4, 1, -1), VLogic.CardsCombinationResources(group));
        Assert.Equal(4, VLogic.CombinationAPCost(group));
        Assert.Equal(5, VLogic.CardsCombinationAttack(group));
        Assert.Equal(2, VLogic.CardsCombinationAttackCount(group));
        // 4 + 3 + 4 passes the ceiling at the second card: 10.
        Assert.Equal(6, VLogic.CombinationArmor(group, me));
        Assert.Equal(0, VLogic.CombinationArmor(Group(), me));
    }

    [Fact]
    public void CombinationToDraw_discards_a_self_damaging_last_card_even_if_payable()
    {
        var raider = Card("k1", ap: 1, attack: 2, self: 1);
        var me = Player(1, 5, 5, 5, 10, 0, Card("k25", ap: 1, addHousing: 2), Card("k4", ap: 9), raider);

        Assert.Equal(new[] { raider }, VLogic.CombinationToDraw(me).cards);
    }

    public static TheoryData<int, int, int, string> DrawCases => new()
    {
        // Rich in food and housing: the unpayable card of lowest discard value (first on ties).
        { 2, 2, 1, "cheapSteal" },
        // Few action points: the same rule.
        { 2, 0, 0, "cheapSteal" },
        // Poor in food and housing with action points to spare: the unpayable card asking the most food and housing.
        { 3, 1, 1, "dragon" },
        // Nothing unpayable: nothing to discard.
        { 9, 9, 9, "" },
    };

    [Theory]
    [MemberData(nameof(DrawCases))]
    public void CombinationToDraw_picks_at_most_one_unpayable_card(int ap, int food, int housing, string expected)
    {
        var hand = new[]
        {
            Card("hut", ap: 1, addHousing: 2),
            Card("dragon", ap: 7, food: 3, housing: 3, attack: 10),
            Card("cheapSteal", ap: 4, stealFood: 1),
            Card("twin", ap: 4, stealHousing: 1),
            Card("farm", ap: 9, addFood: 3),
        };
        var me = Player(1, ap, food, housing, 10, 0, hand);

        var answer = VLogic.CombinationToDraw(me);

        Assert.Equal(expected, string.Concat(answer.cards.Select(c => c.id)));
    }

    [Fact]
    public void CombinationToDraw_of_an_empty_hand_is_empty()
    {
        Assert.Equal(0, VLogic.CombinationToDraw(Player(1, 0, 0, 0, 10, 0)).Count());
    }

    [Fact]
    public void CombinationToDraw_skips_a_card_whose_discard_value_reaches_the_start_bound()
    {
        var me = Player(1, 0, 5, 5, 10, 0, Card("huge", ap: 1, attack: 2501), Card("k2", ap: 2, attack: 4));

        Assert.Equal("k2", VLogic.CombinationToDraw(me).cards.Single().id);
    }
}
