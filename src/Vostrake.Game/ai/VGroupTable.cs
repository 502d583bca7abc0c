using System.Runtime.InteropServices;

namespace ZELK;

/// <summary>
/// The payable groups of one hand as the search finds them, each kept as its last position in the
/// hand, the group it extends by that card, and its worth, sorted by ascending worth and, among
/// equal worths, in the order of <see cref="VLogic.Combinations"/> (by size, then by positions):
/// the order a stable sort of that enumeration gives. No card is copied and no group object is
/// built while enumerating: a decision scores dozens of groups and hands out one, which
/// <see cref="CopyTo"/> turns into cards. Valid until the next <see cref="Find"/> and only while the
/// hand it was found in is left as it was.
/// </summary>
internal sealed class VGroupTable
{
    // Groups by the order the walk found them: last position and the group of the cards before
    // it (−1 for a single card). Every playable start is a group itself, so a group is one card
    // more than a group found before it and is written as two numbers, not a copy.
    private int[] _foundParent = new int[64];
    private int[] _foundLast = new int[64];
    private int _found;

    // Within one size the walk finds groups in the enumeration's order (by positions), and the
    // enumeration takes the smaller groups first: so (size, place in the walk) orders groups as
    // the enumeration does, and one key per group, worth above size above place, sorts the table
    // and names its group. Places take the key's low bits and sizes the byte above them.
    private const int PLACE_BITS = 24;
    private const int MAX_GROUPS = 1 << PLACE_BITS;
    private const int MAX_SIZE = byte.MaxValue;

    // The sorted table: the keys, then each entry's worth and group.
    private long[] _keys = new long[64];
    private int[] _worths = new int[64];
    private int[] _groups = new int[64];

    // The largest distinct worths found, highest first: the picks read at most the TOP_RUNS best
    // runs of equal worth, so only the groups worth at least the last of them need sorting.
    private const int TOP_RUNS = 4;
    private readonly int[] _top = new int[TOP_RUNS];
    private int _topCount;
    private int _sorted;

    private int _zeroFound = -1;
    private int _zeroSize;
    private int _maxCost;
    private List<VCard> _hand = [];
    private VHandCard[] _cards = new VHandCard[8];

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
        _zeroFound = -1;
        _zeroSize = 0;
        _topCount = 0;
        _sorted = 0;
        _hand = currPlayer.cards;
        var hand = CollectionsMarshal.AsSpan(currPlayer.cards);
        var largest = Math.Min(ap, hand.Length);
        if (ap < 1 || largest < 1)
        {
            return;
        }

        if (largest > MAX_SIZE)
        {
            throw new ArgumentException("A group of more than " + MAX_SIZE + " cards cannot be scored.", nameof(currPlayer));
        }

        // A walk in depth: each playable start of d cards is one group and is played once, for
        // all the groups that begin with it; a card that cannot follow it closes every group
        // that would.
        Span<VGame.Step> steps = largest <= 64 ? stackalloc VGame.Step[largest + 1] : new VGame.Step[largest + 1];
        if (_cards.Length < hand.Length)
        {
            _cards = new VHandCard[Math.Max(hand.Length, 2 * _cards.Length)];
        }

        var cards = _cards.AsSpan(0, hand.Length);
        for (var i = 0; i < hand.Length; i++)
        {
            cards[i] = new VHandCard(hand[i]);
        }

