using Vostrake.Engine.Diagnostics;
using Vostrake.Engine.Platform;

namespace ZELK;

/// <summary>Online: the opponent dropped a card; a random card of the opponent's hand flies to the graveyard.</summary>
public sealed class DropOpponentCardAction : EffectAction
{
    private Card? card;
    private bool started;

    public override bool OnProcess(float ms)
    {
        var board = Board;
        if (!started)
        {
            started = true;
            var hand = board.GetCards(Board.LocationType.OpponentHand);
            if (hand.Count == 0)
            {
                // The service counts a card the client does not show: nothing to animate.
                Logger.LogWarning("DropOpponentCardAction: the opponent's hand is empty");
                return true;
            }

            card = hand[Rng.Range(0, hand.Count)];
            board.MoveCard(card, Board.LocationType.Space);
        }

        if (card is null)
        {
            return true;
        }

        if (View is { } view && !view.OnMoveToGraveyardEffect(card, effectData))
        {
            base.OnProcess(ms);
            return false;
        }

        board.MoveCard(card, Board.LocationType.Graveyard);
        return true;
    }
}
