/*
 * Has the board update the player's hand, then offers itself for reuse if spare.
 */
namespace ZELK;

public sealed class UpdatePlayerHandAction : Action
{
    public override bool OnProcess(float ms)
    {
        var board = Board;
        board.UpdatePlayerHand();
        if (spare)
        {
            board.Spare(this);
        }

        return true;
    }
}
