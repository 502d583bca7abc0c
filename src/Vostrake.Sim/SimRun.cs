namespace Vostrake.Sim;

/// <summary>What a run of battles produced: every battle's record in seed order, and every decision's time.</summary>
/// <param name="jobs">The threads that played, fewer than the jobs asked for when there were fewer battles.</param>
public sealed class SimRun(BattleEntry[] entries, double[] heroDecisionMs, double[] opponentDecisionMs, int jobs)
{
    public int Jobs { get; } = jobs;

    private List<BattleRecord>? _records;

    /// <summary>The records as objects, made at the first read, once the battles are over.</summary>
    public List<BattleRecord> Records => _records ??= entries.Select(e => e.ToRecord()).ToList();

    public double[] HeroDecisionMs { get; } = heroDecisionMs;

    public double[] OpponentDecisionMs { get; } = opponentDecisionMs;
}