        // Playability pays from the numbers given; the worth follows the player's own resources,
        // card for card as VLogic.Worth would, so the two may differ.
        var me = currPlayer.param;
        var op = otherPlayer.param;
        var worth = new VStartWorth(me, op);
        steps[0] = VGame.Step.Start(VPlayState.Start(me, op), ap, food, housing);
        if (ap == me.Ap && food == me.Food && housing == me.Housing)
        {
            Extend<Own>(cards, steps, 0, 0, -1, in worth);
        }
        else
        {
            Extend<Given>(cards, steps, 0, 0, -1, in worth);
        }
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
        Append(_groups[group], target);
        target.W = _worths[group];
        return target;
    }

    /// <summary>Appends the last draw found (see <see cref="HasZero"/>) to target, with a worth of 0.</summary>
    public VCards CopyZeroTo(VCards target)
    {
        Append(_zeroFound, target);
        target.W = 0;
        return target;
    }

    /// <summary>The index of the last draw found (see <see cref="HasZero"/>), or −1; call <see cref="SortAll"/> first.</summary>
    public int ZeroGroup()
    {
        for (var i = 0; i < _found; i++)
        {
            if ((int)(_keys[i] & (MAX_GROUPS - 1)) == _zeroFound)
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>What the group takes from its owner, as <see cref="VLogic.CardsCombinationResources"/>.</summary>
    public (int Ap, int Food, int Housing) Resources(int group)
    {
        // Sums only, so the cards may be taken last to first.
        var (ap, food, housing) = (0, 0, 0);
        for (var g = _groups[group]; g >= 0; g = _foundParent[g])
        {
            (ap, food, housing) = _hand[_foundLast[g]].Use(ap, food, housing, false);
        }

        return (-ap, -food, -housing);
    }

    /// <summary>Net food and housing the group needs.</summary>
    public int Need(int group)
    {
        var (_, food, housing) = Resources(group);
        return food + housing;
    }

    // The two ways a walk pays for a card, as type arguments so that each walk is compiled with
    // its own and checks no flag per card.
    private interface IPayer
    {
        static abstract int Left(in VGame.Step step);

        static abstract bool Then(in VGame.Step start, in VHandCard card, ref VGame.Step next);
    }

    // Pays from the numbers the decision was given.
    private struct Given : IPayer
    {
        public static int Left(in VGame.Step step) => step.Ap;

        public static bool Then(in VGame.Step start, in VHandCard card, ref VGame.Step next) => start.Then(in card, ref next);
    }

    // Pays from the resources Play follows (see VGame.Step.ThenOwn).
    private struct Own : IPayer
    {
        public static int Left(in VGame.Step step) => step.Play.Ap;

        public static bool Then(in VGame.Step start, in VHandCard card, ref VGame.Step next) => start.ThenOwn(in card, ref next);
    }

    // steps[d] holds a playable start of d cards with action points left, the group parent (−1
    // for none), the last of them at a position below from.
    private void Extend<TPayer>(ReadOnlySpan<VHandCard> hand, Span<VGame.Step> steps, int d, int from, int parent, in VStartWorth worth)
        where TPayer : struct, IPayer
    {
        ref readonly var start = ref steps[d];
        ref var next = ref steps[d + 1];

        // A start that spends the last action point closes every group after it, so the walk
        // goes no deeper than that instead of calling in to find out.
        var longer = d + 2 < steps.Length;
        for (var p = from; p < hand.Length; p++)
        {
            if (!TPayer.Then(in start, in hand[p], ref next))
            {
                continue;
            }

            var group = Keep(parent, p, d + 1, worth.Of(in next.Play));
            _maxCost = Math.Max(_maxCost, next.Cost);
            if (longer && p + 1 < hand.Length && TPayer.Left(in next) != 0)
            {
                Extend<TPayer>(hand, steps, d + 1, p + 1, group, in worth);
            }
        }
    }

    private int Keep(int parent, int last, int size, int w)
    {
        if (_found == _keys.Length)
        {
            Grow();
        }

        var group = _found++;
        _keys[group] = ((long)w << 32) | (uint)((size << PLACE_BITS) | group);

        // The last draw of the enumeration: a later place of the same size or a larger size.
        if (w == 0 && size >= _zeroSize)
        {
            _zeroFound = group;
            _zeroSize = size;
        }

        _foundParent[group] = parent;
        _foundLast[group] = last;
        NoteTop(w);
        return group;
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

    // Sorts the entries worth at least least into the end of the table; the others go before
    // them in no order.
    private void Sort(int least)
    {
        var keys = _keys.AsSpan(0, _found);
        var worths = _worths.AsSpan(0, _found);
        var groups = _groups.AsSpan(0, _found);
        var split = 0;
        if (least != int.MinValue)
        {
            // An entry moved below split stays where it is, so it is written out as it is moved
            // and the pass after the sort covers the sorted part alone.
            for (var i = 0; i < keys.Length; i++)
            {
                var key = keys[i];
                if ((int)(key >> 32) < least)
                {
                    keys[i] = keys[split];
                    keys[split] = key;
                    worths[split] = (int)(key >> 32);
                    groups[split] = (int)(key & (MAX_GROUPS - 1));
                    split++;
                }
            }
        }

        keys[split..].Sort();
        _sorted = keys.Length - split;
        for (var i = split; i < keys.Length; i++)
        {
            worths[i] = (int)(keys[i] >> 32);
            groups[i] = (int)(keys[i] & (MAX_GROUPS - 1));
        }
    }

    private void Grow()
    {
        // No hand a battle deals comes near it; the keys could not tell more groups apart.
        if (_keys.Length >= MAX_GROUPS)
        {
            throw new InvalidOperationException("Too many groups of cards to score.");
        }

        var grown = Math.Min(_keys.Length * 2, MAX_GROUPS);
        Array.Resize(ref _foundParent, grown);
        Array.Resize(ref _foundLast, grown);
        Array.Resize(ref _keys, grown);
        Array.Resize(ref _worths, grown);
        Array.Resize(ref _groups, grown);
    }

    // The cards of a group in play order: those of the group it extends, then its last.
    private void Append(int group, VCards target)
    {
        var parent = _foundParent[group];
        if (parent >= 0)
        {
            Append(parent, target);
        }

        target.cards.Add(_hand[_foundLast[group]]);
    }
}
