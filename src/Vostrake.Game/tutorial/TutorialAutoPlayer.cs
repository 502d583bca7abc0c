namespace ZELK;

/// <summary>
/// Plays the tutorial as a player who follows the hints, for the window's demo mode: it lets each
/// hint stand for a moment, then taps where a step waits for a tap, plays the framed card, ends the
/// turn or drops a card where the step asks for that.
/// </summary>
public sealed class TutorialAutoPlayer
{
    /// <summary>Seconds a hint stays on the screen before the demo acts on it.</summary>
    public static readonly float READ_TIME = 2.5f;

    private readonly TutorialManager _manager;
    private readonly Func<int> _pendingCommands;
    private object? _waitingFor;
    private float _waited;
    private bool _seenStart;

    public TutorialAutoPlayer(TutorialManager manager, Func<int> pendingCommands)
    {
        _manager = manager;
        _pendingCommands = pendingCommands;
    }

    /// <summary>True once the script has run to its end (the battle then goes on against the computer).</summary>
    public bool Finished { get; private set; }

    /// <summary>Acts on the current step when the battle waits for the player; call once a frame.</summary>
    public void Update(float dt)
    {
        // The manager forgets that it ran once the script is over, so the demo remembers it.
        _seenStart |= _manager.Started;
        if (_seenStart && (!_manager.Started || _manager.Step is null || !_manager.sceneObject.activeSelf))
        {
            Finished = true;
        }

        if (Finished || Game.BattleRoot is not { Board: { HasStacks: true } board } root || _pendingCommands() > 0 || !board.GameActions.IsEmpty)
        {
            return;
        }

        var step = _manager.Step;
        var moment = (object?)_manager.Field?.Current ?? step;
        if (!ReferenceEquals(moment, _waitingFor))
        {
            _waitingFor = moment;
            _waited = 0;
        }

        _waited += dt;
        if (step is null || _waited < READ_TIME)
        {
            return;
        }

        _waited = 0;
        switch (step)
        {
            case WaitForInputStep:
            case Step3_HouseAndGraveyard:
            case EnemyTurnStep { State: EnemyTurnStep.SubState.WaitInput }:
                TutorialInput.Tap();
                break;
            case Step1_PlayCard:
            case PlayCardThenTurnStep { State: PlayCardThenTurnStep.SubState.WaitCard }:
                if (_manager.Field?.Current is TutorialHintPlayCardInfo hint
                    && board.GetCards(Board.LocationType.PlayerHand).FirstOrDefault(c => c.Prototype?.name == hint.CardId) is { } card)
                {
                    root.AddCommand(new PlayCardCommand(card, null));
                }

                break;
            case Step2_FoodAndNextTurn { State: Step2_FoodAndNextTurn.SubState.WaitTurn }:
            case PlayCardThenTurnStep { State: PlayCardThenTurnStep.SubState.WaitTurn }:
                root.AddCommand(new NextTurnCommand());
                break;
            case Step8_DrawCard when board.GetCards(Board.LocationType.PlayerHand).FirstOrDefault() is { } drop:
                root.AddCommand(new DropAndDrawCommand(drop, null));
                break;
        }
    }
}
