namespace ZELK;

/// <summary>Ends a round of a local battle: sweep the board, refill both hands to six, start the next round.</summary>
public class NextRoundWithBotAction : Action
{
    private static readonly Board.LocationType[] Hands = [Board.LocationType.PlayerHand, Board.LocationType.OpponentHand];

    public override bool OnProcess(float ms)
    {
        var board = Board;
        var queue = board.GameActions;
        queue.Add(board.NewBoardSweep());
        foreach (var hand in Hands)
        {
            for (var i = board.GetCards(hand).Count; i < NewGameWithBotAction.INITIAL_PLAYER_CARDS; i++)
            {
                queue.Add(board.NewDeal(hand));
            }
        }

        OnEndAction();
        if (spare)
        {
            board.Spare(this);
        }

        return true;
    }

    protected virtual void OnEndAction()
    {
        var board = Board;
        board.GameActions.Add(board.NewRoundStart());
        board.GameActions.Add(board.NewWait(1f));
    }
}
