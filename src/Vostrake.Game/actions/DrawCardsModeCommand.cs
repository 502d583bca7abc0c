/*
 * Opens multiselect for one card at the given location, all in OnInit, so the mode starts as the
 * command is queued.
 */
namespace ZELK;

/// <summary>The draw button's first press: lets the player pick the card to drop.</summary>
public sealed class DrawCardsModeCommand : Command
{
    public static readonly int MAX_CARDS_TO_DRAW = 1;

    public readonly Board.LocationType location;

    public DrawCardsModeCommand(Board.LocationType location) => this.location = location;

    public override void OnInit()
    {
        var board = Board;
        // A press while the mode is open changes nothing, so a pick already made is kept.
        if (board.SelectedCards.IsMultiselectMode())
        {
            return;
        }

        board.SelectedCards.Reset();
        board.SelectedCards.Multiselect(MAX_CARDS_TO_DRAW, location);
        board.SetActiveInput(Board.INPUT_ENABLE_SELECTCARD + Board.INPUT_ENABLE_DRAW);
        var screen = Game.BattleRoot?.Screen;
        screen?.OnSelectCardsToDrawCardsMode(location);
        screen?.OnSelectCard(null);
    }
}
