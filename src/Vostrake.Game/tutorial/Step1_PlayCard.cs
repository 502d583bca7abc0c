/*
 * Works as a one-shot latch: OnStart clears the flag and subscribes to the board's actions, a
 * finished card effect sets it, and OnUpdate reports it on the next poll.
 */
namespace ZELK;

/// <summary>The first play: one action point and only the cards to drag; done when the card has landed.</summary>
public sealed class Step1_PlayCard : TutorialStepBase
{
    public static readonly string HINT = "Step1_PlayCardHint";
    public static readonly int HERO_AP = 1;

    private bool _actionFinished;

    public override void OnStart()
    {
        _actionFinished = false;
        ResetSelection();
        SetAP(Board.PlayerType.Hero, HERO_AP);
        Board.SetActiveInput(Board.INPUT_ENABLE_PLAYCARD);
        ShowHint(HINT);
        Subscribe();
    }

    public override void OnFinish() => Unsubscribe();

    public override bool OnUpdate() => _actionFinished;

    protected override void OnActionStarted(Action action)
    {
        // Starting the play hides the hint, but completion waits for PlayCardEffectAction to
        // finish, so the step isn't done while the card is still on its way.
        if (action is PlayCardAction)
        {
            HideHint();
        }
    }

    protected override void OnActionFinished(Action action)
    {
        if (action is PlayCardEffectAction)
        {
            _actionFinished = true;
        }
    }
}
