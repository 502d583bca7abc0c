namespace ZELK;

/// <summary>The walk over the payable groups of a hand and their scores.</summary>
public sealed partial class ExpertSearch
{
    /// <summary>The best group of a hand by the model; false when it ends the battle (value is then exact).</summary>
    private bool BestMove(ReadOnlySpan<VCard> hand, ExpertSide me, ExpertSide other, ExpertContext ctx, out ExpertCandidate best)
    {
        Load(hand, ctx);
        _best = default;
        _best.Value = double.NegativeInfinity;
        Array.Clear(_visited, 0, 1 << _n);
        _visited[0] = true;
        Walk(0, 0, 0, me, other, default, false);
        best = _best;
        return !best.Over;
    }

    private void Load(ReadOnlySpan<VCard> hand, in ExpertContext ctx)
    {
        _ctx = ctx;
        _n = Math.Min(hand.Length, MAX_HAND);
        for (var i = 0; i < _n; i++)
        {
            _hand[i] = hand[i];
            _handSums[i] = ExpertHand.Of(hand[i]);
        }

        // Own building first, then attacks and thefts, gifts and self-damage last: the first order
        // found for a group is the one it is played in.
        var order = 0;
        for (var rank = 0; rank < 3; rank++)
        {
            for (var i = 0; i < _n; i++)
            {
                if (Rank(_hand[i]) == rank)
                {
                    _priority[order++] = i;
                }
            }
        }

        for (var p = 0; p < _n; p++)
        {
            _twinBefore[p] = -1;
            for (var q = p - 1; q >= 0; q--)
            {
                if (ReferenceEquals(_hand[_priority[q]], _hand[_priority[p]]))
                {
                    _twinBefore[p] = _priority[q];
                    break;
                }
            }
        }
    }

    private void Collect(ExpertSide me, ExpertSide other)
    {
        _candidates.Clear();
        Array.Clear(_visited, 0, 1 << _n);
        _visited[0] = true;
        _best = default;
        _best.Value = double.NegativeInfinity;
        Walk(0, 0, 0, me, other, default, true);
    }

    // Depth-first over play orders, visiting each group (mask) once: what a group costs and gains
    // is the same in every order, so the first payable order found reaches every larger group
    // that any order reaches. A card is skipped while an identical card before it is unused.
    private void Walk(int mask, ulong order, int length, ExpertSide me, ExpertSide other, ExpertHand played, bool collect)
    {
        Record(mask, order, length, me, other, played, false, 0, collect);
        for (var p = 0; p < _n; p++)
        {
            var i = _priority[p];
            var bit = 1 << i;
            if ((mask & bit) != 0 || _visited[mask | bit] || (_twinBefore[p] >= 0 && (mask & (1 << _twinBefore[p])) == 0))
            {
                continue;
            }

            var card = _hand[i];
            if (!ExpertRules.CanPay(card, me))
            {
                continue;
            }

            _visited[mask | bit] = true;
            var me2 = me;
            var other2 = other;
            ExpertRules.Apply(card, ref me2, ref other2);
            var played2 = played;
            played2.Add(_handSums[i]);
            var order2 = order | ((ulong)i << (4 * length));
            if (ExpertRules.IsOver(me2, other2, out var result))
            {
                Record(mask | bit, order2, length + 1, me2, other2, played2, true, result, collect);
                continue;
            }

            Walk(mask | bit, order2, length + 1, me2, other2, played2, collect);
        }
    }

    private void Record(int mask, ulong order, int length, in ExpertSide me, in ExpertSide other, in ExpertHand played, bool over, double result, bool collect)
    {
        double value;
        if (over)
        {
            value = result;
        }
        else
        {
            var kept = default(ExpertHand);
            for (var i = 0; i < _n; i++)
            {
                if ((mask & (1 << i)) == 0)
                {
                    kept.Add(_handSums[i]);
                }
            }

            ExpertFeatures.Compute(me, other, kept, _ctx, _features);
            value = _model.Evaluate(_features);
        }

        var candidate = new ExpertCandidate
        {
            Mask = mask, Order = order, Length = length, Me = me, Other = other, Played = played, Over = over, Value = value,
        };
        if (collect)
        {
            _candidates.Add(candidate);
        }

        // Ties go to the group found first, so the choice does not hang on float noise.
        if (value > _best.Value)
        {
            _best = candidate;
        }
    }

    private static int Rank(VCard c)
    {
        if (c.DamageSelf > 0 || c.AddOpponentDefence > 0 || c.AddOpponentFood > 0 || c.AddOpponentHousing > 0)
        {
            return 2;
        }

        return c.Attack > 0 || c.StealOpponentAP > 0 || c.StealOpponentFood > 0 || c.StealOpponentHousing > 0 ? 1 : 0;
    }
}
