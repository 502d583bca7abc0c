namespace ZELK;

/// <summary>Shuffles the graveyard and flies it back into the deck, then resumes the action that needed cards.</summary>
public sealed class GraveyardToDeckAction : Action
{
    private Action? origin;

    public GraveyardToDeckAction(Action? origin) => this.origin = origin;

    /// <summary>Refills the deck for next as a new step would.</summary>
    internal void Restart(Action? next)
    {
        Restart();
        origin = next;
    }

    public override bool OnProcess(float ms)
    {
        var board = Board;
        if (board.GetCards(Board.LocationType.Graveyard).Count > 0)
        {
            board.Shuffle(Board.LocationType.Graveyard);
            // The flight puts this step back after it, to find the graveyard empty and go on.
            board.GameActions.InsertAfter(this, board.DeckFlight(this));
            return true;
        }

        if (origin is not null)
        {
            board.GameActions.InsertAfter(this, origin);
        }

        if (spare)
        {
            board.Spare(this);
        }

        return true;
    }
}
