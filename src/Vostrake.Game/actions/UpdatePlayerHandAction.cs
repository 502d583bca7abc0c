namespace ZELK;

public sealed class UpdatePlayerHandAction : Action
{
    public override bool OnProcess(float ms)
    {
        Board.UpdatePlayerHand();
        return true;
    }
}
