using System.Diagnostics;
using Vostrake.Engine.Platform;

namespace ZELK;

/// <summary>
/// The Expert level's search. Every payable group of the hand and the empty play are played out
/// on plain resources and scored by the win model; a discard is weighed by the best play that
/// follows it over a few sampled draws; then the best few groups are looked at one turn pair
/// further: the unseen cards are dealt at random a fixed number of times, the other side answers
/// with its best group by the model, and the own next turn is played the same way. The same deals
/// serve every candidate, so differences come from the moves, not from the luck of the deal.
/// One object per thread: it keeps its buffers between decisions.
/// </summary>
public sealed class ExpertSearch
{
    /// <summary>Hand positions beyond this are not searched (a hand holds six).</summary>
    public static readonly int MAX_HAND = 10;

    public static readonly int HAND_SIZE = NewGameWithBotAction.INITIAL_PLAYER_CARDS;

    /// <summary>How many of the best groups get the look-ahead.</summary>
    public static readonly int LOOKAHEAD_CANDIDATES = 4;

    /// <summary>Deals of the unseen cards per look-ahead; fixed, so a seeded decision replays.</summary>
    public static readonly int LOOKAHEAD_SAMPLES = 16;

    /// <summary>Draws tried for each discard.</summary>
    public static readonly int DISCARD_SAMPLES = 8;

    /// <summary>A discard must beat the best play by this much in win chance.</summary>
    public static readonly double DISCARD_MARGIN = 0.01;

    /// <summary>A safety net only: the look-ahead stops taking new deals after this long.</summary>
    public static readonly double TIME_CAP_MS = 50;

    [ThreadStatic]
    private static ExpertSearch? _current;

    [ThreadStatic]
    private static IExpertObserver? _observer;

    [ThreadStatic]
    private static ExpertModel? _threadModel;

    [ThreadStatic]
    private static double _exploration;

    private readonly List<ExpertCandidate> _candidates = new(64);
    private readonly bool[] _visited = new bool[1 << 10];
    private readonly VCard[] _hand = new VCard[16];
    private readonly int[] _priority = new int[16];
    private readonly int[] _twinBefore = new int[16];
    private readonly ExpertHand[] _handSums = new ExpertHand[16];
    private VCard[] _deal = new VCard[64];
    private readonly double[] _features = new double[32];
    private ExpertModel _model = ExpertModel.Untrained;
    private int _n;
    private ExpertContext _ctx;
    private ExpertCandidate _best;

    /// <summary>The search object of the current thread.</summary>
    public static ExpertSearch Current => _current ??= new ExpertSearch();

    /// <summary>Told of every decision on this thread (the training tool); null in the game.</summary>
    public static IExpertObserver? Observer
    {
        get => _observer;
        set => _observer = value;
    }

    /// <summary>The model this thread's battles play with instead of the shipped one (the training tool); null in the game.</summary>
    public static ExpertModel? Model
    {
        get => _threadModel;
        set => _threadModel = value;
    }

    /// <summary>
    /// The chance that a decision on this thread takes any of its groups at random
    /// without looking ahead, so that training battles see more varied positions; 0 in the game.
    /// </summary>
    public static double Exploration
    {
        get => _exploration;
        set => _exploration = Math.Clamp(value, 0, 1);
    }

