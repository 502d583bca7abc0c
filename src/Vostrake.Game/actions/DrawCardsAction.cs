namespace ZELK;

/// <summary>
/// Online: fills both hands as the battle record says. Each deal is inserted right after this
/// action, so they run in reverse order of creation: the player's newest card first.
/// </summary>
public sealed class DrawCardsAction : Action
{
    public override bool OnProcess(float ms)
    {
        var board = Board;
        var battle = Game.Storage.Battle;
        for (var i = board.GetCards(Board.LocationType.OpponentHand).Count; i < battle.Enemy.CardsInHand; i++)
        {
            board.GameActions.InsertAfter(this, new AddCardFromDeckAction(Board.LocationType.OpponentHand));
        }

        var hand = battle.Player.Hand;
        for (var i = board.GetCards(Board.LocationType.PlayerHand).Count; i < hand.Count; i++)
        {
            board.GameActions.InsertAfter(this, new AddCardFromDeckAction(Board.LocationType.PlayerHand, hand[i]));
        }

        board.GameActions.Add(board.NewHandUpdate());
        return true;
    }
}
