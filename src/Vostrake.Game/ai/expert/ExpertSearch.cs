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
public sealed partial class ExpertSearch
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

    /// <summary>
    /// A safety net only: the look-ahead stops taking new deals after this long. It lies thousands
    /// of times above a real decision's time, because a cap that a busy machine can reach would
    /// make a seeded battle play differently from one run to the next.
    /// </summary>
    public static readonly double TIME_CAP_MS = 2000;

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

        // The discard's walks only score: the candidates collected above stay as they are.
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
            var sums = ExpertHand.Of(c);
            attack += sums.Attack;
            build += Math.Max(0, sums.Build);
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
