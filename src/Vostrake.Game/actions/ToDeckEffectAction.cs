namespace ZELK;

/// <summary>Flies the graveyard back into the deck, then resumes its origin.</summary>
public sealed class ToDeckEffectAction : StaggeredSweepAction
{
    public static readonly float EMIT_DELAY = 0.1f;

    private Action origin;

    public ToDeckEffectAction(Action origin) => this.origin = origin;

    /// <summary>Flies the graveyard back for next as a new flight would.</summary>
    internal void Restart(Action next)
    {
        Restart();
        origin = next;
    }

    protected override Board.LocationType Source => Board.LocationType.Graveyard;

    protected override Board.LocationType Target => Board.LocationType.Deck;

    protected override float EmitDelay => EMIT_DELAY;

    protected override bool Fly(IBoardView view, Card card) => view.OnMoveToDeckEffect(card, effectData);

    protected override bool OnSweepOver()
    {
        var board = Board;
        board.GameActions.InsertAfter(this, origin);
        if (spare)
        {
            board.Spare(this);
        }

        return true;
    }
}
