using System.Runtime.InteropServices;

namespace ZELK;

public sealed partial class VLogic
{
    /// <summary>
    /// Every m-element subset of the positions 0 to n − 1 as a fresh ascending array, in
    /// lexicographic order, produced one at a time. The stack holds, per filled position, the next
    /// value to try there. Nothing comes out for m ≤ 0 or m > n.
    /// </summary>
    public static IEnumerable<int[]> CombinationsInt(int m, int n)
    {
        if (m <= 0)
        {
            yield break;
        }

        var work = new int[m];
        var stack = new Stack<int>();
        stack.Push(0);
        while (stack.Count > 0)
        {
            var p = stack.Count - 1;
            var v = stack.Pop();
            while (v < n)
            {
                work[p] = v;
                v++;
                stack.Push(v);
                p++;
                if (p == m)
                {
                    yield return (int[])work.Clone();
                    break;
                }
            }
        }
    }

    /// <summary>Every group of cardsCount hand cards at distinct positions, in hand order.</summary>
    public static IEnumerable<VCards> Combinations(VCards cards, int cardsCount)
    {
        // The hand is read once, when the enumeration starts; later changes to it do not leak in.
        var hand = cards.cards.ToArray();
        foreach (var indexes in CombinationsInt(cardsCount, hand.Length))
        {
            var combination = new VCards();
            foreach (var i in indexes)
            {
                combination.Add(hand[i]);
            }

            yield return combination;
        }
    }

    /// <summary>
    /// Whether the group can be played in its order: each card paid from what the cards before it
    /// left, gains included. Running out of action points before the last card fails the group.
    /// </summary>
    public static bool GoodCardsCombination(VCards cards, int ap, int food, int housing) =>
        IsPlayable(CollectionsMarshal.AsSpan(cards.cards), ap, food, housing);

    internal static bool IsPlayable(ReadOnlySpan<VCard> cards, int ap, int food, int housing)
    {
        var count = 0;
        foreach (var card in cards)
        {
            if (!card.Enough(ap, food, housing))
            {
                continue;
            }

            count++;
            (ap, food, housing) = card.Use(ap, food, housing, true);
            if (ap == 0)
            {
                break;
            }
        }

        return count == cards.Length;
    }
}
