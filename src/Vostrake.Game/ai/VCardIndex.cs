namespace ZELK;

/// <summary>
/// The catalogue's first model of each id, found by hashing instead of walking the catalogue for
/// every card of every refill. It stays exact by remembering the entries it was built from: a
/// refresh that finds the catalogue holding anything else, in any order, builds it anew.
/// </summary>
public sealed class VCardIndex
{
    private readonly Dictionary<string, VCard> _first = new(StringComparer.Ordinal);
    private VCard[] _entries = [];

    /// <summary>Changes whenever the index is built anew, so an answer kept elsewhere can tell it is stale.</summary>
    public int Version { get; private set; }

    /// <summary>Brings the index in line with the catalogue; cheap when nothing changed.</summary>
    public void Refresh(List<VCard> catalogue)
    {
        if (Holds(catalogue))
        {
            return;
        }

        _entries = catalogue.ToArray();
        _first.Clear();
        Version++;
        foreach (var card in _entries)
        {
            if (card?.id is { } id)
            {
                _first.TryAdd(id, card);
            }
        }
    }

    /// <summary>The first model of that id as of the last refresh, or null.</summary>
    public VCard? Find(string id) => _first.GetValueOrDefault(id);

    private bool Holds(List<VCard> catalogue)
    {
        if (catalogue.Count != _entries.Length)
        {
            return false;
        }

        for (var i = 0; i < _entries.Length; i++)
        {
            if (!ReferenceEquals(catalogue[i], _entries[i]))
            {
                return false;
            }
        }

        return true;
    }
}
