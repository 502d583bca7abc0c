namespace Vostrake.Protocol.Cloud;

/// <summary>The kinds of entry in a battle's activity log.</summary>
public enum ServerActionType : ushort
{
    None = 0,
    DeckShuffle = 1,
    DealCard = 2,
    NextTurn = 3,
    NextRound = 4,
    EndGame = 99,
    Exit = 100,
    PlayCard = 101,
    DropCard = 102,
    EndTurn = 103,
    AddAP = 104,
}
