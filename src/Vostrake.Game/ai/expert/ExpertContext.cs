namespace ZELK;

/// <summary>
/// Where in the battle a position stands, as far as the evaluation needs it: the round, whether the
/// side that has just moved opened the round, and what an unseen card does on average.
/// </summary>
public readonly struct ExpertContext
{
    public ExpertContext(int round, bool moverFirst, int otherHandCount, double attackPerAp, double buildPerAp)
    {
        Round = round;
        MoverFirst = moverFirst;
        OtherHandCount = otherHandCount;
        AttackPerAp = attackPerAp;
        BuildPerAp = buildPerAp;
    }

    public int Round { get; }

    /// <summary>True when the other side still plays in this round; false when the round ends first.</summary>
    public bool MoverFirst { get; }

    public int OtherHandCount { get; }

    public double AttackPerAp { get; }

    public double BuildPerAp { get; }

    /// <summary>The action points of every turn of a round.</summary>
    public static int ApOf(int round) => Math.Clamp(round, 0, BeginTurnWithBotAction.MAX_AP);

    public ExpertContext WithMover(int round, bool moverFirst, int otherHandCount) =>
        new(round, moverFirst, otherHandCount, AttackPerAp, BuildPerAp);
}
