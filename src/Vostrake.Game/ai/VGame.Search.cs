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
    /// The group handed out is the caller's own.
    /// </summary>
    public (TurnType Type, VCards Cards) Turn(int player, AiLevel aiLevel, bool canDrawCards)
    {
        if (aiLevel == AiLevel.Expert)
        {
            return TurnExpert(player, canDrawCards);
        }

        var (type, cards) = TurnPooled(player, aiLevel, canDrawCards);
        return (type, cards is null ? new VCards() : VCardsPool.Copy(cards));
    }

    // The decision as Turn makes it, in a group of the pool (valid until the next decision) or
    // null for doing nothing: the board maps it to its cards at once, so nothing is copied.
    internal (TurnType Type, VCards? Cards) TurnPooled(int player, AiLevel aiLevel, bool canDrawCards)
    {
        if (aiLevel == AiLevel.Expert)
        {
            return TurnExpert(player, canDrawCards);
        }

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

        var good = _found;
        good.Find(me, opp, ap, food, housing);
        var maxCost = good.MaxCost;
        var bestAt = Pick(good, aiLevel, false);
        var best = bestAt < 0 ? null : good.CopyTo(bestAt, _groups.Group());
        var maxW = best?.W ?? -VLogic.MAX_W;
        var noBest = best is null || maxW == -VLogic.MAX_W;

        VCards? next = null;
        var lookAhead = ap >= 2 && ap <= 9 && maxW <= VLogic.MAX_W - 1 && aiLevel == AiLevel.Pro && !checkNextTurn;
        if (lookAhead)
        {
            var maxA = best is null ? 0 : VLogic.CardsCombinationAttack(best);
            next = NextTurnGroup(me, opp, maxW, maxA);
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
        if (best is not null && maxW >= 1 && good.HasZero
            && me.param.Hp + me.param.Armor <= VLogic.TRY_TO_DRAW_LIVES
            && VLogic.CombinationArmor(best, me) == 0)
        {
            // Few lives left and no armour to gain: ending in a draw beats a likely loss.
            choice = good.CopyZeroTo(_groups.Group());
        }
        else if (best is null || noBest)
        {
            // Every playable group loses at once: better to play nothing.
            return (TurnType.TurnCards, null);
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

            return (TurnType.TurnCards, choice);
        }

        good.SortAll();
        for (var i = good.Count - 1; i >= 0; i--)
        {
            if (good.W(i) < 1)
            {
                break;
            }

            var candidate = good.CopyTo(i, _groups.Group());
            if (CheckCombination(candidate, next, food, housing))
            {
                if (LogEnable)
                {
                    Log("VonAI: turn: " + candidate);
                }

                return (TurnType.TurnCards, candidate);
            }
        }

        return (TurnType.TurnCards, null);
    }

    /// <summary>
    /// Every group of currPlayer's hand payable with these resources, scored and sorted by ascending
    /// worth; the largest action-point cost among them; and the last group found that ends the
    /// battle in a draw (worth 0), if any.
    /// </summary>
    public static (List<VCards> Good, int MaxCost, VCards? ZeroComb) GetGoodCombinations(
        VPlayer currPlayer, VPlayer otherPlayer, int ap, int food, int housing)
    {
        var table = new VGroupTable();
        table.Find(currPlayer, otherPlayer, ap, food, housing);
        table.SortAll();
        var good = new List<VCards>(table.Count);
        VCards? zeroComb = null;
        for (var i = 0; i < table.Count; i++)
        {
            good.Add(table.CopyTo(i, new VCards()));
        }

        if (table.HasZero)
        {
            zeroComb = good[table.ZeroGroup()];
        }

        return (good, table.MaxCost, zeroComb);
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

    // FindBestCombination on a table of groups, answering the index of the pick or −1: the same
    // pool, the same draw from the random source and the same rules for the top strength.
    internal static int Pick(VGroupTable table, AiLevel level, bool bestByAp)
    {
        var size = PoolSize(table.Worths, level);
        if (size == 0)
        {
            return -1;
        }

        var first = table.Count - size;
        if (LogEnable)
        {
            for (var i = first; i < table.Count; i++)
            {
                Log("VonAI: goodComb: " + table.CopyTo(i, new VCards()));
            }
        }

        int pick;
        if (level != AiLevel.Pro)
        {
            pick = first + Vostrake.Engine.Platform.Rng.Range(0, size);
        }
        else if (bestByAp)
        {
            pick = PickByAp(table, first);
        }
        else
        {
            // A pool where everything needs PRO_NEED_BOUND or more still has a least needy entry.
            pick = PickByNeed(table, first, PRO_NEED_BOUND);
            if (pick < 0)
            {
                pick = PickByNeed(table, first, int.MaxValue);
            }
        }

        if (LogEnable)
        {
            Log("VonAI: maxComb: " + (pick < 0 ? null : table.CopyTo(pick, new VCards())));
        }

        return pick;
    }

    private static int PickByNeed(VGroupTable table, int first, int bound)
    {
        var pick = -1;
        var least = bound;
        for (var i = first; i < table.Count; i++)
        {
            var need = table.Need(i);
            if (need < least)
            {
                least = need;
                pick = i;
            }
        }

        return pick;
    }

    private static int PickByAp(VGroupTable table, int first)
    {
        var pick = first;
        var most = PRO_AP_START;
        var pickNeed = int.MaxValue;
        for (var i = first; i < table.Count; i++)
        {
            var (apCost, food, housing) = table.Resources(i);
            var need = food + housing;
            if (apCost > most || (apCost == most && need < pickNeed))
            {
                most = apCost;
                pickNeed = need;
                pick = i;
            }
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

        var worths = new int[goodCombinations.Count];
        for (var i = 0; i < worths.Length; i++)
        {
            worths[i] = goodCombinations[i].W;
        }

        return PoolSize(worths, level);
    }

    // PoolSize on the worths of a list sorted by ascending worth.
    private static int PoolSize(ReadOnlySpan<int> worths, AiLevel level)
    {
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
        var i = worths.Length - 1;
        while (i >= 0 && run < extra)
        {
            var w = worths[i];
            var start = i;
            while (i >= 0 && worths[i] == w)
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
        NextTurnGroup(new VGroupTable(), currPlayer, otherPlayer, maxW, maxA, new VCards());

    // The look-ahead of a decision, in the thread's own table and a group of the pool.
    private VCards? NextTurnGroup(VPlayer currPlayer, VPlayer otherPlayer, int maxW, int maxA) =>
        NextTurnGroup(_foundNext, currPlayer, otherPlayer, maxW, maxA, _groups.Group());

    private static VCards? NextTurnGroup(VGroupTable table, VPlayer currPlayer, VPlayer otherPlayer, int maxW, int maxA, VCards target)
    {
        currPlayer.param.Ap += 1;
        try
        {
            var a = currPlayer.param.Ap;
            table.Find(currPlayer, otherPlayer, a, currPlayer.param.Food, currPlayer.param.Housing);
            if (table.MaxCost != a || table.Count == 0 || table.W(table.Count - 1) <= maxW)
            {
                return null;
            }

            var at = Pick(table, AiLevel.Pro, true);
            if (at < 0)
            {
                return null;
            }

            var c = table.CopyTo(at, target);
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
