using System.Runtime.InteropServices;

namespace ZELK;

/// <summary>
/// The payable groups of one hand as the search finds them, each kept as its positions in the hand
/// and its worth, sorted by ascending worth (a new group after those of equal worth: the order a
/// stable sort of the enumeration gives). No card is copied and no group object is built while
/// enumerating: a decision scores dozens of groups and hands out one, which
/// <see cref="CopyTo"/> turns into cards. Valid until the next <see cref="Find"/> and only while the
/// hand it was found in is left as it was.
/// </summary>
internal sealed class VGroupTable
{
    // Entry i: the worth and where the group's positions start in _positions; the group's size is
    // in _sizes. Kept in parallel arrays so that sorting moves plain numbers only.
    private int[] _worths = new int[64];
    private int[] _starts = new int[64];
    private int[] _sizes = new int[64];
    private int[] _positions = new int[256];
    private int _positionsUsed;
    private int _zeroStart;
    private int _zeroSize = -1;
    private List<VCard> _hand = [];

    public int Count { get; private set; }

    /// <summary>The largest action-point cost among the groups found.</summary>
    public int MaxCost { get; private set; }

    /// <summary>Whether a group ending the battle in a draw (worth 0) was found.</summary>
    public bool HasZero => _zeroSize >= 0;

    /// <summary>The worths in ascending order, one per group.</summary>
    public ReadOnlySpan<int> Worths => _worths.AsSpan(0, Count);

    public int W(int group) => _worths[group];

    /// <summary>
    /// Every group of currPlayer's hand payable with these resources, in the order and with the
    /// worths of <see cref="VLogic.Combinations"/> followed by <see cref="VLogic.GoodCardsCombination"/>
    /// and <see cref="VLogic.CombinationWorth"/>, stably sorted by worth.
    /// </summary>
    public void Find(VPlayer currPlayer, VPlayer otherPlayer, int ap, int food, int housing)
    {
        Count = 0;
        MaxCost = 0;
        _positionsUsed = 0;
        _zeroSize = -1;
        _hand = currPlayer.cards;
        if (ap < 1)
        {
            return;
        }

        // Positions are stepped in place through the subsets of each size in lexicographic order.
        // Groups in this order share their first cards with the group before, so steps[d] keeps
        // where the first d cards leave the player, only the cards after the first changed
        // position are played again, and the groups that start with cards that cannot be played
        // are skipped all at once.
        var hand = CollectionsMarshal.AsSpan(currPlayer.cards);
        var n = hand.Length;
        var largest = Math.Min(ap, n);
        Span<int> positions = largest <= 64 ? stackalloc int[largest] : new int[largest];
        Span<VGame.Step> steps = largest <= 64 ? stackalloc VGame.Step[largest + 1] : new VGame.Step[largest + 1];

        // Playability pays from the numbers given; the worth follows the player's own resources,
        // card for card as VLogic.Worth would, so the two may differ.
        var me = currPlayer.param;
        var op = otherPlayer.param;
        steps[0] = VGame.Step.Start(VPlayState.Start(me, op), ap, food, housing);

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
                    if (!steps[d].Then(hand[at[d]], ref steps[d + 1]))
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
                var w = VLogic.Worth(in last.Play, me, op);
                var start = Keep(at);
                Insert(w, start, k);
                if (w == 0)
                {
                    _zeroStart = start;
                    _zeroSize = k;
                }

                MaxCost = Math.Max(MaxCost, last.Cost);
            }
            while ((valid = NextSubset(at, n)) >= 0);
        }
    }

    /// <summary>Appends the group's cards, in play order, to target and gives it the group's worth.</summary>
    public VCards CopyTo(int group, VCards target)
    {
        Append(_starts[group], _sizes[group], target);
        target.W = _worths[group];
        return target;
    }

    /// <summary>Appends the last draw found (see <see cref="HasZero"/>) to target, with a worth of 0.</summary>
    public VCards CopyZeroTo(VCards target)
    {
        Append(_zeroStart, _zeroSize, target);
        target.W = 0;
        return target;
    }

    /// <summary>The index of the last draw found (see <see cref="HasZero"/>), or −1.</summary>
    public int ZeroGroup()
    {
        for (var i = 0; i < Count; i++)
        {
            if (_sizes[i] == _zeroSize && _starts[i] == _zeroStart)
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>What the group takes from its owner, as <see cref="VLogic.CardsCombinationResources"/>.</summary>
    public (int Ap, int Food, int Housing) Resources(int group)
    {
        var (ap, food, housing) = (0, 0, 0);
        foreach (var position in Positions(group))
        {
            (ap, food, housing) = _hand[position].Use(ap, food, housing, false);
        }

        return (-ap, -food, -housing);
    }

    /// <summary>Net food and housing the group needs.</summary>
    public int Need(int group)
    {
        var (_, food, housing) = Resources(group);
        return food + housing;
    }

    private ReadOnlySpan<int> Positions(int group) => _positions.AsSpan(_starts[group], _sizes[group]);

    private void Append(int start, int size, VCards target)
    {
        foreach (var position in _positions.AsSpan(start, size))
        {
            target.cards.Add(_hand[position]);
        }
    }

    private int Keep(ReadOnlySpan<int> at)
    {
        if (_positionsUsed + at.Length > _positions.Length)
        {
            Array.Resize(ref _positions, Math.Max(_positions.Length * 2, _positionsUsed + at.Length));
        }

        var start = _positionsUsed;
        at.CopyTo(_positions.AsSpan(start));
        _positionsUsed += at.Length;
        return start;
    }

    // After the groups of equal worth, found by halving: the list stays as a stable sort leaves it.
    private void Insert(int w, int start, int size)
    {
        if (Count == _worths.Length)
        {
            var grown = _worths.Length * 2;
            Array.Resize(ref _worths, grown);
            Array.Resize(ref _starts, grown);
            Array.Resize(ref _sizes, grown);
        }

        var lo = 0;
        var hi = Count;
        while (lo < hi)
        {
            var mid = (lo + hi) >>> 1;
            if (_worths[mid] <= w)
            {
                lo = mid + 1;
            }
            else
            {
                hi = mid;
            }
        }

        var moved = Count - lo;
        if (moved > 0)
        {
            Array.Copy(_worths, lo, _worths, lo + 1, moved);
            Array.Copy(_starts, lo, _starts, lo + 1, moved);
            Array.Copy(_sizes, lo, _sizes, lo + 1, moved);
        }

        _worths[lo] = w;
        _starts[lo] = start;
        _sizes[lo] = size;
        Count++;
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
}
