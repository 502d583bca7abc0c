namespace ZELK;

/// <summary>Shuffles the graveyard and flies it back into the deck, then resumes the action that needed cards.</summary>
public sealed class GraveyardToDeckAction : Action
{
    private readonly Action? origin;

    public GraveyardToDeckAction(Action? origin) => this.origin = origin;

    public override bool OnProcess(float ms)
    {
        var board = Board;
        if (board.GetCards(Board.LocationType.Graveyard).Count > 0)
        {
            board.Shuffle(Board.LocationType.Graveyard);
            board.GameActions.InsertAfter(this, new ToDeckEffectAction(this));
        }
        else if (origin is not null)
        {
            board.GameActions.InsertAfter(this, origin);
        }

        return true;
    }
}
