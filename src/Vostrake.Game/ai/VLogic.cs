using System.Runtime.InteropServices;

namespace ZELK;

/// <summary>
/// The computer opponent's evaluation: what a group of cards is worth when one player plays it
/// against the other, what it costs and gives, and which card to discard. Pure functions that
/// simulate on copies. The simulation covers costs, own gains, armour, self-damage, attack and the
/// opponent's food and housing lost to thefts; gifts to the opponent and stolen action points are
/// left out, and a theft does not enrich the thief.
/// </summary>
public sealed partial class VLogic
{
    public static readonly int MAX_HP = 10;
    public static readonly int MAX_ARMOR = 10;
    public static readonly int MAX_W = 10000;
    public static readonly int ECONOMIC_WIN = 10;
    public static readonly int DRAW_MAX_W = 6;
    public static readonly int TRY_TO_DRAW_LIVES = 5;

    // The weight tables themselves. The evaluation reads these arrays directly: it runs for every
    // group of every decision, and indexing through the read-only wrappers costs two interface
    // calls per level. They are declared first because static fields are set in text order.
    private static readonly int[] FoodTable0 = [6, 6, 6, 6, 6, 6, 8, 8, 9, 9];
    private static readonly int[] FoodTable1 = [6, 6, 6, 6, 6, 6, 8, 8, 9, 9];
    private static readonly int[] HpTable0 = [10, 9, 9, 8, 8, 7, 6, 5, 5, 5];
    private static readonly int[] HpTable1 = [8, 7, 7, 7, 6, 6, 6, 5, 5, 5];

    // The same tables summed up, so a change of a resource is weighed without walking its levels.
    private static readonly int[] FoodSums0 = Cumulate(FoodTable0);
    private static readonly int[] FoodSums1 = Cumulate(FoodTable1);
    private static readonly int[] HpSums0 = Cumulate(HpTable0);
    private static readonly int[] HpSums1 = Cumulate(HpTable1);

    private const int LOOKUP_BELOW = 32;
    private const int LOOKUP_ABOVE = 96;
    private static readonly int[] FoodLevels0 = Levels(FoodSums0);
    private static readonly int[] FoodLevels1 = Levels(FoodSums1);
    private static readonly int[] HpLevels0 = Levels(HpSums0);
    private static readonly int[] HpLevels1 = Levels(HpSums1);

    // A name ending in 0 weighs the deciding player's resources, one ending in 1 the opponent's.
    // Entry i of a table weighs the unit between the levels i and i + 1.
    public static readonly int ApW0 = 1;
    public static readonly int ArmorW0 = 4;
    public static readonly int ArmorW1 = 4;
    public static readonly IReadOnlyList<int> FoodW0 = Array.AsReadOnly(FoodTable0);
    public static readonly IReadOnlyList<int> FoodW1 = Array.AsReadOnly(FoodTable1);
    public static readonly IReadOnlyList<int> HpW0 = Array.AsReadOnly(HpTable0);
    public static readonly IReadOnlyList<int> HpW1 = Array.AsReadOnly(HpTable1);

    public static readonly int AddFoodDrawW = 6;
    public static readonly int AddHousingDrawW = 6;
    public static readonly int AddDefenceDrawW = 4;
    public static readonly int AttackDrawW = 4;
    public static readonly int StealOpponentFoodDrawW = 2;
    public static readonly int StealOpponentHousingDrawW = 2;
    public static readonly int DamageSelfDrawW = 8;
    public static readonly int APCostDrawW = 1;
    public static readonly int FoodCostDrawW = 2;
    public static readonly int HousingCostDrawW = 2;

    /// <summary>
    /// The worth of playing cards in order by player0 against player1: MAX_W for a win, −MAX_W for
    /// a loss, 0 for a draw, otherwise at least 1, so the three markers never mix with ordinary worths.
    /// </summary>
    public static int CombinationWorth(VCards cards, VPlayer player0, VPlayer player1) =>
        Worth(CollectionsMarshal.AsSpan(cards.cards), player0.param, player1.param);

