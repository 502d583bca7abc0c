namespace Vostrake.Protocol.Config;

/// <summary>A named set of card rows; the battle rules read the preset "base".</summary>
public sealed class Deck
{
    public string preset = "";
    public List<CardStats> cards = new();

    public CardStats? CardStatsByID(string id)
    {
        // A loop rather than a query: every card a battle creates looks its row up here.
        foreach (var c in cards)
        {
            if (c is not null && string.Equals(c.id, id, StringComparison.Ordinal))
            {
                return c;
            }
        }

        return null;
    }
}
