/*
 * Stays in the queue while the view reports the flight unfinished, then puts the play back right
 * after itself, where its second run applies the card. With no view drawing flights, it does so on
 * its first run.
 */
namespace ZELK;

/// <summary>Waits for a played card's flight to the board, then resumes the play.</summary>
public sealed class PlayCardEffectAction : EffectAction
{
    private PlayCardAction origin;

    public PlayCardEffectAction(PlayCardAction origin) => this.origin = origin;

    internal void Restart(PlayCardAction next)
    {
        RestartFlight();
        origin = next;
    }

    public override bool OnProcess(float ms)
    {
        var card = origin.GetCard();
        // The base step clears firstTime, so later frames keep this starting position.
        if (card.View is { } view && effectData.firstTime)
        {
            effectData.pos0 = view.Position;
        }

        if (View is { } boardView && !boardView.OnPlayCardEffect(card, effectData))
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
