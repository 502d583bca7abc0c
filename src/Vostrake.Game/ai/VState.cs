namespace ZELK;

/// <summary>The snapshot of a battle that the computer opponent decides on, refilled before every decision.</summary>
public sealed class VState
{
    public readonly VCards deck = new();
    public readonly VCards gr = new();
    public readonly VPlayer[] player = [new VPlayer(0), new VPlayer(1)];

    /// <summary>The cards played this round and still lying on the table, seen by both sides.</summary>
    public readonly VCards table = new();

    /// <summary>The prototype names of every card the battle deals, in the deck table's order.</summary>
    public IReadOnlyList<string> cardSet = [];

    /// <summary>The round being played.</summary>
    public int round;

    /// <summary>True while the round's first side is to play.</summary>
    public bool firstInRound;

    /// <summary>Back to a new snapshot's values, keeping the lists' room for the next battle.</summary>
    public void Reset()
    {
        clear();
        deck.W = 0;
        gr.W = 0;
        table.W = 0;
        player[0].W = 0;
        player[1].W = 0;
        Array.Clear(player[0].param.param);
        Array.Clear(player[1].param.param);
        cardSet = [];
        round = 0;
        firstInRound = false;
    }

    /// <summary>Empties the card lists; the resources stay, as every refill writes all of them.</summary>
    public void clear()
    {
        deck.Clear();
        gr.Clear();
        table.Clear();
        player[0].Clear();
        player[1].Clear();
    }
}
