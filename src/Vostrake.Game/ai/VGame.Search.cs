using System.Runtime.InteropServices;

namespace ZELK;

public sealed partial class VGame
{
    /// <summary>The bound on net food + housing need below which the strongest level picks a group.</summary>
    public static readonly int PRO_NEED_BOUND = 20;

    /// <summary>Where the search for the group using the most action points starts; below any real cost.</summary>
    public static readonly int PRO_AP_START = -20;

    /// <summary>
    /// One decision of player (an index into the snapshot) at a strength: the cards to play in
    /// order, the cards to discard and redraw, or an empty play that means doing nothing. Sorts the
    /// player's hand in place (except at the lowest strength) and leaves every resource as it was.
    /// </summary>
    public (TurnType Type, VCards Cards) Turn(int player, AiLevel aiLevel, bool canDrawCards)
    {
        if (aiLevel == AiLevel.Expert)
        {
            return TurnExpert(player, canDrawCards);
        }

        var nothing = new VCards();
        _groups.Reset();
        var me = state.player[player];
        var opp = state.player[1 - player];
        var ap = me.param.Ap;
        var food = me.param.Food;
        var housing = me.param.Housing;

        // At the lowest strength the board's order stands, so some groups fail on order alone.
        if (aiLevel != AiLevel.VeryEasy)
        {
            me.Sort();
        }

        var (good, maxCost, zeroComb) = GetGoodCombinations(me, opp, ap, food, housing, _groups);
        var best = FindBestCombination(good, aiLevel, false);
        var maxW = best?.W ?? -VLogic.MAX_W;
        var noBest = best is null || maxW == -VLogic.MAX_W;

        VCards? next = null;
        var lookAhead = ap >= 2 && ap <= 9 && maxW <= VLogic.MAX_W - 1 && aiLevel == AiLevel.Pro && !checkNextTurn;
        if (lookAhead)
        {
            var maxA = best is null ? 0 : VLogic.CardsCombinationAttack(best);
            next = GetNextTurnCombination(me, opp, maxW, maxA, _groups);
        }

        // A plan found now is carried out on the next turn before a new one is looked for.
        checkNextTurn = lookAhead && next is not null;

        if (canDrawCards)
        {
            var wantDraw = aiLevel == AiLevel.Pro
                ? ap - maxCost > 1 || noBest || (maxW <= VLogic.DRAW_MAX_W && ap > 2)
                : noBest;
            if (wantDraw)
            {
                var toDraw = VLogic.CombinationToDraw(me);
                if (!CheckCombination(toDraw, next, food, housing))
                {
                    toDraw.Clear();
                }

                if (toDraw.Count() > 0)
                {
                    if (LogEnable)
                    {
                        Log("VonAI: cardsToDraw: " + toDraw);
                    }

                    return (TurnType.DrawCards, toDraw);
                }
            }
        }

        VCards choice;
        if (best is not null && maxW >= 1 && zeroComb is not null
            && me.param.Hp + me.param.Armor <= VLogic.TRY_TO_DRAW_LIVES
            && VLogic.CombinationArmor(best, me) == 0)
        {
            // Few lives left and no armour to gain: ending in a draw beats a likely loss.
            choice = zeroComb;
        }
        else if (best is null || noBest)
        {
            // Every playable group loses at once: better to play nothing.
            return (TurnType.TurnCards, nothing);
        }
        else
        {
            choice = best;
        }

        if (CheckCombination(choice, next, food, housing))
        {
            if (LogEnable)
            {
                Log("VonAI: turn: " + choice);
            }

            return (TurnType.TurnCards, VCardsPool.Copy(choice));
        }

        for (var i = good.Count - 1; i >= 0; i--)
        {
            var candidate = good[i];
            if (candidate.W < 1)
            {
                break;
            }

            if (CheckCombination(candidate, next, food, housing))
            {
                if (LogEnable)
                {
                    Log("VonAI: turn: " + candidate);
                }

                return (TurnType.TurnCards, VCardsPool.Copy(candidate));
            }
        }

        return (TurnType.TurnCards, nothing);
    }

