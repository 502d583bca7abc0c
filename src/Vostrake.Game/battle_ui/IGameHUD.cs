using Vostrake.Engine.Scene;

namespace ZELK;

/// <summary>
/// The battle screen as its root sees it: the root owns the board and the queues, the screen
/// draws them. The root creates it through <see cref="BattleScreenFactory"/> when it is built.
/// </summary>
public interface IGameHUD
{
    /// <summary>The screen as the battle's actions see it.</summary>
    IBattleScreen Screen { get; }

    /// <summary>The scene object that holds the whole battle screen.</summary>
    SceneObject Root { get; }

    /// <summary>The end of the current turn on the server clock (milliseconds), 0 when none.</summary>
    long TurnEndTime { get; set; }

    /// <summary>Whose turn the turn display shows; None makes the next hand-over re-apply it.</summary>
    Board.PlayerType CurrentPlayer { get; set; }

    /// <summary>Prepares the screen for a battle of the given mode (the root has just created the board).</summary>
    void Init(GameMode mode);

    /// <summary>Lets go of everything of the battle that is ending.</summary>
    void Release();

    /// <summary>Shows and fills the result popup: Hero won, Opposite won, None a draw.</summary>
    void ShowResult(Board.PlayerType playerType, int rating, int ratingDifference);

    /// <summary>Hides the result popup if it is shown.</summary>
    void HideResult();

    /// <summary>Whether the result popup is on the screen.</summary>
    bool ResultShown { get; }

    /// <summary>The end-of-turn button's press: the next turn, or after the battle its end.</summary>
    void Turn();

    /// <summary>The result popup's control.</summary>
    void ContinueAfterResult();

    /// <summary>Whether the screen has a settings popup to open; without one the top bar shows no settings button.</summary>
    bool HasSettings { get; }

    /// <summary>Shows the battle's settings popup (the top bar's settings button during a battle).</summary>
    void ShowSettings();
}
