namespace Vostrake.Protocol.Config;

/// <summary>A named set of card rows; the battle rules read the preset "base".</summary>
public sealed class Deck
{
    public string preset = "";
    public List<CardStats> cards = new();

    public CardStats? CardStatsByID(string id) => cards.FirstOrDefault(c => c is not null && string.Equals(c.id, id, StringComparison.Ordinal));
}
