using System.Numerics;

namespace ZELK;

/// <summary>Drops one card on the graveyard: lifts it, waits for its flight, lays it down.</summary>
public sealed class ToGraveyardAction : Action
{
    private readonly Card card;
    private readonly Vector3? pos;
    private bool lifted;

    public ToGraveyardAction(Card card, Vector3? pos)
    {
        this.card = card;
        this.pos = pos;
    }

    public Card GetCard() => card;

    public override bool OnProcess(float ms)
    {
        var board = Board;
        if (!lifted)
        {
            lifted = true;
            board.MoveCard(card, Board.LocationType.Space, pos);
            board.GameActions.InsertAfter(this, new ToGraveyardEffectAction(this));
            return true;
        }

        board.MoveCard(card, Board.LocationType.Graveyard);
        return true;
    }
}
