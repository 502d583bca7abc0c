namespace ZELK;

/// <summary>The snapshot of a battle that the computer opponent decides on, refilled before every decision.</summary>
public sealed class VState
{
    public readonly VCards deck = new();
    public readonly VCards gr = new();
    public readonly VPlayer[] player = [new VPlayer(0), new VPlayer(1)];

    /// <summary>Empties the card lists; the resources stay, as every refill writes all of them.</summary>
    public void clear()
    {
        deck.Clear();
        gr.Clear();
        player[0].Clear();
        player[1].Clear();
    }
}
