/*
 * Lets a battle run without a real screen by having one object play the HUD, the battle screen and
 * the board view: Screen and BoardView both return this same instance. Calls a test may want to
 * check are counted or listed, and most other notifications are ignored. Turn is the exception,
 * since it feeds a command back into the running battle.
 */
using Vostrake.Engine.Scene;

namespace ZELK.Tests.Fixtures;

/// <summary>A battle screen that draws nothing: flights land at once, and it remembers the results and settings it was asked to show.</summary>
public sealed class FakeHud : IGameHUD, IBattleScreen, IBoardView
{
    public List<(Board.PlayerType Player, int Rating, int Difference)> Results { get; } = new();

    public List<GameMode> Inits { get; } = new();

    public int Released { get; private set; }

    public int SettingsShown { get; private set; }

    public int ResultsHidden { get; private set; }

    public IBattleScreen Screen => this;

    public SceneObject Root { get; } = new("FakeHud");

    public long TurnEndTime { get; set; }

    public Board.PlayerType CurrentPlayer { get; set; } = Board.PlayerType.Hero;

    public IBoardView? BoardView => this;

    public ITutorialManager? TutorialManager { get; set; }

    public ITutorialManager? IngameTutorialManager { get; set; }

    public void Init(GameMode mode) => Inits.Add(mode);

    public void Release() => Released++;

    public void ShowResult(Board.PlayerType playerType, int rating, int ratingDifference) => Results.Add((playerType, rating, ratingDifference));

    public void HideResult() => ResultsHidden++;

    /// <summary>
    /// Stays false even after ShowResult, so callers that ask see no open result; a test reads
    /// Results instead.
    /// </summary>
    public bool ResultShown => false;

    public void Turn()
    {
        // With no battle root the press does nothing. Otherwise the board picks the command: a
        // finished game queues a new one, a game in progress queues the next turn.
        if (Game.BattleRoot is { } root)
        {
            root.AddCommand(root.Board.GameOver ? new NewGameCommand() : new NextTurnCommand());
        }
    }

    public void ContinueAfterResult()
    {
    }

    public bool HasSettings { get; set; } = true;

    public void ShowSettings() => SettingsShown++;

    public void OnMoveCard(Card card, CardStack? from, bool force)
    {
    }

    public void OnPlayerDataChanged(Board.PlayerType owner, PlayerData.Type type, int value)
    {
    }

    public void ForcePlayerDataRefresh(Board.PlayerType owner, PlayerData data)
    {
    }

    public void OnBattleFinish()
    {
    }

    public void ForceSelect(Card? card)
    {
    }

    public void OnSelectCard(Card? card)
    {
    }

    public void OnSelectCardsToDrawCardsMode(Board.LocationType location)
    {
    }

    public void CancelDrag()
    {
    }

    /// <summary>
    /// Like the three effect methods below, it answers true at once and leaves data untouched, so
    /// no later frame has an animation from here to finish.
    /// </summary>
    public bool OnPlayCardEffect(Card card, ZELKBoardHUD.CardEffectData data) => true;

    public bool OnMoveToGraveyardEffect(Card card, ZELKBoardHUD.CardEffectData data) => true;

    public bool OnMoveToDeckEffect(Card card, ZELKBoardHUD.CardEffectData data) => true;

    public bool OnAddCardFromDeckEffect(Card card, Board.LocationType location, ZELKBoardHUD.CardEffectData data) => true;

    public void HandleLogEvent(Log.LogEventType type, Board.PlayerType side, Card? card)
    {
    }

    public void SetPlayerStart(Board.PlayerType player)
    {
    }
}
