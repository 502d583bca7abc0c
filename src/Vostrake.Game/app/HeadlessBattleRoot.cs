using Vostrake.Engine.Timing;

namespace ZELK;

/// <summary>
/// A battle screen root with nothing to draw: its battle core runs once per frame as the real
/// screen's does, every card flight lands at once, and it remembers the result. Tests and the
/// simulator run whole battles on it with a clock they drive.
/// </summary>
public class HeadlessBattleRoot : IBattleRoot, IBattleScreen, IBoardView, IDisposable
{
    public HeadlessBattleRoot() => Game.Set.BattleRoot(this);

    public BattleCore Core { get; } = new();

    public Board Board => Core.Board;

    public CommandManager Commands => Core.Commands;

    public ActionManager InterfaceActions => Core.InterfaceActions;

    public IBattleScreen? Screen => this;

    public IBoardView? BoardView => this;

    public ITutorialManager? TutorialManager { get; set; }

    public ITutorialManager? IngameTutorialManager { get; set; }

    /// <summary>The outcome shown by the result popup, once the battle has ended.</summary>
    public Board.PlayerType? Result { get; private set; }

    /// <summary>The player who opens every round, once announced.</summary>
    public Board.PlayerType? PlayerStart { get; private set; }

    public bool BattleFinished { get; private set; }

    /// <summary>Starts a battle on the thread's current random source, as the battle screen does when it is shown.</summary>
    public void StartGame(GameMode mode, VGame.AiLevel aiLevel = VGame.AiLevel.Easy, bool isReload = false) =>
        StartGame(new BattleConfig(mode, null, aiLevel, IsReload: isReload));

    public void StartGame(BattleConfig config) => Core.Start(config);

    /// <summary>One frame of seconds game seconds.</summary>
    public void Step(float seconds)
    {
        Time.Advance(seconds);
        Core.Step(Time.deltaTime);
    }

    /// <summary>Runs frames until the condition holds or maxFrames have run; true when it holds.</summary>
    public bool RunUntil(Func<bool> condition, float seconds = 1f / 60f, int maxFrames = 1_000_000)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return true;
            }

            Step(seconds);
        }

        return condition();
    }

    public void AddCommand(Command command) => Core.AddCommand(command);

    public virtual void LeaveFinishedBattle() => Game.Flow?.ShowLanding(false, false);

    public virtual void OnPlayerDataChanged(Board.PlayerType owner, PlayerData.Type type, int value) =>
        InterfaceActions.Add(new IndicatorIAction(owner, type, value));

    public void OnResults(Board.PlayerType playerType, int rating, int ratingDifference) =>
        Board.GameActions.Add(new ShowResultsAction(playerType, rating, ratingDifference));

    public virtual void ShowResult(Board.PlayerType playerType, int rating, int ratingDifference) => Result = playerType;

    public virtual void OnMoveCard(Card card, CardStack? from, bool force)
    {
    }

    void IBattleScreen.OnPlayerDataChanged(Board.PlayerType owner, PlayerData.Type type, int value) => OnIndicatorShown(owner, type, value);

    public virtual void ForcePlayerDataRefresh(Board.PlayerType owner, PlayerData data)
    {
    }

    public virtual void OnBattleFinish() => BattleFinished = true;

    public virtual void ForceSelect(Card? card)
    {
    }

    public virtual void OnSelectCard(Card? card)
    {
    }

    public virtual void OnSelectCardsToDrawCardsMode(Board.LocationType location)
    {
    }

    public virtual void CancelDrag()
    {
    }

    /// <summary>Headless, every card lands at once; a subclass that animates the flights answers true.</summary>
    public virtual bool DrawsFlights => false;

    public virtual bool OnPlayCardEffect(Card card, ZELKBoardHUD.CardEffectData data) => true;

    public virtual bool OnMoveToGraveyardEffect(Card card, ZELKBoardHUD.CardEffectData data) => true;

    public virtual bool OnMoveToDeckEffect(Card card, ZELKBoardHUD.CardEffectData data) => true;

    public virtual bool OnAddCardFromDeckEffect(Card card, Board.LocationType location, ZELKBoardHUD.CardEffectData data) => true;

    public virtual void HandleLogEvent(Log.LogEventType type, Board.PlayerType side, Card? card)
    {
    }

    public virtual void SetPlayerStart(Board.PlayerType player) => PlayerStart = player;

    /// <summary>
    /// Makes the root as good as a new one for the next battle on this thread, keeping the
    /// board's stacks and cards and the finished steps: a run of battles then allocates next to
    /// nothing for each. What its owner set (the tutorial managers) stays; the root becomes the
    /// thread's battle root again, as a new one would. Only for a root no screen draws.
    /// </summary>
    public virtual void Renew()
    {
        Core.Renew();
        Result = null;
        PlayerStart = null;
        BattleFinished = false;
        Game.Set.BattleRoot(this);
    }

    /// <summary>Closes the battle as the screen does when it is hidden.</summary>
    public virtual void Dispose()
    {
        Core.Teardown();
        if (ReferenceEquals(Game.BattleRoot, this))
        {
            Game.Set.BattleRoot(null);
        }

        GC.SuppressFinalize(this);
    }

    /// <summary>An indicator shows a new value (paced by the indicator queue).</summary>
    protected virtual void OnIndicatorShown(Board.PlayerType owner, PlayerData.Type type, int value)
    {
    }
}
