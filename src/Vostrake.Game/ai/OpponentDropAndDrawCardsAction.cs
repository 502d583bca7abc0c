namespace ZELK;

/// <summary>
/// The computer opponent's discard. Its turn ends with the discard: the hand-over is already
/// queued behind this action, so unlike the local player's drop it does not ask who may act
/// next. Asking would run after the hand-over and start a second opponent turn at the end of the
/// round (playing cards before the sweep and passing the local player's next turn early).
/// </summary>
public sealed class OpponentDropAndDrawCardsAction : DropAndDrawCardsAction
{
    public OpponentDropAndDrawCardsAction(List<Card> cards)
        : base(cards, null)
    {
    }

    protected override void OnEndAction() => Board.GameActions.Add(Board.NewHandUpdate());
}
