using System.Numerics;

namespace ZELK;

/// <summary>A hand card dropped on the board area.</summary>
public sealed class PlayCardCommand : Command
{
    public readonly Card card;
    public readonly Vector3? pos;

    public PlayCardCommand(Card card, Vector3? pos)
    {
        this.card = card;
        this.pos = pos;
    }

    public override void OnProcess()
    {
        if (card.Hand == Board.Side)
        {
            Game.Provider.PlayCard(card, pos);
        }
    }
}
