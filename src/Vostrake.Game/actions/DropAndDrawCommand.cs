using System.Numerics;

namespace ZELK;

/// <summary>A hand card dropped on the graveyard: it is discarded and a new card drawn.</summary>
public sealed class DropAndDrawCommand : Command
{
    public readonly Card card;
    public readonly Vector3? pos;

    public DropAndDrawCommand(Card card, Vector3? pos)
    {
        this.card = card;
        this.pos = pos;
    }

    public override void OnProcess()
    {
        var board = Board;
        if (board.GetAblilityToDrawCards() != Board.PlayerType.Hero)
        {
            return;
        }

        board.UseDrawAbility();
        board.SetActiveInput(Board.INPUT_DISABLE);
        Game.Provider.DropCards([card], pos);
    }
}
