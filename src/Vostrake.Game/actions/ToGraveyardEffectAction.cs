namespace ZELK;

/// <summary>Waits for a dropped card's flight to the graveyard, then resumes the drop.</summary>
public sealed class ToGraveyardEffectAction : EffectAction
{
    private readonly ToGraveyardAction origin;

    public ToGraveyardEffectAction(ToGraveyardAction origin) => this.origin = origin;

    public override bool OnProcess(float ms)
    {
        if (View is { } view && !view.OnMoveToGraveyardEffect(origin.GetCard(), effectData))
        {
            base.OnProcess(ms);
            return false;
        }

        Board.GameActions.InsertAfter(this, origin);
        return true;
    }
}
