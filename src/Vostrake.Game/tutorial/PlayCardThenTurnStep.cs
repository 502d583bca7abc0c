namespace ZELK;

/// <summary>
/// A new round: the player gets action points and plays a card, is then told to end the turn,
/// and the step ends once the turn has passed (the computer opponent's own turn is cancelled,
/// since the next step plays the opponent by script).
/// </summary>
public abstract class PlayCardThenTurnStep : TutorialStepBase
{
    public enum SubState
    {
        WaitCard = 0,
        WaitTurn = 1,
        Finished = 2,
    }

    private SubState _state;

    public SubState State => _state;

    /// <summary>The hint telling the player to play a card.</summary>
    public abstract string PlayHint { get; }

    /// <summary>The hint shown once the card has landed.</summary>
    public abstract string AfterHint { get; }

    /// <summary>The player's action points for this round.</summary>
    public abstract int HeroAP { get; }

    public override void OnStart()
    {
        _state = SubState.WaitCard;
        var board = Board;
        board.NextRound(false);
        ResetSelection();
        SetAP(Board.PlayerType.Hero, HeroAP);
        board.SetActiveInput(Board.INPUT_ENABLE_PLAYCARD);
        ShowHint(PlayHint);
        Subscribe();
    }

    public override void OnFinish() => Unsubscribe();

    public override bool OnUpdate() => _state == SubState.Finished;

    protected override void OnActionStarted(Action action)
    {
        if (action is PlayCardEffectAction)
        {
            HideHint();
        }
    }

    protected override void OnActionFinished(Action action)
    {
        if (action is PlayCardEffectAction && _state == SubState.WaitCard)
        {
            ShowHint(AfterHint);
            Board.SetActiveInput(Board.INPUT_ENABLE_TURN);
            _state = SubState.WaitTurn;
        }
        else if (action is NextSideWithBotAction)
        {
            HideHint();
            Board.GameActions.CancelAll();
            _state = SubState.Finished;
        }
    }
}
