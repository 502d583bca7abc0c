using Vostrake.Engine.Diagnostics;
using Vostrake.Engine.Platform;

namespace ZELK;

/// <summary>Online: the opponent played a card; a random face-down card of their hand becomes it and is played.</summary>
public sealed class PlayOpponentCardByIdAction : Action
{
    private readonly string cardId;

    public PlayOpponentCardByIdAction(string cardId) => this.cardId = cardId;

    public override bool OnProcess(float ms)
    {
        var board = Board;
        var hand = board.GetCards(Board.LocationType.OpponentHand);
        Card? card;
        if (hand.Count > 0)
        {
            card = hand[Rng.Range(0, hand.Count)];
            board.ChangeCardProto(card, cardId);
        }
        else
        {
            // The service's move must still reach the board, or both sides' values would drift apart.
            // The card comes from the deck or the graveyard while they hold one: a new card each time
            // would let a service that repeats this grow the board without end.
            Logger.LogWarning("PlayOpponentCardByIdAction: the opponent's hand is empty, showing " + LogText.Escape(cardId, 64) + " from nowhere");
            card = board.GetCards(Board.LocationType.Deck).LastOrDefault() ?? board.GetCards(Board.LocationType.Graveyard).LastOrDefault();
            if (card is not null)
            {
                card.Hand = Board.PlayerType.Opposite;
                board.MoveCard(card, Board.LocationType.OpponentHand);
                board.ChangeCardProto(card, cardId);
            }
            else
            {
                card = board.CreateCard(cardId, Board.LocationType.OpponentHand);
            }
        }

        if (card is not null)
        {
            board.GameActions.InsertAfter(this, new PlayCardAction(card, null));
        }

        return true;
    }
}
