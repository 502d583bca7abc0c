using System.Numerics;

namespace ZELK;

/// <summary>A hand card dropped on the board area.</summary>
public sealed class PlayCardCommand : Command
{
    public PlayCardCommand(Card card, Vector3? pos)
    {
        this.card = card;
        this.pos = pos;
    }

    public Card card { get; private set; }

    public Vector3? pos { get; private set; }

    /// <summary>Plays next as a new command would.</summary>
    internal void Restart(Card next, Vector3? at)
    {
        Restart();
        card = next;
        pos = at;
    }

    public override void OnProcess()
    {
        if (card.Hand == Board.Side)
        {
            Game.Provider.PlayCard(card, pos);
        }
    }
}
