namespace ZELK;

/// <summary>
/// One step of the tutorial's script. A step lives from Start to Finish; the manager asks it every
/// frame whether it is done, also while the battle queue is busy. A step object is reused when the
/// player goes back to it, so OnStart sets every field afresh.
/// </summary>
public class TutorialStepBase
{
    protected TutorialManager? _manager;
    private ActionManager? _queue;

    /// <summary>The board of the current battle.</summary>
    public Board Board => _manager?.Board ?? Action.Current;

    /// <summary>The manager running this step.</summary>
    public TutorialManager? Manager => _manager;

    public void Start(TutorialManager manager)
    {
        _manager = manager;
        OnStart();
    }

    public bool Update() => OnUpdate();

    public void Finish() => OnFinish();

    public virtual void OnStart()
    {
    }

    public virtual void OnFinish()
    {
    }

    /// <summary>True when the step is done.</summary>
    public virtual bool OnUpdate() => true;

    /// <summary>A tap on the screen in this frame (never a press on a button), or the key D.</summary>
    public bool CheckInput() => TutorialInput.CheckInput();

    /// <summary>Ends the round as the script needs it: the table to the graveyard, then both hands filled up to six.</summary>
    public void PlayNextRound()
    {
        var board = Board;
        var queue = board.GameActions;
        queue.Add(new BoardToGraveyardEffectAction());
        Refill(board, Board.LocationType.PlayerHand);
        Refill(board, Board.LocationType.OpponentHand);
    }

    /// <summary>A battle action reached the head of the queue (while the step listens).</summary>
    protected virtual void OnActionStarted(Action action)
    {
    }

    /// <summary>A battle action has left the queue (while the step listens).</summary>
    protected virtual void OnActionFinished(Action action)
    {
    }

    /// <summary>Starts listening to the battle queue; listening twice still reacts once.</summary>
    protected void Subscribe(bool started = true, bool finished = true)
    {
        Unsubscribe();
        _queue = Board.GameActions;
        if (started)
        {
            _queue.OnActionStarted += OnActionStarted;
        }

        if (finished)
        {
            _queue.OnActionFinished += OnActionFinished;
        }
    }

    /// <summary>Stops listening to the battle queue.</summary>
    protected void Unsubscribe()
    {
        if (_queue is null)
        {
            return;
        }

        _queue.OnActionStarted -= OnActionStarted;
        _queue.OnActionFinished -= OnActionFinished;
        _queue = null;
    }

    /// <summary>The hint field of the manager, or null.</summary>
    protected TutorialField? Field => _manager?.Field;

    protected void ShowHint(string name) => Field?.ShowHintByName(name);

    protected void HideHint(bool hideBackground = false) => Field?.HideHint(true, hideBackground);

    /// <summary>The start shared by the playing steps: no selection, the draw right to nobody, the screen's selection at rest.</summary>
    protected void ResetSelection(Board.PlayerType drawAbility = Board.PlayerType.None)
    {
        var board = Board;
        board.SelectedCards.Reset();
        board.SetAbilityToDrawCards(drawAbility, 1);
        var screen = Game.BattleRoot?.Screen;
        screen?.ForceSelect(null);
        screen?.OnSelectCardsToDrawCardsMode(Board.LocationType.Space);
    }

    protected void SetAP(Board.PlayerType player, int value) => Board.SetPlayerDataValue(player, PlayerData.Type.AP, value);

    private static void Refill(Board board, Board.LocationType hand)
    {
        var missing = NewGameWithBotAction.INITIAL_PLAYER_CARDS - board.GetCards(hand).Count;
        for (var i = 0; i < missing; i++)
        {
            board.GameActions.Add(new AddCardFromDeckAction(hand));
        }
    }
}
