/*
 * Queues a two-second wait and then the bot's side change if the side to move is Opposite;
 * otherwise it finishes with nothing queued.
 */
namespace ZELK;

/// <summary>The computer opponent's turn.</summary>
public class ProcessOpponentInputAction : Action
{
    public override bool OnProcess(float ms)
    {
        if (Board.Side == Board.PlayerType.Opposite)
        {
            OnEndAction();
        }

        return true;
    }

    protected virtual void OnEndAction()
    {
        Board.GameActions.Add(new WaitAction(2f));
        Board.GameActions.Add(new NextSideWithBotAction());
    }
}
