namespace ZELK;

/// <summary>Waits for a dealt card's flight from the deck, then resumes the deal.</summary>
public sealed class AddCardFromDeckEffectAction : EffectAction
{
    private readonly AddCardFromDeckAction origin;

    public AddCardFromDeckEffectAction(AddCardFromDeckAction origin) => this.origin = origin;

    public override bool OnProcess(float ms)
    {
        if (origin.GetCard() is { } card && View is { } view && !view.OnAddCardFromDeckEffect(card, origin.GetTargetHand(), effectData))
        {
            base.OnProcess(ms);
            return false;
        }

        Board.GameActions.InsertAfter(this, origin);
        return true;
    }
}
