/*
 * Splits the second press in two: OnInit, run as the command is queued, settles the input and the
 * draw right, and OnProcess later hands the picked cards to the provider. The selection carries
 * the pick from one to the other, so OnInit resets it only when nothing is picked.
 */
namespace ZELK;

/// <summary>The draw button's second press: drops the picked card and draws another, or closes draw mode.</summary>
public sealed class DrawCardsCommand : Command
{
    public override void OnInit()
    {
        var board = Board;
        var selection = board.SelectedCards;
        if (selection.IsMultiselectMode() && !selection.IsEmpty())
        {
            board.SetActiveInput(Board.INPUT_DISABLE);
            board.SetAbilityToDrawCards(Board.PlayerType.None, 1);
        }
        else if (selection.IsMultiselectMode())
        {
            selection.Reset();
            board.SetActiveInput(Board.INPUT_ENABLE_ALL);
        }

        var screen = Game.BattleRoot?.Screen;
        screen?.OnSelectCardsToDrawCardsMode(Board.LocationType.Space);
        screen?.OnSelectCard(null);
    }

    public override void OnProcess()
    {
        var board = Board;
        var selection = board.SelectedCards;
        if (!selection.IsMultiselectMode() || selection.IsEmpty())
        {
            return;
        }

        // Copied before the reset, so clearing the selection cannot empty the list the provider
        // gets.
        var cards = selection.GetItems().ToList();
        selection.Reset();
        board.SetActiveInput(Board.INPUT_ENABLE_SELECTCARD);
        Game.Provider.DropCards(cards, null);
    }
}
