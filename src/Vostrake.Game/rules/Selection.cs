/*
 * Tracks selected cards under a size limit and an optional location, where Space means no fixed
 * location. Reset gives single selection, Multiselect sets another limit and location, and Toggle
 * applies both to each card.
 */
namespace ZELK;

/// <summary>The cards the local player has selected, in selection order.</summary>
public sealed class Selection
{
    private readonly List<Card> items = new();
    private int maxItems = 1;
    private bool multiselectMode;
    private Board.LocationType location = Board.LocationType.Space;

    public int MaxItems => maxItems;

    public Board.LocationType Location => location;

    public void Reset()
    {
        items.Clear();
        maxItems = 1;
        multiselectMode = false;
        location = Board.LocationType.Space;
    }

    public void Multiselect(int maxItems, Board.LocationType location)
    {
        multiselectMode = true;
        this.maxItems = maxItems;
        this.location = location;
        // Shrinking the limit keeps the cards selected first; a negative limit counts as 0 and
        // empties the list.
        if (items.Count > maxItems)
        {
            items.RemoveRange(Math.Max(maxItems, 0), items.Count - Math.Max(maxItems, 0));
        }
    }

    public bool IsMultiselectMode() => multiselectMode;

    public bool IsEmpty() => items.Count == 0;

    public bool Has(Card card) => items.Contains(card);

    /// <summary>
    /// The wrapper is a live view: later toggles show through it.
    /// </summary>
    public IReadOnlyList<Card> GetItems() => items.AsReadOnly();

    /// <summary>
    /// Returns true when the selection changed, false when the card was refused.
    /// </summary>
    public bool Toggle(Card card)
    {
        var cardLocation = card.Owner?.Location;
        if (location != Board.LocationType.Space && cardLocation != location)
        {
            return false;
        }

        if (items.Remove(card))
        {
            return true;
        }

        if (items.Count >= maxItems)
        {
            if (maxItems <= 0)
            {
                return false;
            }

            if (maxItems == 1)
            {
                items.Clear();
                items.Add(card);
                return true;
            }

            if (items[0].Owner?.Location != cardLocation)
            {
                return false;
            }

            // A full selection gives up its newest card: with a limit of 3, A, B, C and then D
            // becomes A, B, D.
            items[maxItems - 1] = card;
            return true;
        }

        if (items.Count == 0 || items[0].Owner?.Location == cardLocation)
        {
            items.Add(card);
            return true;
        }

        return false;
    }
}
