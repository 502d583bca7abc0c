namespace ZELK;

/// <summary>
/// The groups and lists one decision scores, kept for the next decision instead of dropped: a
/// decision scores dozens of groups and keeps at most one, which leaves the pool as a copy.
/// Everything handed out is valid until the next <see cref="Reset"/>.
/// </summary>
public sealed class VCardsPool
{
    private readonly List<VCards> _groups = new();
    private readonly List<List<VCards>> _lists = new();
    private int _groupsUsed;
    private int _listsUsed;

    /// <summary>Takes back everything handed out since the last reset.</summary>
    public void Reset()
    {
        _groupsUsed = 0;
        _listsUsed = 0;
    }

    /// <summary>An empty group with a worth of 0.</summary>
    public VCards Group(int capacity)
    {
        if (_groupsUsed == _groups.Count)
        {
            _groups.Add(new VCards(capacity));
        }

        var group = _groups[_groupsUsed++];
        group.Clear();
        group.W = 0;
        return group;
    }

    /// <summary>An empty list of groups.</summary>
    public List<VCards> List()
    {
        if (_listsUsed == _lists.Count)
        {
            _lists.Add(new List<VCards>());
        }

        var list = _lists[_listsUsed++];
        list.Clear();
        return list;
    }

    /// <summary>A group of its own with the same cards and worth, to outlive the pool's next reset.</summary>
    public static VCards Copy(VCards group)
    {
        var copy = new VCards(group.Count()) { W = group.W };
        copy.cards.AddRange(group.cards);
        return copy;
    }
}
