namespace ZELK;

/// <summary>
/// The opponent's scripted turn: cards of its hand are rewritten to the given prototypes and
/// played one after the other; once they have landed a hint explains what happened, and the tap
/// that dismisses it ends the round.
/// </summary>
public class EnemyTurnStep : TutorialStepBase
{
    public static readonly float ENEMY_PAUSE = 2f;

    public enum SubState
    {
        WaitEnemy = 0,
        WaitInput = 1,
        WaitNextRound = 2,
        Finished = 3,
    }

    private readonly IReadOnlyList<string> _cardIds;
    private readonly int _enemyAP;
    private readonly string _hintId;
    private SubState _state;

    public EnemyTurnStep(IReadOnlyList<string> cardIds, int enemyAP, string hintId)
    {
        _cardIds = cardIds;
        _enemyAP = enemyAP;
        _hintId = hintId;
    }

    public IReadOnlyList<string> CardIds => _cardIds;

    public int EnemyAP => _enemyAP;

    public string HintId => _hintId;

    public SubState State => _state;

    public override void OnStart()
    {
        var board = Board;
        ResetSelection();
        SetAP(Board.PlayerType.Opposite, _enemyAP);
        _state = SubState.WaitEnemy;

        // Positions as the hand stood when the step started: a played card leaves the hand only later.
        var hand = board.GetCards(Board.LocationType.OpponentHand).ToList();
        for (var i = 0; i < _cardIds.Count && i < hand.Count; i++)
        {
            var card = hand[i];
            board.SetAbilityToDrawCards(Board.PlayerType.Opposite, 1);
            board.ChangeCardProto(card, _cardIds[i]);
            board.GameActions.Add(new PlayCardAction(card, null));

            // Created together, these waits all end ENEMY_PAUSE after the start: only the first can hold anything up.
            board.GameActions.Add(new WaitAction(ENEMY_PAUSE));
        }

        Subscribe();
    }

    public override bool OnUpdate()
    {
        if (_state == SubState.WaitInput)
        {
            if (CheckInput())
            {
                HideHint();
                PlayNextRound();
                _state = SubState.WaitNextRound;
            }

            return false;
        }

        return _state == SubState.Finished;
    }

    public override void OnFinish()
    {
        HideHint(true);
        Unsubscribe();
    }

    protected override void OnActionStarted(Action action)
    {
        if (action is NextSideWithBotAction)
        {
            HideHint();
        }
    }

    protected override void OnActionFinished(Action action)
    {
        if (!Board.GameActions.IsEmpty)
        {
            return;
        }

        if (_state == SubState.WaitEnemy)
        {
            ShowHint(_hintId);
            _state = SubState.WaitInput;
        }
        else if (_state == SubState.WaitNextRound)
        {
            _state = SubState.Finished;
        }
    }
}
