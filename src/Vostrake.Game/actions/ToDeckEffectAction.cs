namespace ZELK;

/// <summary>Flies the graveyard back into the deck, then resumes its origin.</summary>
public sealed class ToDeckEffectAction : StaggeredSweepAction
{
    public static readonly float EMIT_DELAY = 0.1f;

    private readonly Action origin;

    public ToDeckEffectAction(Action origin) => this.origin = origin;

    protected override Board.LocationType Source => Board.LocationType.Graveyard;

    protected override Board.LocationType Target => Board.LocationType.Deck;

    protected override float EmitDelay => EMIT_DELAY;

    protected override bool Fly(IBoardView view, Card card) => view.OnMoveToDeckEffect(card, effectData);

    protected override bool OnSweepOver()
    {
        Board.GameActions.InsertAfter(this, origin);
        return true;
    }
}
