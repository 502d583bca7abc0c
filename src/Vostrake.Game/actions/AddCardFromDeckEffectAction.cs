/*
 * Asks the view each frame whether a dealt card's flight is over, then queues the deal right
 * behind itself, so that its next run puts the card in its target.
 */
namespace ZELK;

/// <summary>Waits for a dealt card's flight from the deck, then resumes the deal.</summary>
public sealed class AddCardFromDeckEffectAction : EffectAction
{
    private AddCardFromDeckAction origin;

    public AddCardFromDeckEffectAction(AddCardFromDeckAction origin) => this.origin = origin;

    internal void Restart(AddCardFromDeckAction next)
    {
        RestartFlight();
        origin = next;
    }

    public override bool OnProcess(float ms)
    {
        // Without a card or a view there is no flight to wait for.
        if (origin.GetCard() is { } card && View is { } view && !view.OnAddCardFromDeckEffect(card, origin.GetTargetHand(), effectData))
        {
            base.OnProcess(ms);
            return false;
        }

        var board = Board;
        board.GameActions.InsertAfter(this, origin);
        board.Spare(this);
        return true;
    }
}