    /// <summary>
    /// Every group of currPlayer's hand payable with these resources, scored and sorted by ascending
    /// worth; the largest action-point cost among them; and the last group found that ends the
    /// battle in a draw (worth 0), if any.
    /// </summary>
    public static (List<VCards> Good, int MaxCost, VCards? ZeroComb) GetGoodCombinations(
        VPlayer currPlayer, VPlayer otherPlayer, int ap, int food, int housing) =>
        GetGoodCombinations(currPlayer, otherPlayer, ap, food, housing, null);

    // With a pool, the list and its groups are the pool's, valid until its next reset.
    private static (List<VCards> Good, int MaxCost, VCards? ZeroComb) GetGoodCombinations(
        VPlayer currPlayer, VPlayer otherPlayer, int ap, int food, int housing, VCardsPool? pool)
    {
        var good = pool?.List() ?? new List<VCards>();
        var maxCost = 0;
        VCards? zeroComb = null;
        if (ap < 1)
        {
            return (good, maxCost, zeroComb);
        }

        // The same groups in the same order as VLogic.Combinations, without its copies: positions
        // are stepped in place, and a group object is built only for a good group. Groups in
        // this order share their first cards with the group before, so steps[d] keeps where the
        // first d cards leave the player, only the cards after the first changed position are
        // played again, and the groups that start with cards that cannot be played are skipped.
        var hand = currPlayer.cards;
        var n = hand.Count;
        var largest = Math.Min(ap, n);
        Span<int> positions = largest <= 64 ? stackalloc int[largest] : new int[largest];
        Span<Step> steps = largest <= 64 ? stackalloc Step[largest + 1] : new Step[largest + 1];

        // Playability pays from the numbers given; the worth follows the player's own resources
        // in step.Play, card for card as VLogic.Worth would, so the two may differ.
        var me = currPlayer.param;
        steps[0] = Step.Start(VPlayState.Start(me, otherPlayer.param), ap, food, housing);

        // A group never has more cards than there are action points, nor than the hand holds.
        for (var k = 1; k <= largest; k++)
        {
            var at = positions[..k];
            for (var i = 0; i < k; i++)
            {
                at[i] = i;
            }

            var valid = 0;
            do
            {
                var failed = -1;
                for (var d = valid; d < k; d++)
                {
                    steps[d].Then(hand[at[d]], ref steps[d + 1]);
                    if (!steps[d + 1].Good)
                    {
                        failed = d;
                        break;
                    }
                }

                if (failed >= 0)
                {
                    // Every group that starts with these cards fails as well: move the later
                    // positions to their last values, so the next step changes one up to here.
                    for (var j = failed + 1; j < k; j++)
                    {
                        at[j] = n - k + j;
                    }

                    continue;
                }

                ref readonly var last = ref steps[k];

                var combination = pool?.Group(k) ?? new VCards(k);
                foreach (var position in at)
                {
                    combination.cards.Add(hand[position]);
                }

                combination.W = VLogic.Worth(in last.Play, me, otherPlayer.param);
                InsertByWorth(good, combination);
                if (combination.W == 0)
                {
                    zeroComb = combination;
                }

                maxCost = Math.Max(maxCost, last.Cost);
            }
            while ((valid = NextSubset(at, n)) >= 0);
        }

        return (good, maxCost, zeroComb);
    }

    // Steps positions (ascending, below n) to the next subset of their size in lexicographic
    // order and answers the first position that changed, or −1 after the last subset.
    private static int NextSubset(Span<int> positions, int n)
    {
        var k = positions.Length;
        var i = k - 1;
        while (i >= 0 && positions[i] == n - k + i)
        {
            i--;
        }

        if (i < 0)
        {
            return -1;
        }

        positions[i]++;
        for (var j = i + 1; j < k; j++)
        {
            positions[j] = positions[j - 1] + 1;
        }

        return i;
    }

