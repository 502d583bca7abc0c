using System.Runtime.InteropServices;

namespace ZELK;

/// <summary>
/// The payable groups of one hand as the search finds them, each kept as its positions in the hand
/// and its worth, sorted by ascending worth and, among equal worths, in the order of
/// <see cref="VLogic.Combinations"/> (by size, then by positions): the order a stable sort of that
/// enumeration gives. No card is copied and no group object is built while
/// enumerating: a decision scores dozens of groups and hands out one, which
/// <see cref="CopyTo"/> turns into cards. Valid until the next <see cref="Find"/> and only while the
/// hand it was found in is left as it was.
/// </summary>
internal sealed class VGroupTable
{
    // Groups by the order the walk found them: worth, size and where their positions start.
    private int[] _foundW = new int[64];
    private int[] _foundStart = new int[64];
    private int[] _foundSize = new int[64];
    private int _found;

    // The sorted table: worth and enumeration order in one key each, then each entry's numbers.
    private long[] _keys = new long[64];
    private int[] _byOrder = new int[64];
    private int[] _worths = new int[64];
    private int[] _starts = new int[64];
    private int[] _sizes = new int[64];
    private int[] _perSize = new int[16];

    // The largest distinct worths found, highest first: the picks read at most the TOP_RUNS best
    // runs of equal worth, so only the groups worth at least the last of them need sorting.
    private const int TOP_RUNS = 4;
    private readonly int[] _top = new int[TOP_RUNS];
    private int _topCount;
    private int _sorted;

    private int[] _positions = new int[256];
    private int _positionsUsed;
    private int _zeroFound = -1;
    private int _zeroOrder = -1;
    private int _maxCost;
    private List<VCard> _hand = [];

    public int Count => _found;

    /// <summary>The largest action-point cost among the groups found.</summary>
    public int MaxCost => _maxCost;

    /// <summary>Whether a group ending the battle in a draw (worth 0) was found.</summary>
    public bool HasZero => _zeroFound >= 0;

    /// <summary>
    /// The worths, one per group, in ascending order at least over the best four runs of equal
    /// worth (all of them after <see cref="SortAll"/>); entries before those are in no order, and
    /// every one of them is worth less than the runs after it.
    /// </summary>
    public ReadOnlySpan<int> Worths => _worths.AsSpan(0, _found);

    /// <summary>Whether every entry, not only the best runs, is in ascending order.</summary>
    public bool AllSorted => _sorted == _found;

    public int W(int group) => _worths[group];

    /// <summary>
    /// Every group of currPlayer's hand payable with these resources, with the worths of
    /// <see cref="VLogic.GoodCardsCombination"/> and <see cref="VLogic.CombinationWorth"/> on the
    /// groups of <see cref="VLogic.Combinations"/>, sorted as the table keeps them.
    /// </summary>
    public void Find(VPlayer currPlayer, VPlayer otherPlayer, int ap, int food, int housing)
    {
        _found = 0;
        _maxCost = 0;
        _positionsUsed = 0;
        _zeroFound = -1;
        _zeroOrder = -1;
        _topCount = 0;
        _sorted = 0;
        _hand = currPlayer.cards;
        var hand = CollectionsMarshal.AsSpan(currPlayer.cards);
        var largest = Math.Min(ap, hand.Length);
        if (ap < 1 || largest < 1)
        {
            return;
        }

        // A walk in depth: each playable start of d cards is one group and is played once, for
        // all the groups that begin with it; a card that cannot follow it closes every group
        // that would.
        Span<int> at = largest <= 64 ? stackalloc int[largest] : new int[largest];
        Span<VGame.Step> steps = largest <= 64 ? stackalloc VGame.Step[largest + 1] : new VGame.Step[largest + 1];

        // Playability pays from the numbers given; the worth follows the player's own resources,
        // card for card as VLogic.Worth would, so the two may differ.
        var me = currPlayer.param;
        var op = otherPlayer.param;
        steps[0] = VGame.Step.Start(VPlayState.Start(me, op), ap, food, housing);
        Extend(hand, steps, at, 0, 0, me, op);
        Order(largest);
        Sort(_topCount < TOP_RUNS ? int.MinValue : _top[TOP_RUNS - 1]);
    }

