namespace ZELK;

/// <summary>Online: the service passed the turn to the round's second side.</summary>
public sealed class NextSideAction : Action
{
    public override bool OnProcess(float ms)
    {
        var board = Board;
        board.NextSide();
        board.SetActiveInput(Board.INPUT_ENABLE_SELECTCARD);
        BeginTurnAction.GrantDrawRight(board, Game.Storage.Battle);
        board.GameActions.Add(board.NewActiveInputAction());
        return true;
    }
}