    // Keeps the list sorted by ascending worth as it grows, a new group going after those of equal
    // worth: the order a stable sort of the list in enumeration order would give.
    private static void InsertByWorth(List<VCards> sorted, VCards combination)
    {
        var lo = 0;
        var hi = sorted.Count;
        while (lo < hi)
        {
            var mid = (lo + hi) >>> 1;
            if (sorted[mid].W <= combination.W)
            {
                lo = mid + 1;
            }
            else
            {
                hi = mid;
            }
        }

        sorted.Insert(lo, combination);
    }

    public static Dictionary<int, int> GetDictW(List<VCards> goodCombinations)
    {
        var dict = new Dictionary<int, int>();
        foreach (var combination in goodCombinations)
        {
            dict[combination.W] = dict.TryGetValue(combination.W, out var n) ? n + 1 : 1;
        }

        return dict;
    }

    /// <summary>
    /// The candidates among which a strength picks: the last entries of the list (sorted by
    /// ascending worth), as many as the best group holds plus, below the top strength, as many as
    /// the second, third or fourth best group holds.
    /// </summary>
    public static List<VCards> GetPool(List<VCards> goodCombinations, AiLevel level)
    {
        var dict = GetDictW(goodCombinations);
        if (dict.Count == 0)
        {
            return new List<VCards>();
        }

        var worths = dict.Keys.ToList();
        worths.Sort();
        var size = dict[worths[^1]];
        var extra = level switch
        {
            AiLevel.Middle => 2,
            AiLevel.Easy => 3,
            AiLevel.VeryEasy => 4,
            _ => 0,
        };
        if (extra > 0 && worths.Count >= extra)
        {
            size += dict[worths[^extra]];
        }

        // The dictionary may come from a list that is not this one only by misuse; stay in bounds.
        size = Math.Min(size, goodCombinations.Count);
        return goodCombinations.GetRange(goodCombinations.Count - size, size);
    }

    /// <summary>
    /// One combination of the list, or null for an empty list. Below the top strength a uniformly
    /// random pool entry; at the top strength the pool entry that needs the least food and housing
    /// or, with bestByAp, the one that uses the most action points.
    /// </summary>
    public static VCards? FindBestCombination(List<VCards> goodCombinations, AiLevel level, bool bestByAp)
    {
        // The pool is always the last entries of the list; only its size is worked out.
        var size = PoolSize(goodCombinations, level);
        if (size == 0)
        {
            return null;
        }

        var first = goodCombinations.Count - size;
        if (LogEnable)
        {
            for (var i = first; i < goodCombinations.Count; i++)
            {
                Log("VonAI: goodComb: " + goodCombinations[i]);
            }
        }

        VCards? pick;
        if (level != AiLevel.Pro)
        {
            pick = goodCombinations[first + Vostrake.Engine.Platform.Rng.Range(0, size)];
        }
        else if (bestByAp)
        {
            pick = PickByAp(goodCombinations, first);
        }
        else
        {
            // A pool where everything needs PRO_NEED_BOUND or more still has a least needy entry.
            pick = PickByNeed(goodCombinations, first, PRO_NEED_BOUND) ?? PickByNeed(goodCombinations, first, int.MaxValue);
        }

        if (LogEnable)
        {
            Log("VonAI: maxComb: " + pick);
        }

        return pick;
    }

    /// <summary>
    /// The size of <see cref="GetPool"/>'s pool. On a list sorted by worth, as the search's lists
    /// are, it is counted from the end of the list without building the pool.
    /// </summary>
    private static int PoolSize(List<VCards> goodCombinations, AiLevel level)
    {
        if (!SortedByWorth(goodCombinations))
        {
            return GetPool(goodCombinations, level).Count;
        }

        var extra = level switch
        {
            AiLevel.Middle => 2,
            AiLevel.Easy => 3,
            AiLevel.VeryEasy => 4,
            _ => 1,
        };

        // Walk the runs of equal worth from the highest down: the best run always counts, and at
        // most one lower run, the extra-th, is added.
        var size = 0;
        var run = 0;
        var i = goodCombinations.Count - 1;
        while (i >= 0 && run < extra)
        {
            var w = goodCombinations[i].W;
            var start = i;
            while (i >= 0 && goodCombinations[i].W == w)
            {
                i--;
            }

            run++;
            if (run == 1 || run == extra)
            {
                size += start - i;
            }
        }

        return size;
    }

