namespace ZELK;

/// <summary>
/// The Expert's discard: unlike the other levels it goes on to play once the new card has come,
/// so the drop is followed by a fresh decision (without the draw, which is spent), and that
/// decision hands the turn over.
/// </summary>
public sealed class ExpertDropAndDrawAction : DropAndDrawCardsAction
{
    public ExpertDropAndDrawAction(List<Card> cards)
        : base(cards, null)
    {
    }

    protected override void OnEndAction()
    {
        Board.GameActions.Add(Board.NewHandUpdate());
        Board.GameActions.Add(Board.NewOpponentTurn());
    }
}
