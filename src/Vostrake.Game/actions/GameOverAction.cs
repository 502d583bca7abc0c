namespace ZELK;

/// <summary>
/// Ends the battle a second after the deciding card: clears the table and both hands into the
/// graveyard and, in a local battle, shows the outcome at once (online the service's result follows).
/// </summary>
public sealed class GameOverAction : Action
{
    public static readonly float GAMEOVER_DELAY_MS = 1.0f;
    public static readonly float CLEAR_PAUSE = 2f;

    private static readonly Board.LocationType[] Hands = [Board.LocationType.PlayerHand, Board.LocationType.OpponentHand];

    private float? startTime;

    public override bool OnProcess(float ms)
    {
        startTime ??= time;
        if (time - startTime.Value <= GAMEOVER_DELAY_MS)
        {
            return false;
        }

        var board = Board;
        board.GameOver = true;
        var queue = board.GameActions;
        queue.Add(board.NewWait(CLEAR_PAUSE));
        queue.Add(board.NewBoardSweep());
        foreach (var hand in Hands)
        {
            var cards = board.GetCards(hand);
            for (var i = cards.Count - 1; i >= 0; i--)
            {
                queue.Add(board.NewDrop(cards[i], null));
            }
        }

        if (board.Mode != GameMode.Regular)
        {
            Game.BattleRoot?.ShowResult(Validator.Winner(board), 0, 0);
        }

        return true;
    }
}