    private static bool SortedByWorth(List<VCards> combinations)
    {
        for (var i = 1; i < combinations.Count; i++)
        {
            if (combinations[i - 1].W > combinations[i].W)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// A group worth saving for: one that next turn, with one more action point, would use them
    /// all and beat this turn's best, winning outright or by a single stronger attack card.
    /// </summary>
    public static VCards? GetNextTurnCombination(VPlayer currPlayer, VPlayer otherPlayer, int maxW, int maxA) =>
        GetNextTurnCombination(currPlayer, otherPlayer, maxW, maxA, null);

    private static VCards? GetNextTurnCombination(VPlayer currPlayer, VPlayer otherPlayer, int maxW, int maxA, VCardsPool? pool)
    {
        currPlayer.param.Ap += 1;
        try
        {
            var a = currPlayer.param.Ap;
            var (good, maxCost, _) = GetGoodCombinations(currPlayer, otherPlayer, a, currPlayer.param.Food, currPlayer.param.Housing, pool);
            if (maxCost != a || good.Count == 0 || good[^1].W <= maxW)
            {
                return null;
            }

            var c = FindBestCombination(good, AiLevel.Pro, true);
            if (c is null)
            {
                return null;
            }

            var keep = c.W == VLogic.MAX_W
                || (VLogic.CardsCombinationAttack(c) > maxA
                    && c.W > maxW
                    && VLogic.CardsCombinationAttackCount(c) == 1
                    && VLogic.CombinationAPCost(c) == a);
            if (!keep)
            {
                return null;
            }

            if (LogEnable)
            {
                Log("VonAI: good combination for next turn: " + c);
            }

            return c;
        }
        finally
        {
            currPlayer.param.Ap -= 1;
        }
    }

    /// <summary>
    /// Whether playing combCurr now leaves combNext playable next turn: no prototype in common and
    /// enough food and housing for both. Action points are not compared.
    /// </summary>
    public static bool CheckCombination(VCards? combCurr, VCards? combNext, int food, int housing)
    {
        if (combCurr is null || combNext is null)
        {
            return true;
        }

        foreach (var card in combCurr.cards)
        {
            if (combNext.Has(card.id))
            {
                return false;
            }
        }

        var (_, foodCurr, housingCurr) = VLogic.CardsCombinationResources(combCurr);
        var (_, foodNext, housingNext) = VLogic.CardsCombinationResources(combNext);
        return food >= foodCurr + foodNext && housing >= housingCurr + housingNext;
    }

    private static VCards? PickByNeed(List<VCards> list, int first, int bound)
    {
        VCards? pick = null;
        var least = bound;
        for (var i = first; i < list.Count; i++)
        {
            var need = Need(list[i]);
            if (need < least)
            {
                least = need;
                pick = list[i];
            }
        }

        return pick;
    }

    private static VCards PickByAp(List<VCards> list, int first)
    {
        var pick = list[first];
        var most = PRO_AP_START;
        var pickNeed = int.MaxValue;
        for (var i = first; i < list.Count; i++)
        {
            var combination = list[i];
            var (apCost, _, _) = VLogic.CardsCombinationResources(combination);
            var need = Need(combination);
            if (apCost > most || (apCost == most && need < pickNeed))
            {
                most = apCost;
                pickNeed = need;
                pick = combination;
            }
        }

        return pick;
    }

    private static int Need(VCards combination)
    {
        var (_, food, housing) = VLogic.CardsCombinationResources(combination);
        return food + housing;
    }
}