    /// <summary>Puts every entry in ascending order, for a caller that walks past the best runs.</summary>
    public void SortAll()
    {
        if (!AllSorted)
        {
            Sort(int.MinValue);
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
        Append(_foundStart[_zeroFound], _foundSize[_zeroFound], target);
        target.W = 0;
        return target;
    }

    /// <summary>The index of the last draw found (see <see cref="HasZero"/>), or −1; call <see cref="SortAll"/> first.</summary>
    public int ZeroGroup()
    {
        for (var i = 0; i < _found; i++)
        {
            if ((int)(uint)_keys[i] == _zeroOrder)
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
        foreach (var position in _positions.AsSpan(_starts[group], _sizes[group]))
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

    // steps[d] holds a playable start of d cards, the last of them at a position below from.
    private void Extend(ReadOnlySpan<VCard> hand, Span<VGame.Step> steps, Span<int> at, int d, int from, VPlayer.VPlayerParam me, VPlayer.VPlayerParam op)
    {
        // With no action point left no card can follow.
        if (steps[d].Ap == 0)
        {
            return;
        }

        for (var p = from; p < hand.Length; p++)
        {
            if (!steps[d].Then(hand[p], ref steps[d + 1]))
            {
                continue;
            }

            at[d] = p;
            ref readonly var last = ref steps[d + 1];
            Keep(at[..(d + 1)], VLogic.Worth(in last.Play, me, op));
            _maxCost = Math.Max(_maxCost, last.Cost);
            if (d + 1 < at.Length)
            {
                Extend(hand, steps, at, d + 1, p + 1, me, op);
            }
        }
    }

    private void Keep(ReadOnlySpan<int> at, int w)
    {
        if (_positionsUsed + at.Length > _positions.Length)
        {
            Array.Resize(ref _positions, Math.Max(_positions.Length * 2, _positionsUsed + at.Length));
        }

        if (_found == _foundW.Length)
        {
            Grow();
        }

        at.CopyTo(_positions.AsSpan(_positionsUsed));
        _foundW[_found] = w;
        _foundStart[_found] = _positionsUsed;
        _foundSize[_found] = at.Length;
        _positionsUsed += at.Length;
        _found++;
        NoteTop(w);
    }

    private void NoteTop(int w)
    {
        if (_topCount == TOP_RUNS && w <= _top[TOP_RUNS - 1])
        {
            return;
        }

        var i = 0;
        while (i < _topCount && _top[i] > w)
        {
            i++;
        }

        if (i < _topCount && _top[i] == w)
        {
            return;
        }

        var last = Math.Min(_topCount, TOP_RUNS - 1);
        for (var j = last; j > i; j--)
        {
            _top[j] = _top[j - 1];
        }

        _top[i] = w;
        _topCount = Math.Min(_topCount + 1, TOP_RUNS);
    }

    // Within one size the walk finds groups in the enumeration's order (by positions); across
    // sizes the enumeration takes the smaller first. So a group's place in the enumeration is the
    // number of smaller groups plus the number of its own size found before it, and sorting
    // (worth, place) gives the table its order.
    private void Order(int largest)
    {
        if (_perSize.Length < largest + 2)
        {
            _perSize = new int[largest + 2];
        }

        var perSize = _perSize.AsSpan(0, largest + 2);
        perSize.Clear();
        for (var g = 0; g < _found; g++)
        {
            perSize[_foundSize[g] + 1]++;
        }

        for (var k = 1; k < perSize.Length; k++)
        {
            perSize[k] += perSize[k - 1];
        }

        for (var g = 0; g < _found; g++)
        {
            var order = perSize[_foundSize[g]]++;
            _byOrder[order] = g;
            _keys[g] = ((long)_foundW[g] << 32) | (uint)order;
            if (_foundW[g] == 0 && order > _zeroOrder)
            {
                _zeroOrder = order;
                _zeroFound = g;
            }
        }
    }

    // Sorts the entries worth at least least into the end of the table; the others go before
    // them in no order.
    private void Sort(int least)
    {
        var keys = _keys.AsSpan(0, _found);
        var split = 0;
        if (least != int.MinValue)
        {
            for (var i = 0; i < keys.Length; i++)
            {
                if ((int)(keys[i] >> 32) < least)
                {
                    (keys[split], keys[i]) = (keys[i], keys[split]);
                    split++;
                }
            }
        }

        keys[split..].Sort();
        _sorted = keys.Length - split;
        for (var i = 0; i < keys.Length; i++)
        {
            var g = _byOrder[(int)(uint)keys[i]];
            _worths[i] = _foundW[g];
            _starts[i] = _foundStart[g];
            _sizes[i] = _foundSize[g];
        }
    }

    private void Grow()
    {
        var grown = _foundW.Length * 2;
        Array.Resize(ref _foundW, grown);
        Array.Resize(ref _foundStart, grown);
        Array.Resize(ref _foundSize, grown);
        Array.Resize(ref _keys, grown);
        Array.Resize(ref _byOrder, grown);
        Array.Resize(ref _worths, grown);
        Array.Resize(ref _starts, grown);
        Array.Resize(ref _sizes, grown);
    }

    private void Append(int start, int size, VCards target)
    {
        foreach (var position in _positions.AsSpan(start, size))
        {
            target.cards.Add(_hand[position]);
        }
    }
}
