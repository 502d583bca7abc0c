using System.Globalization;
using System.Runtime.InteropServices;
using Vostrake.Engine.Diagnostics;

namespace ZELK;

/// <summary>
/// An ordered group of model cards with a worth: a hand, the deck, the graveyard, a combination to
/// play or a selection to discard. Entries are references to catalogue cards, and one card may
/// stand in the list several times.
/// </summary>
public class VCards : IComparable<VCards>
{
    public readonly List<VCard> cards;

    // Kept for the next sort: a hand is sorted at every decision.
    private VCard[]? _sortBuffer;

    public VCards()
        : this(0)
    {
    }

    /// <summary>An empty group with room for capacity entries, for groups whose size is known.</summary>
    public VCards(int capacity) => cards = new List<VCard>(capacity);

    /// <summary>The worth the search gave this group; 0 until it is scored.</summary>
    public int W { get; set; }

    public int Count() => cards.Count;

    public bool Has(string id)
    {
        foreach (var card in cards)
        {
            if (card.id == id)
            {
                return true;
            }
        }

        return false;
    }

    public bool Has(VCard card) => Has(card.id);

    /// <summary>Appends the catalogue's card of that id; an id the catalogue lacks appends nothing.</summary>
    public void Add(string id)
    {
        if (VGame.instance.all.Find(id) is { } card)
        {
            cards.Add(card);
        }
        else
        {
            Logger.LogWarning("VCards: no card model for id " + LogText.Escape(id, 64));
        }
    }

    public void Add(VCard card) => cards.Add(card);

    /// <summary>The first entry with that id, or null.</summary>
    public VCard? Find(string id)
    {
        foreach (var card in cards)
        {
            if (card.id == id)
            {
                return card;
            }
        }

        return null;
    }

    /// <summary>Removes the first entry equal to card by its numbers, which need not be the same prototype.</summary>
    public void Remove(VCard card)
    {
        for (var i = 0; i < cards.Count; i++)
        {
            if (cards[i] == card)
            {
                cards.RemoveAt(i);
                return;
            }
        }
    }

    public void Clear() => cards.Clear();

    public void Sort() => StableSort.Sort(CollectionsMarshal.AsSpan(cards), ref _sortBuffer, default(ModelOrder));

    public int CompareTo(VCards? other) => other is null ? 1 : W.CompareTo(other.W);

    public override string ToString() =>
        "w: " + W.ToString(CultureInfo.InvariantCulture) + " [" + string.Join(", ", cards) + "]";

    private readonly struct ModelOrder : IComparer<VCard>
    {
        public int Compare(VCard? x, VCard? y) => x!.CompareTo(y);
    }
}
