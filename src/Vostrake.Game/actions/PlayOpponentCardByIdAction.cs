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
            Logger.LogWarning("PlayOpponentCardByIdAction: the opponent's hand is empty, showing " + cardId + " from nowhere");
            card = board.CreateCard(cardId, Board.LocationType.OpponentHand);
        }

        if (card is not null)
        {
            board.GameActions.InsertAfter(this, new PlayCardAction(card, null));
        }

        return true;
    }
}