    // The worth of CombinationWorth on plain values: the search calls it for every group it
    // enumerates, so it follows both players in a value instead of copies.
    internal static int Worth(ReadOnlySpan<VCard> cards, VPlayer.VPlayerParam player0, VPlayer.VPlayerParam player1)
    {
        var end = VPlayState.Start(player0, player1);
        foreach (var card in cards)
        {
            end.Play(card);
        }

        return Worth(in end, player0, player1);
    }

    /// <summary>The worth of a group that took player0 and player1 to end.</summary>
    internal static int Worth(in VPlayState end, VPlayer.VPlayerParam player0, VPlayer.VPlayerParam player1) =>
        new VStartWorth(player0, player1).Of(in end);

    /// <summary>The armour the group adds to player0, up to the ceiling.</summary>
    public static int CombinationArmor(VCards cards, VPlayer player0)
    {
        var armor = player0.param.Armor;
        foreach (var card in cards.cards)
        {
            armor += card.AddDefence;
            if (armor > MAX_ARMOR)
            {
                armor = MAX_ARMOR;
                break;
            }
        }

        return armor - player0.param.Armor;
    }

    public static int CombinationAPCost(VCards cards)
    {
        var sum = 0;
        foreach (var card in cards.cards)
        {
            sum += card.APCost;
        }

        return sum;
    }

    /// <summary>What the group takes from its owner: action points, net food and net housing (negative is a net gain).</summary>
    public static (int Ap, int Food, int Housing) CardsCombinationResources(VCards cards)
    {
        var (ap, food, housing) = (0, 0, 0);
        foreach (var card in cards.cards)
        {
            (ap, food, housing) = card.Use(ap, food, housing, false);
        }

        return (-ap, -food, -housing);
    }

    public static int CardsCombinationAttack(VCards cards)
    {
        var sum = 0;
        foreach (var card in cards.cards)
        {
            sum += card.Attack;
        }

        return sum;
    }

    public static int CardsCombinationAttackCount(VCards cards)
    {
        var count = 0;
        foreach (var card in cards.cards)
        {
            if (card.Attack > 0)
            {
                count++;
            }
        }

        return count;
    }

    /// <summary>Armour absorbs damage first; health never goes below 0, and a dead player takes no more.</summary>
    public static (int Hp, int Armor) GetDamage(int hp, int armor, int damage)
    {
        if (hp <= 0)
        {
            return (hp, armor);
        }

        var d = armor - damage;
        return (Math.Max(hp + Math.Min(d, 0), 0), Math.Max(d, 0));
    }

    /// <summary>
    /// The weighted change of a resource that ends at from after changing by −cnt: the weights of
    /// the levels lost count for, those of the levels gained against. Levels past the table count
    /// with its first entry (a stock beyond 10 is worth as much as a fresh one); a level below 0
    /// cannot arise from a valid resource and counts the same way, to stay within the table.
    /// </summary>
    public static int AddW(int from, int cnt, IReadOnlyList<int> w)
    {
        var (first, last, sign) = cnt >= 0 ? (from, from + cnt, 1) : (from + cnt, from, -1);
        var sum = 0;
        for (var level = first; level < last; level++)
        {
            sum += level >= 0 && level < w.Count ? w[level] : w[0];
        }

        return sign * sum;
    }

    // AddW on the tables above without walking the levels: a change from `from` to `from + cnt`
    // weighs Level(from + cnt) − Level(from), whichever way it goes. The search asks for a few
    // levels per group it scores, so the levels a battle reaches are read from a table.
    internal static int HpLevel0(int x) => Lookup(x, HpLevels0, HpSums0);

    internal static int HpLevel1(int x) => Lookup(x, HpLevels1, HpSums1);

