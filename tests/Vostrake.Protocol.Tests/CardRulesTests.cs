/*
 * Checks the card rules on plain numbers: whether a card can be played, what it changes, in which
 * order, and when a battle ends. Seats is the in-memory IResourceAccess that CardRules reads and
 * writes; seat 0 plays the card in the Apply tests and seat 1 is the opponent. Apply goes through
 * Get and Set alone, so the clamped values and the list of writes show everything it did.
 */
using Vostrake.Protocol.Rules;

namespace Vostrake.Protocol.Tests;

public sealed class CardRulesTests
{
    /// <summary>Two players' values, clamped like the client's player data, with every write recorded.</summary>
    public sealed class Seats : IResourceAccess
    {
        /// <summary>
        /// Indexed by seat and then by ResourceKind, so the positions that Init fills must match
        /// the enum's numbers.
        /// </summary>
        private readonly int[,] _values = new int[2, 6];

        public List<string> Writes { get; } = new();

        public Seats(int hp = 10, int ap = 0, int armor = 0, int food = 0, int housing = 0, int oppHp = 10, int oppArmor = 0, int oppFood = 0, int oppHousing = 0, int oppAp = 0)
        {
            Init(0, hp, ap, armor, food, housing);
            Init(1, oppHp, oppAp, oppArmor, oppFood, oppHousing);
        }

        public int Get(int seat, ResourceKind kind) => _values[seat, (int)kind];

        public void Set(int seat, ResourceKind kind, int value)
        {
            _values[seat, (int)kind] = CardRules.Clamp(kind, value);
            // Every call is recorded, even one that leaves the value as it was, and the value
            // itself is not kept.
            Writes.Add($"{seat}.{kind}");
        }

        /// <summary>
        /// Goes round Set on purpose: start values are neither clamped nor recorded, so Writes
        /// holds nothing but the rules' own writes, and a case may start with housing at 15.
        /// </summary>
        private void Init(int seat, int hp, int ap, int armor, int food, int housing)
        {
            _values[seat, 0] = hp;
            _values[seat, 1] = ap;
            _values[seat, 2] = armor;
            _values[seat, 3] = food;
            _values[seat, 4] = housing;
        }
    }

    /// <summary>
    /// The result is a set of flags, so several shortages are reported together. Having exactly the
    /// cost is enough: cost 2 with 2 in hand succeeds.
    /// </summary>
    [Theory]
    [InlineData(3, 1, 0, 2, 0, 0, PlayResult.NOT_ENOUGH_AP | PlayResult.NOT_ENOUGH_FOOD)]
    [InlineData(1, 0, 2, 1, 0, 1, PlayResult.NOT_ENOUGH_HOUSING)]
    [InlineData(2, 2, 2, 2, 2, 2, PlayResult.SUCCESS)]
    [InlineData(0, 0, 0, 0, 0, 0, PlayResult.SUCCESS)]
    [InlineData(5, 5, 5, 0, 0, 0, PlayResult.NOT_ENOUGH_AP | PlayResult.NOT_ENOUGH_FOOD | PlayResult.NOT_ENOUGH_HOUSING)]
    public void CanPlay_reports_every_missing_resource(int apCost, int foodCost, int housingCost, int ap, int food, int housing, PlayResult expected)
    {
        var card = new CardEffect { APCost = apCost, FoodCost = foodCost, HousingCost = housingCost };
        Assert.Equal(expected, CardRules.CanPlay(ap, food, housing, card));
    }

