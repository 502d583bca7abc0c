namespace ZELK;

/// <summary>A drop-and-draw lesson on its own, without a new round or action points of its own.</summary>
public sealed class DrawCardStep : TutorialStepBase
{
    public static readonly string HINT = "DrawCardHint";

    private bool _actionFinished;

    public override void OnStart()
    {
        _actionFinished = false;
        ResetSelection(Board.PlayerType.Hero);
        Board.SetActiveInput(Board.INPUT_ENABLE_PLAYCARD + Board.INPUT_ENABLE_DRAW);
        ShowHint(HINT);
        Subscribe(started: false);
    }

    public override void OnFinish()
    {
        HideHint(true);
        Unsubscribe();
    }

    public override bool OnUpdate() => _actionFinished;

    protected override void OnActionFinished(Action action)
    {
        if (action is DropAndDrawCardsAction)
        {
            _actionFinished = true;
        }
    }
}
