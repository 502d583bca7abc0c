namespace ZELK;

/// <summary>Online: the service ended the round; sweep, fill the hands as reported, start the next round.</summary>
public sealed class NextRoundAction : Action
{
    public static readonly float OPPONENT_PAUSE = 2f;

    public override bool OnProcess(float ms)
    {
        var board = Board;
        var queue = board.GameActions;
        if (board.Side == Board.PlayerType.Opposite)
        {
            queue.Add(new WaitAction(OPPONENT_PAUSE));
        }

        queue.Add(board.NewBoardSweep());
        queue.Add(new DrawCardsAction());
        queue.Add(new BeginTurnAction());
        return true;
    }
}