    /// <summary>
    /// Built anew on each read, which matters because Apply changes the Seats it is given. Several
    /// cases fix an order: with 1 food, a gift of 2 and a theft of 2 leave 1, whereas stealing
    /// first would stop at 0 and end at 2. In the self-damage case, 3 damage meets 1 armour, so
    /// health falls from 10 to 8.
    /// </summary>
    public static TheoryData<string, Seats, CardEffect, int[], int[]> ApplyCases => new()
    {
        // name, players before, card, seat 0 after (hp, ap, armor, food, housing), seat 1 after
        { "attack through armour", new Seats(oppArmor: 3), new CardEffect { Attack = 5 }, [10, 0, 0, 0, 0], [8, 0, 0, 0, 0] },
        { "armour absorbs", new Seats(oppArmor: 3), new CardEffect { Attack = 2 }, [10, 0, 0, 0, 0], [10, 0, 1, 0, 0] },
        { "overkill stops at 0", new Seats(), new CardEffect { Attack = 15 }, [10, 0, 0, 0, 0], [0, 0, 0, 0, 0] },
        { "armour capped at 10", new Seats(armor: 8), new CardEffect { AddDefence = 4 }, [10, 0, 10, 0, 0], [10, 0, 0, 0, 0] },
        { "pay before gain", new Seats(food: 2), new CardEffect { FoodCost = 2, AddFood = 3 }, [10, 0, 0, 3, 0], [10, 0, 0, 0, 0] },
        { "theft floors at 0, owner gains nothing", new Seats(oppHousing: 2), new CardEffect { StealOpponentHousing = 5 }, [10, 0, 0, 0, 0], [10, 0, 0, 0, 0] },
        { "gifts then thefts", new Seats(oppFood: 1), new CardEffect { AddOpponentFood = 2, StealOpponentFood = 2 }, [10, 0, 0, 0, 0], [10, 0, 0, 1, 0] },
        { "steal action points", new Seats(oppAp: 3), new CardEffect { StealOpponentAP = 2 }, [10, 0, 0, 0, 0], [10, 1, 0, 0, 0] },
        { "negative attack and self-damage do nothing", new Seats(), new CardEffect { Attack = -2, DamageSelf = -1 }, [10, 0, 0, 0, 0], [10, 0, 0, 0, 0] },
        { "self-damage through own armour", new Seats(ap: 2, armor: 1), new CardEffect { APCost = 2, Attack = 4, DamageSelf = 3 }, [8, 0, 0, 0, 0], [6, 0, 0, 0, 0] },
        { "refused card changes nothing", new Seats(ap: 1), new CardEffect { APCost = 2, Attack = 9 }, [10, 1, 0, 0, 0], [10, 0, 0, 0, 0] },
    };

    [Theory]
    [MemberData(nameof(ApplyCases))]
    public void Apply_changes_both_players_as_the_rules_say(string name, Seats players, CardEffect card, int[] seat0, int[] seat1)
    {
        CardRules.Apply(players, 0, card);

        // Compares the first five kinds, in the order health, action points, armour, food,
        // housing.
        int[] Values(int seat) => Enumerable.Range(0, 5).Select(k => players.Get(seat, (ResourceKind)k)).ToArray();
        Assert.True(seat0.SequenceEqual(Values(0)), name + ": seat 0 is " + string.Join(",", Values(0)));
        Assert.True(seat1.SequenceEqual(Values(1)), name + ": seat 1 is " + string.Join(",", Values(1)));
    }

    /// <summary>
    /// All fourteen effects are 1 and give fourteen writes: the three costs, own gains, the
    /// opponent's gains, thefts, then the attack and the self-damage. Both seats have just gained 1
    /// armour, which absorbs the 1 damage, so no health write appears.
    /// </summary>
    [Fact]
    public void Apply_writes_in_the_fixed_order()
    {
        var players = new Seats(ap: 9, food: 9, housing: 9);
        var card = new CardEffect(1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1);

        CardRules.Apply(players, 0, card);

        Assert.Equal(
            new[]
            {
                "0.AP", "0.Food", "0.Housing", "0.Armor", "0.Housing", "0.Food",
                "1.Armor", "1.Housing", "1.Food", "1.AP", "1.Housing", "1.Food",
                "1.Armor", "0.Armor",
            },
            players.Writes);
    }

    /// <summary>
    /// None means both "still running" and "draw", so the outcome is only clear together with
    /// IsBattleOver. Building needs both food and housing at 10, and a seat that falls in the same
    /// moment does not win by it.
    /// </summary>
    [Theory]
    [InlineData(10, 0, 10, 10, 0, 0, false, BattleOutcome.None)]
    [InlineData(10, 10, 9, 10, 0, 0, false, BattleOutcome.None)] // 10 food and 9 housing is not enough
    [InlineData(10, 10, 10, 10, 0, 0, true, BattleOutcome.Seat0)] // built enough
    [InlineData(10, 0, 0, 0, 0, 0, true, BattleOutcome.Seat0)] // opponent has no health left
    [InlineData(0, 0, 0, 10, 0, 0, true, BattleOutcome.Seat1)]
    [InlineData(10, 0, 0, 10, 10, 10, true, BattleOutcome.Seat1)] // opponent built enough
    [InlineData(10, 10, 10, 10, 10, 10, true, BattleOutcome.None)] // both built on one card: draw
    [InlineData(0, 0, 0, 0, 0, 0, true, BattleOutcome.None)] // both fell: draw
    [InlineData(0, 12, 15, 10, 0, 0, true, BattleOutcome.None)] // built and fell at once: draw
    public void End_of_battle_and_winner(int hp0, int food0, int housing0, int hp1, int food1, int housing1, bool over, BattleOutcome outcome)
    {
        var players = new Seats(hp: hp0, food: food0, housing: housing0, oppHp: hp1, oppFood: food1, oppHousing: housing1);

        Assert.Equal(over, CardRules.IsBattleOver(players));
        Assert.Equal(outcome, CardRules.Outcome(players));
    }
}
