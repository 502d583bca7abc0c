using Vostrake.Engine.Platform;

namespace ZELK;

/// <summary>Shows an opponent's card face up in front of the board for a moment before it flies.</summary>
public sealed class ShowOpponentCardEffectAction : EffectAction
{
    public static readonly int DELAY_MIN_MS = 300;
    public static readonly int DELAY_MAX_MS = 800;

    private PlayCardAction origin;
    private float deadline;

    public ShowOpponentCardEffectAction(PlayCardAction origin)
    {
        this.origin = origin;
        deadline = Rng.Range(DELAY_MIN_MS, DELAY_MAX_MS) / 1000f;
    }

    /// <summary>Used again for the next card, with a pause drawn as a new one draws it.</summary>
    internal void Restart(PlayCardAction next)
    {
        RestartFlight();
        origin = next;
        deadline = Rng.Range(DELAY_MIN_MS, DELAY_MAX_MS) / 1000f;
    }

    public float Deadline => deadline;

    public override bool OnProcess(float ms)
    {
        var card = origin.GetCard();
        if (card.Side == Card.CardSide.Back)
        {
            card.Side = Card.CardSide.Face;
            card.View?.Refresh();
        }

        if (time < deadline)
        {
            return false;
        }

        Board.Spare(this);
        return true;
    }
}
