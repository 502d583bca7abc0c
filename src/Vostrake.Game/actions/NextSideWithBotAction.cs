namespace ZELK;

/// <summary>Ends a turn in a local battle: the round's second side plays next, or the round ends.</summary>
public sealed class NextSideWithBotAction : Action
{
    public override bool OnProcess(float ms)
    {
        var board = Board;
        if (board.TryNextSide())
        {
            board.NextSide();
            board.GameActions.Add(board.NewActiveInputAction());
        }
        else
        {
            board.GameActions.Add(board.NewRoundEnd());
        }

        if (spare)
        {
            board.Spare(this);
        }

        return true;
    }
}
