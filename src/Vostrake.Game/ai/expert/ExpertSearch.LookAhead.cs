/*
 * Picks among the first entries of _candidates by playing each on through random deals of the
 * unseen cards and averaging the win chances. LookAhead shuffles a deal, Continue plays the other
 * side's best answer and the mover's next turn through BestMove, and Take and Refill hand out
 * cards by moving one shared position along _deal. The candidates must already be collected from
 * the same hand, in the order of preference. BestMove overwrites the search's loaded hand, context
 * and _features.
 */
using System.Diagnostics;
using Vostrake.Engine.Platform;

namespace ZELK;

/// <summary>The look-ahead over the best few groups: deals of the unseen cards, the answer, the own next turn.</summary>
public sealed partial class ExpertSearch
{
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
        // The buffer only grows, so it can be longer than the current deal; the dealt count marks
        // where valid cards end.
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
            // All candidates meet the same deal, so their sums differ by the play and not by the
            // luck of the draw.
            for (var c = 0; c < count; c++)
            {
                sums[c] += top[c].Over ? top[c].Value : Continue(view, n, ctx, top[c], kept, unseen.Length);
            }

            samples++;
            // Checked only after a whole sample, so every sum covers the same number of deals and
            // the averages stay comparable.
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
                    // Computed afresh because the searches in Continue left other positions in
                    // _features.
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
            // BestMove runs with the sides swapped, so its value is the other side's chance: a win
            // of 1 becomes 0 here, a draw stays 0.5.
            if (!BestMove(otherHand, other, me, ctx.WithMover(view.Round, false, HAND_SIZE), out var answer))
            {
                return 1 - answer.Value;
            }

            (other, me) = (answer.Me, answer.Other);
            var mine = Refill(kept, keptCount, ref pos, dealt);
            me.Ap = next;
            other.Ap = next;
            // The result can be ignored: exact or estimated, the value is already the mover's
            // chance.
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
        // A short deal gives a short hand: with 10 dealt and pos at 8, a request for 5 yields 2.
        var take = Math.Clamp(Math.Min(count, dealt - pos), 0, MAX_HAND);
        var span = _deal.AsSpan(pos, take);
        pos += take;
        return span;
    }

    private VCard[] Refill(VCard[] kept, int keptCount, ref int pos, int dealt)
    {
        // A hand already above HAND_SIZE draws nothing and keeps all its cards.
        var draw = Math.Clamp(Math.Min(HAND_SIZE - keptCount, dealt - pos), 0, HAND_SIZE);
        var hand = new VCard[keptCount + draw];
        Array.Copy(kept, hand, keptCount);
        Array.Copy(_deal, pos, hand, keptCount, draw);
        pos += draw;
        return hand;
    }
}