    internal static int FoodLevel0(int x) => Lookup(x, FoodLevels0, FoodSums0);

    internal static int FoodLevel1(int x) => Lookup(x, FoodLevels1, FoodSums1);

    private static int Lookup(int x, int[] levels, int[] cumulative)
    {
        var i = x + LOOKUP_BELOW;
        return (uint)i < (uint)levels.Length ? levels[i] : Level(x, cumulative);
    }

    // Level(x) for x from −LOOKUP_BELOW up to LOOKUP_ABOVE − 1.
    private static int[] Levels(int[] cumulative)
    {
        var levels = new int[LOOKUP_BELOW + LOOKUP_ABOVE];
        for (var i = 0; i < levels.Length; i++)
        {
            levels[i] = Level(i - LOOKUP_BELOW, cumulative);
        }

        return levels;
    }

    // The weight of the levels from 0 up to x (negative below 0), levels outside the table
    // counting with its first entry, cumulative[1].
    private static int Level(int x, int[] cumulative)
    {
        if (x <= 0)
        {
            return x * cumulative[1];
        }

        var top = cumulative.Length - 1;
        return x <= top ? cumulative[x] : cumulative[top] + ((x - top) * cumulative[1]);
    }

    // Entry i: the weight of the levels below i, for i from 0 to the table's length.
    private static int[] Cumulate(int[] w)
    {
        var cumulative = new int[w.Length + 1];
        for (var i = 0; i < w.Length; i++)
        {
            cumulative[i + 1] = cumulative[i] + w[i];
        }

        return cumulative;
    }

    /// <summary>Armour counts for more when health is low.</summary>
    public static int CalcArmorW(int armor, int ArmorW, int hp) => armor * (ArmorW + ArmorBonus(hp));

    // 2 up to 3, 1 up to 6, as two sums rather than two branches: the search asks for every group.
    private static int ArmorBonus(int hp) => (hp <= 3 ? 1 : 0) + (hp <= 6 ? 1 : 0);

    /// <summary>
    /// The one card to discard, or an empty answer: a self-damaging last card (the sort puts the
    /// worst last), else an unpayable card chosen by its discard value or, when poor in food and
    /// housing but rich in action points, the unpayable card that asks the most food and housing.
    /// </summary>
    public static VCards CombinationToDraw(VPlayer currPlayer)
    {
        var answer = new VCards();
        var hand = currPlayer.cards;
        if (hand.Count == 0)
        {
            return answer;
        }

        var last = hand[^1];
        if (last.DamageSelf >= 1)
        {
            answer.Add(last);
            return answer;
        }

        var p = currPlayer.param;
        VCard? pick = null;
        if (p.Food + p.Housing > 2 || p.Ap < 3)
        {
            var lowest = MAX_W;
            foreach (var card in hand)
            {
                var value = DrawValue(card);
                if (!card.Enough(p.Ap, p.Food, p.Housing) && value < lowest)
                {
                    lowest = value;
                    pick = card;
                }
            }
        }
        else
        {
            var largest = -1;
            foreach (var card in hand)
            {
                var cost = card.FoodCost + card.HousingCost;
                if (!card.Enough(p.Ap, p.Food, p.Housing) && cost > largest)
                {
                    largest = cost;
                    pick = card;
                }
            }
        }

        if (pick is not null)
        {
            answer.Add(pick);
        }

        return answer;
    }

    private static int DrawValue(VCard card) =>
        AddFoodDrawW * card.AddFood
        + AddHousingDrawW * card.AddHousing
        + AddDefenceDrawW * card.AddDefence
        + AttackDrawW * card.Attack
        + StealOpponentFoodDrawW * card.StealOpponentFood
        + StealOpponentHousingDrawW * card.StealOpponentHousing
        - DamageSelfDrawW * card.DamageSelf
        - APCostDrawW * card.APCost
        - FoodCostDrawW * card.FoodCost
        - HousingCostDrawW * card.HousingCost;
}
