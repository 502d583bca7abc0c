namespace ZELK;

/// <summary>Waits for a dropped card's flight to the graveyard, then resumes the drop.</summary>
public sealed class ToGraveyardEffectAction : EffectAction
{
    private ToGraveyardAction origin;

    public ToGraveyardEffectAction(ToGraveyardAction origin) => this.origin = origin;

    /// <summary>Waits for next's flight as a new one would.</summary>
    internal void Restart(ToGraveyardAction next)
    {
        RestartFlight();
        origin = next;
    }

    public override bool OnProcess(float ms)
    {
        if (View is { } view && !view.OnMoveToGraveyardEffect(origin.GetCard(), effectData))
        {
            base.OnProcess(ms);
            return false;
        }

        var board = Board;
        board.GameActions.InsertAfter(this, origin);
        if (spare)
        {
            board.Spare(this);
        }

        return true;
    }
}
