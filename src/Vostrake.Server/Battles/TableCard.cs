namespace Vostrake.Server.Battles;

/// <summary>A card played this round; seat is the turn order (1 or 2) of its owner.</summary>
public sealed class TableCard
{
    public int seat;
    public string card_id = "";
}
