namespace ZELK;

/// <summary>Carries rule events to the board view of the battle screen; keeps nothing.</summary>
public sealed class Log
{
    public enum LogEventType
    {
        NEW_GAME = 0,
        TUTORIAL = 1,
        TURN = 2,
        PLAY_CARD = 3,
        CAN_DISCARD_PILE = 4,
        CAN_PLAY_NEW_GAME = 5,
        DISCARD_PILE = 6,
        GAME_OVER = 7,
        CARD_PLAY_GENERAL_ERROR = 8,
        NOT_ENOUGH_FOOD_ERROR = 9,
        NOT_ENOUGH_HOUSING_ERROR = 10,
        NOT_ENOUGH_AP_ERROR = 11,
        UNKNOWN_ERROR = 12,
    }

    /// <summary>Raised for every event, before the board view gets it (tests and the simulator listen here).</summary>
    public event Action<LogEventType, Board.PlayerType, Card?>? EventRaised;

    /// <summary>Lets every listener go, as for a new board.</summary>
    internal void Clear() => EventRaised = null;

    public void HandleEvent(LogEventType type, Board.PlayerType side, Card? card)
    {
        EventRaised?.Invoke(type, side, card);
        Game.BattleRoot?.Screen?.BoardView?.HandleLogEvent(type, side, card);
    }
}
