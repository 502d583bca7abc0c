using System.Numerics;

namespace ZELK;

/// <summary>Drops one card on the graveyard: lifts it, waits for its flight, lays it down.</summary>
public sealed class ToGraveyardAction : Action
{
    private Card card;
    private Vector3? pos;
    private bool lifted;

    public ToGraveyardAction(Card card, Vector3? pos)
    {
        this.card = card;
        this.pos = pos;
    }

    public Card GetCard() => card;

    /// <summary>Drops next as a new drop would.</summary>
    internal void Restart(Card next, Vector3? at)
    {
        Restart();
        card = next;
        pos = at;
        lifted = false;
    }

    public override bool OnProcess(float ms)
    {
        var board = Board;
        if (!lifted)
        {
            lifted = true;
            board.MoveCard(card, Board.LocationType.Space, pos);
            board.GameActions.InsertAfter(this, board.DropFlight(this));
            return true;
        }

        board.MoveCard(card, Board.LocationType.Graveyard);
        if (spare)
        {
            board.Spare(this);
        }

        return true;
    }
}
