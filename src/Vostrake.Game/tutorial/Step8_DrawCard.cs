/*
 * Opens a round with both playing and drawing allowed, but only a finished DropAndDrawCardsAction
 * completes the step; playing a card does not.
 */
namespace ZELK;

/// <summary>Round 4: the player drops a card and draws another; the action points are given back afterwards.</summary>
public sealed class Step8_DrawCard : TutorialStepBase
{
    public static readonly string HINT = "Step8_DrawCardHint";
    public static readonly int HERO_AP = 4;

    private bool _actionFinished;

    public override void OnStart()
    {
        _actionFinished = false;
        var board = Board;
        board.NextRound(false);
        ResetSelection(Board.PlayerType.Hero);
        SetAP(Board.PlayerType.Hero, HERO_AP);
        board.SetActiveInput(Board.INPUT_ENABLE_PLAYCARD + Board.INPUT_ENABLE_DRAW);
        ShowHint(HINT);
        Subscribe(started: false);
    }

    public override void OnFinish() => Unsubscribe();

    public override bool OnUpdate() => _actionFinished;

    protected override void OnActionFinished(Action action)
    {
        if (action is DropAndDrawCardsAction)
        {
            // Sets the points back to 4 outright instead of adding a cost, so points spent on
            // cards played earlier in this step return too.
            SetAP(Board.PlayerType.Hero, HERO_AP);
            _actionFinished = true;
        }
    }
}
