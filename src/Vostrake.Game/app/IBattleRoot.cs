namespace ZELK;

/// <summary>
/// What the battle needs of the battle screen root: the current board and the reports that must
/// reach the screen. The real screen root and the headless host of tests and the simulator implement it.
/// </summary>
public interface IBattleRoot
{
    /// <summary>The board of the battle being shown.</summary>
    Board Board { get; }

    /// <summary>The battle screen, or null when nothing draws the battle.</summary>
    IBattleScreen? Screen { get; }

    /// <summary>A player's value changed; queues the indicator update so it never holds up the battle.</summary>
    void OnPlayerDataChanged(Board.PlayerType owner, PlayerData.Type type, int value);
}