    /// <summary>One decision on a view; lookAhead false gives the one-ply version.</summary>
    public ExpertDecision Decide(ExpertView view, IUniformRandom rng, ExpertModel model, bool lookAhead)
    {
        _model = model;
        var n = Math.Min(view.Hand.Length, MAX_HAND);
        var (attackPerAp, buildPerAp) = Rates(view.Unseen);
        var ctx = new ExpertContext(view.Round, view.MoverFirst, view.MoverFirst ? view.OtherHandCount : HAND_SIZE, attackPerAp, buildPerAp);

        Load(view.Hand.AsSpan(0, n), ctx);
        Collect(view.Me, view.Other);
        var candidates = _candidates;
        StableSort.Sort(candidates, static (a, b) => b.Value.CompareTo(a.Value));
        var best = candidates[0];

        if (view.CanDraw && n > 0 && view.Unseen.Length > 0 && !(best.Over && best.Value >= 1))
        {
            var (discard, value) = BestDiscard(view, n, ctx, rng);
            if (discard >= 0 && value > best.Value + DISCARD_MARGIN)
            {
                var kept = Sum(view.Hand.AsSpan(0, n));
                kept.Remove(ExpertHand.Of(view.Hand[discard]));
                Notify(view.Side, view.Me, view.Other, kept, ctx);
                return new ExpertDecision(VGame.TurnType.DrawCards, [view.Hand[discard]], value);
            }

            Load(view.Hand.AsSpan(0, n), ctx);
            Collect(view.Me, view.Other);
            StableSort.Sort(candidates, static (a, b) => b.Value.CompareTo(a.Value));
            best = candidates[0];
        }

        if (_exploration > 0 && rng.Value < _exploration)
        {
            best = candidates[rng.Range(0, candidates.Count)];
        }
        else if (lookAhead && candidates.Count > 1 && !(best.Over && best.Value >= 1))
        {
            best = LookAhead(view, n, ctx, rng);
        }

        var total = Sum(view.Hand.AsSpan(0, n));
        total.Remove(best.Played);
        Notify(view.Side, best.Me, best.Other, total, ctx);
        var cards = new List<VCard>(best.Length);
        for (var i = 0; i < best.Length; i++)
        {
            cards.Add(view.Hand[best.At(i)]);
        }

        return new ExpertDecision(VGame.TurnType.TurnCards, cards, best.Value);
    }

    /// <summary>The groups the search considers for a hand, as masks of hand positions (the empty play is 0).</summary>
    internal List<int> Groups(ReadOnlySpan<VCard> hand, ExpertSide me, ExpertSide other)
    {
        Load(hand, new ExpertContext(1, true, HAND_SIZE, 0, 0));
        Collect(me, other);
        return _candidates.Select(c => c.Mask).ToList();
    }

    private void Notify(int side, in ExpertSide me, in ExpertSide other, in ExpertHand kept, in ExpertContext ctx)
    {
        if (_observer is { } observer && !ExpertRules.IsOver(me, other, out _))
        {
            ExpertFeatures.Compute(me, other, kept, ctx, _features);
            observer.Chosen(side, _features);
        }
    }

    private ExpertCandidate LookAhead(ExpertView view, int n, ExpertContext ctx, IUniformRandom rng)
    {
        var count = Math.Min(LOOKAHEAD_CANDIDATES, _candidates.Count);
        Span<ExpertCandidate> top = stackalloc ExpertCandidate[count];
        Span<double> sums = stackalloc double[count];
        for (var i = 0; i < count; i++)
        {
            top[i] = _candidates[i];
        }

        var unseen = view.Unseen;
        if (_deal.Length < unseen.Length)
        {
            _deal = new VCard[unseen.Length];
        }

        var kept = new VCard[n];
        var clock = Stopwatch.StartNew();
        var samples = 0;
        for (var s = 0; s < LOOKAHEAD_SAMPLES; s++)
        {
            unseen.CopyTo(_deal, 0);
            Shuffle(_deal.AsSpan(0, unseen.Length), rng);
            for (var c = 0; c < count; c++)
            {
                sums[c] += top[c].Over ? top[c].Value : Continue(view, n, ctx, top[c], kept, unseen.Length);
            }

            samples++;
            if (clock.Elapsed.TotalMilliseconds > TIME_CAP_MS)
            {
                break;
            }
        }

        var bestIndex = 0;
        for (var c = 1; c < count; c++)
        {
            if (sums[c] > sums[bestIndex])
            {
                bestIndex = c;
            }
        }

        if (_observer is { } observer)
        {
            for (var c = 0; c < count; c++)
            {
                if (!top[c].Over)
                {
                    var left = Sum(view.Hand.AsSpan(0, n));
                    left.Remove(top[c].Played);
                    ExpertFeatures.Compute(top[c].Me, top[c].Other, left, ctx, _features);
                    observer.Searched(_features, sums[c] / samples);
                }
            }
        }

        var chosen = top[bestIndex];
        chosen.Value = sums[bestIndex] / samples;
        return chosen;
    }

