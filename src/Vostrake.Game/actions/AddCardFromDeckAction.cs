using Vostrake.Engine.Diagnostics;

namespace ZELK;

/// <summary>
/// Deals the top card of the deck to a hand or the board, optionally giving it its real prototype
/// on arrival. An empty deck is first refilled from the shuffled graveyard.
/// </summary>
public sealed class AddCardFromDeckAction : Action
{
    private readonly string cardId;
    private readonly Board.PlayerType fromHandOverride;
    private Board.LocationType toHand;
    private Card? card;

    public AddCardFromDeckAction(Board.LocationType toHand, string cardId = "", Board.PlayerType fromHandOverride = Board.PlayerType.None)
    {
        this.toHand = toHand;
        this.cardId = cardId ?? "";
        this.fromHandOverride = fromHandOverride;
    }

    public Card? GetCard() => card;

    /// <summary>A deal of the board's own, which it takes back once the card has arrived.</summary>
    internal static AddCardFromDeckAction Spare(Board.LocationType toHand) => new(toHand) { spare = true };

    /// <summary>Deals the next card to toHand, as a new deal would.</summary>
    internal void Restart(Board.LocationType next)
    {
        Restart();
        toHand = next;
        card = null;
    }

    public Board.LocationType GetTargetHand() => toHand;

    public override bool OnProcess(float ms)
    {
        var board = Board;
        if (card is null)
        {
            var deck = board.GetCards(Board.LocationType.Deck);
            if (deck.Count == 0)
            {
                // With nothing left anywhere a refill would resume this deal again and again: skip it.
                if (board.GetCards(Board.LocationType.Graveyard).Count == 0)
                {
                    Logger.LogWarning("AddCardFromDeckAction: the deck and the graveyard are empty, no card to deal to " + toHand);
                    return true;
                }

                board.GameActions.InsertAfter(this, board.NewRefill(this));
                return true;
            }

            card = deck[^1];
            if (fromHandOverride != Board.PlayerType.None)
            {
                card.Hand = fromHandOverride;
            }

            board.MoveCard(card, Board.LocationType.Space);
            board.GameActions.InsertAfter(this, board.DealFlight(this));
            return true;
        }

        if (cardId.Length > 0)
        {
            board.ChangeCardProto(card, cardId);
        }

        board.MoveCard(card, toHand);
        if (spare)
        {
            board.Spare(this);
        }

        return true;
    }
}
