/*
 * Moves from WaitTurn through WaitEnemy to Finished, driven by finished actions; OnUpdate only
 * reports the last state. The end of the player's turn queues the scripted play, and the actions
 * of that play come back through the same callback until the queue is empty.
 */
using Vostrake.Engine.Platform;

namespace ZELK;

/// <summary>
/// Only the turn button works. When the turn has passed, the computer opponent's own turn is
/// cancelled and the script plays a Field from a random card of the opponent's hand instead.
/// </summary>
public sealed class Step2_FoodAndNextTurn : TutorialStepBase
{
    public static readonly string HINT = "Step2_FoodAndTurnHint";
    public static readonly string ENEMY_CARD = "k33";
    public static readonly int HERO_AP = 1;
    public static readonly int ENEMY_AP = 1;
    public static readonly float ENEMY_PAUSE = 2f;

    public enum SubState
    {
        WaitTurn = 0,
        WaitEnemy = 1,
        Finished = 2,
    }

    private SubState _state;

    public SubState State => _state;

    public override void OnStart()
    {
        _state = SubState.WaitTurn;
        ResetSelection();
        SetAP(Board.PlayerType.Hero, HERO_AP);
        Board.SetActiveInput(Board.INPUT_ENABLE_TURN);
        ShowHint(HINT);
        Subscribe();
    }

    public override void OnFinish() => Unsubscribe();

    public override bool OnUpdate() => _state == SubState.Finished;

    protected override void OnActionStarted(Action action)
    {
        if (action is NextSideWithBotAction)
        {
            HideHint();
        }
    }

    protected override void OnActionFinished(Action action)
    {
        var board = Board;
        if (action is NextSideWithBotAction && _state == SubState.WaitTurn)
        {
            HideHint();
            // Must come before the Add calls below, since cancelling afterwards would drop the
            // scripted play as well.
            board.GameActions.CancelAll();
            var hand = board.GetCards(Board.LocationType.OpponentHand);
            // With an empty hand nothing is queued, but the state still advances, so the step
            // cannot hang here.
            if (hand.Count > 0)
            {
                var card = hand[Rng.Range(0, hand.Count)];
                board.SetAbilityToDrawCards(Board.PlayerType.Opposite, 1);
                SetAP(Board.PlayerType.Opposite, ENEMY_AP);
                // The picked card takes the ENEMY_CARD prototype before it is played, so the
                // random choice decides only which hand card is used up, not what lands.
                board.ChangeCardProto(card, ENEMY_CARD);
                board.GameActions.Add(new PlayCardAction(card, null));
                board.GameActions.Add(new WaitAction(ENEMY_PAUSE));
            }

            _state = SubState.WaitEnemy;
        }

        // Deliberately not an else: it also runs right after the state change above, which lets a
        // turn without a scripted play finish in the same call. Otherwise the queued play and
        // pause keep the queue filled, and a later finish that finds it empty ends the step.
        if (_state == SubState.WaitEnemy && board.GameActions.IsEmpty)
        {
            _state = SubState.Finished;
        }
    }
}
