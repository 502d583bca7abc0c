namespace Vostrake.Sim;

/// <summary>What a run of battles produced: one record per battle in seed order, and every decision's time.</summary>
public sealed record SimRun(List<BattleRecord> Records, double[] HeroDecisionMs, double[] OpponentDecisionMs);
