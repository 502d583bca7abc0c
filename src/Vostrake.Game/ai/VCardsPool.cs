namespace ZELK;

/// <summary>
/// The few groups of cards one decision writes out (its pick, the look-ahead's plan, the
/// candidates it checks), kept for the next decision instead of dropped. Everything handed out is
/// valid until the next <see cref="Reset"/>; a group that must outlive it is a <see cref="Copy"/>.
/// </summary>
public sealed class VCardsPool
{
    private readonly List<VCards> _groups = new();
    private int _groupsUsed;

    /// <summary>Takes back everything handed out since the last reset.</summary>
    public void Reset()
    {
        _groupsUsed = 0;
    }

    /// <summary>An empty group with a worth of 0.</summary>
    public VCards Group()
    {
        if (_groupsUsed == _groups.Count)
        {
            _groups.Add(new VCards());
        }

        var group = _groups[_groupsUsed++];
        group.Clear();
        group.W = 0;
        return group;
    }

    /// <summary>A group of its own with the same cards and worth, to outlive the pool's next reset.</summary>
    public static VCards Copy(VCards group)
    {
        var copy = new VCards(group.Count()) { W = group.W };
        copy.cards.AddRange(group.cards);
        return copy;
    }
}
