namespace ZELK;

/// <summary>Online: the service accepted the local player's drop; the replacement arrives with the next hand update.</summary>
public sealed class DropCardsAction : Action
{
    private readonly Card card;

    public DropCardsAction(Card card) => this.card = card;

    public override bool OnProcess(float ms)
    {
        var board = Board;
        board.SetCanSkipCardEffect(true);
        board.GameActions.Add(board.NewDrop(card, null));
        board.GameActions.Add(board.NewActiveInputAction());
        return true;
    }
}
