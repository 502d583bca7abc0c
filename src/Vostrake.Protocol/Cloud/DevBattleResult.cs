namespace Vostrake.Protocol.Cloud;

/// <summary>The outcomes that a developer account may ask the service to end a battle with.</summary>
public enum DevBattleResult : ushort
{
    Player1Winner = 10,
    Player1TechWinner = 11,
    Player1WinnerPlayer2Exit = 12,
    Player2Winner = 13,
    Player2TechWinner = 14,
    Player2WinnerPlayer1Exit = 15,
    Draw = 16,
    TimeoutDraw = 17,
}
