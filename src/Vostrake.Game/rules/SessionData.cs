namespace ZELK;

/// <summary>Per-player counters handed out by the board; nothing in a battle uses them yet.</summary>
public sealed class SessionData
{
    public int MoneyTotal;
    public int WonCount;
    public int LoseCount;
}
