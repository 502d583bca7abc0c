using Vostrake.Engine.Platform;

namespace ZELK;

/// <summary>Shows an opponent's card face up in front of the board for a moment before it flies.</summary>
public sealed class ShowOpponentCardEffectAction : EffectAction
{
    public static readonly int DELAY_MIN_MS = 300;
    public static readonly int DELAY_MAX_MS = 800;

    private readonly PlayCardAction origin;
    private readonly float deadline;

    public ShowOpponentCardEffectAction(PlayCardAction origin)
    {
        this.origin = origin;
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

        return time >= deadline;
    }
}
