namespace ZELK;

/// <summary>Waits for a played card's flight to the board, then resumes the play.</summary>
public sealed class PlayCardEffectAction : EffectAction
{
    private readonly PlayCardAction origin;

    public PlayCardEffectAction(PlayCardAction origin) => this.origin = origin;

    public override bool OnProcess(float ms)
    {
        var card = origin.GetCard();
        if (card.View is { } view && effectData.firstTime)
        {
            effectData.pos0 = view.Position;
        }

        if (View is { } boardView && !boardView.OnPlayCardEffect(card, effectData))
        {
            base.OnProcess(ms);
            return false;
        }

        Board.GameActions.InsertAfter(this, origin);
        return true;
    }
}
