namespace ZELK;

/// <summary>The end-of-turn button: passes the turn within the round, or ends the round.</summary>
public sealed class NextTurnCommand : Command
{
    public override void OnInit() => Board.SetActiveInput(Board.INPUT_ENABLE_SELECTCARD);

    public override void OnProcess()
    {
        var board = Board;
        var passWithinRound = board.TryNextSide();
        board.SetActiveInput(Board.INPUT_ENABLE_SELECTCARD);
        if (passWithinRound)
        {
            Game.Provider.NextTurn();
        }
        else
        {
            Game.Provider.NextRound();
        }
    }
}
