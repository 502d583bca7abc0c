namespace ZELK;

/// <summary>
/// What the battle needs of the battle screen root: the current board, the queues the screen
/// drives, and the reports that must reach the screen. The real screen root and the headless host
/// of tests and the simulator implement it.
/// </summary>
public interface IBattleRoot
{
    /// <summary>The board of the battle being shown.</summary>
    Board Board { get; }

    /// <summary>The battle screen, or null when nothing draws the battle.</summary>
    IBattleScreen? Screen { get; }

    /// <summary>Queues a player's command; its OnInit runs at once.</summary>
    void AddCommand(Command command);

    /// <summary>A player's value changed; queues the indicator update so it never holds up the battle.</summary>
    void OnPlayerDataChanged(Board.PlayerType owner, PlayerData.Type type, int value);

    /// <summary>The service's result of an online battle, shown after the actions already queued.</summary>
    void OnResults(Board.PlayerType playerType, int rating, int ratingDifference);

    /// <summary>Shows the result popup: Hero won, Opposite won, None a draw.</summary>
    void ShowResult(Board.PlayerType playerType, int rating, int ratingDifference);

    /// <summary>The player is done with a finished battle; the root asks the application flow for what comes next.</summary>
    void LeaveFinishedBattle();
}
