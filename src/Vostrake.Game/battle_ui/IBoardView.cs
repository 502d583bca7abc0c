namespace ZELK;

/// <summary>The board view of the battle screen as the rules see it.</summary>
public interface IBoardView
{
    /// <summary>A rule event for sounds and the round counter.</summary>
    void HandleLogEvent(Log.LogEventType type, Board.PlayerType side, Card? card);
}
