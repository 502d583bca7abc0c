/*
 * Appends its work to the board's queue instead of doing it at once: for two cards, two drops, two
 * deals, then the steps of OnEndAction. A null or empty list ends the action with nothing queued,
 * closing steps included.
 */
using System.Numerics;

namespace ZELK;

/// <summary>Drops cards from a hand on the graveyard (last first) and deals as many new ones to that hand.</summary>
public class DropAndDrawCardsAction : Action
{
    private readonly List<Card>? cards;
    private readonly Vector3? pos;

    public DropAndDrawCardsAction(List<Card>? cards, Vector3? pos)
    {
        this.cards = cards;
        this.pos = pos;
    }

    public IReadOnlyList<Card> Cards => cards ?? [];

    public override bool OnProcess(float ms)
    {
        if (cards is not { Count: > 0 })
        {
            return true;
        }

        var board = Board;
        board.SetCanSkipCardEffect(true);
        // Read before the queued drops move the card out of its hand; a card with no owner counts
        // as the player's.
        var hand = cards[0].Owner?.Location ?? Board.LocationType.PlayerHand;
        for (var i = cards.Count - 1; i >= 0; i--)
        {
            board.GameActions.Add(board.NewDrop(cards[i], pos));
        }

        for (var i = 0; i < cards.Count; i++)
        {
            board.GameActions.Add(board.NewDeal(hand));
        }

        OnEndAction();
        return true;
    }

    protected virtual void OnEndAction()
    {
        Board.GameActions.Add(Board.NewActiveInputAction());
        Board.GameActions.Add(Board.NewHandUpdate());
    }
}
