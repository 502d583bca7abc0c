/*
 * Takes one tap and then waits for the round end it sets off: OnUpdate handles the tap, and
 * OnActionFinished marks completion once the action queue is empty.
 */
namespace ZELK;

/// <summary>No input; the first tap hides the hint and ends the round (table to the graveyard, hands filled).</summary>
public sealed class Step3_HouseAndGraveyard : TutorialStepBase
{
    public static readonly string HINT = "Step3_HouseAndGraveyardHint";

    private bool _keyPressed;
    private bool _actionFinished;

    public override void OnStart()
    {
        _keyPressed = false;
        _actionFinished = false;
        ResetSelection();
        Board.SetActiveInput(Board.INPUT_DISABLE);
        ShowHint(HINT);
        Subscribe();
    }

    public override void OnFinish() => Unsubscribe();

    public override bool OnUpdate()
    {
        var tap = CheckInput();
        if (tap && !_keyPressed)
        {
            // Set before PlayNextRound so that actions finishing during that call already count,
            // and later taps cannot start a second round end.
            _keyPressed = true;
            HideHint(true);
            PlayNextRound();
            return false;
        }

        // A further tap holds completion back for that frame, even when _actionFinished is already
        // set.
        if (tap)
        {
            return false;
        }

        return _actionFinished;
    }

    protected override void OnActionFinished(Action action)
    {
        if (_keyPressed && Board.GameActions.IsEmpty)
        {
            _actionFinished = true;
        }
    }
}