    // One deal: the other side's best answer, then the own best next turn; the mover's win chance.
    private double Continue(ExpertView view, int n, ExpertContext ctx, in ExpertCandidate cand, VCard[] kept, int dealt)
    {
        var keptCount = 0;
        for (var i = 0; i < n; i++)
        {
            if ((cand.Mask & (1 << i)) == 0)
            {
                kept[keptCount++] = view.Hand[i];
            }
        }

        var pos = 0;
        var me = cand.Me;
        var other = cand.Other;
        var next = ExpertContext.ApOf(view.Round + 1);
        if (view.MoverFirst)
        {
            // The other side closes this round with the hand it holds, then both hands refill.
            var otherHand = Take(ref pos, Math.Min(view.OtherHandCount, HAND_SIZE), dealt);
            if (!BestMove(otherHand, other, me, ctx.WithMover(view.Round, false, HAND_SIZE), out var answer))
            {
                return 1 - answer.Value;
            }

            (other, me) = (answer.Me, answer.Other);
            var mine = Refill(kept, keptCount, ref pos, dealt);
            me.Ap = next;
            other.Ap = next;
            BestMove(mine, me, other, ctx.WithMover(view.Round + 1, true, HAND_SIZE), out var reply);
            return reply.Value;
        }
        else
        {
            // The round ends now: both hands refill and the other side opens the next one.
            var mine = Refill(kept, keptCount, ref pos, dealt);
            var otherHand = Take(ref pos, HAND_SIZE, dealt);
            me.Ap = next;
            other.Ap = next;
            if (!BestMove(otherHand, other, me, ctx.WithMover(view.Round + 1, true, HAND_SIZE), out var answer))
            {
                return 1 - answer.Value;
            }

            (other, me) = (answer.Me, answer.Other);
            BestMove(mine, me, other, ctx.WithMover(view.Round + 1, false, HAND_SIZE), out var reply);
            return reply.Value;
        }
    }

    private ReadOnlySpan<VCard> Take(ref int pos, int count, int dealt)
    {
        var take = Math.Clamp(Math.Min(count, dealt - pos), 0, MAX_HAND);
        var span = _deal.AsSpan(pos, take);
        pos += take;
        return span;
    }

    private VCard[] Refill(VCard[] kept, int keptCount, ref int pos, int dealt)
    {
        var draw = Math.Clamp(Math.Min(HAND_SIZE - keptCount, dealt - pos), 0, HAND_SIZE);
        var hand = new VCard[keptCount + draw];
        Array.Copy(kept, hand, keptCount);
        Array.Copy(_deal, pos, hand, keptCount, draw);
        pos += draw;
        return hand;
    }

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

    private (int Index, double Value) BestDiscard(ExpertView view, int n, ExpertContext ctx, IUniformRandom rng)
    {
        Span<int> draws = stackalloc int[DISCARD_SAMPLES];
        for (var s = 0; s < draws.Length; s++)
        {
            draws[s] = rng.Range(0, view.Unseen.Length);
        }

        var hand = new VCard[n];
        var bestIndex = -1;
        var bestValue = double.NegativeInfinity;
        for (var i = 0; i < n; i++)
        {
            if (Array.FindIndex(view.Hand, 0, i, c => ReferenceEquals(c, view.Hand[i])) >= 0)
            {
                continue;
            }

            view.Hand.AsSpan(0, n).CopyTo(hand);
            var sum = 0.0;
            foreach (var d in draws)
            {
                hand[i] = view.Unseen[d];
                BestMove(hand, view.Me, view.Other, ctx, out var after);
                sum += after.Value;
            }

            if (sum / draws.Length > bestValue)
            {
                bestValue = sum / draws.Length;
                bestIndex = i;
            }
        }

        return (bestIndex, bestValue);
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

    private static ExpertHand Sum(ReadOnlySpan<VCard> cards)
    {
        var sum = default(ExpertHand);
        foreach (var card in cards)
        {
            sum.Add(ExpertHand.Of(card));
        }

        return sum;
    }

    // What an unseen card brings per action point, on average: damage and thefts, and net building.
    private static (double Attack, double Build) Rates(VCard[] unseen)
    {
        double attack = 0, build = 0, ap = 0;
        foreach (var c in unseen)
        {
            attack += c.Attack + c.StealOpponentFood + c.StealOpponentHousing;
            build += Math.Max(0, c.AddFood + c.AddHousing - c.FoodCost - c.HousingCost);
            ap += Math.Max(1, c.APCost);
        }

        return ap > 0 ? (attack / ap, build / ap) : (0, 0);
    }

    private static void Shuffle(Span<VCard> cards, IUniformRandom rng)
    {
        for (var i = cards.Length - 1; i > 0; i--)
        {
            var j = rng.Range(0, i + 1);
            (cards[i], cards[j]) = (cards[j], cards[i]);
        }
    }
}
