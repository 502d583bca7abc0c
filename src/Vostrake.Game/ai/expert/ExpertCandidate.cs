namespace ZELK;

/// <summary>One way to play a turn: which hand cards (a mask), in what order, and where it leaves both sides.</summary>
public struct ExpertCandidate
{
    public int Mask;

    /// <summary>The hand positions in play order, four bits each.</summary>
    public ulong Order;

    public int Length;
    public ExpertSide Me;
    public ExpertSide Other;
    public ExpertHand Played;
    public bool Over;
    public double Value;

    public readonly int At(int i) => (int)((Order >> (4 * i)) & 0xF);
}
