using ZELK;

namespace Vostrake.Sim;

/// <summary>The figures of a simulation run.</summary>
public sealed class SimReport
{
    public required string HeroLevel { get; init; }

    public required string OpponentLevel { get; init; }

    public required int Seed { get; init; }

    public required int Battles { get; init; }

    /// <summary>The threads that played the battles: the jobs asked for, at most one per battle.</summary>
    public required int Jobs { get; init; }

    public int HeroWins { get; init; }

    public int OpponentWins { get; init; }

    public int Draws { get; init; }

    public int Unfinished { get; init; }

    /// <summary>Share of decided battles won by the player who opened every round.</summary>
    public double FirstPlayerWinRate { get; init; }

    public double HeroWinRate { get; init; }

    public double MeanRounds { get; init; }

    public double MedianRounds { get; init; }

    public double P90Rounds { get; init; }

    /// <summary>Share of decided battles won by taking the loser's health to 0.</summary>
    public double WinsByHealth { get; init; }

    /// <summary>Share of decided battles won by owning 10 food and 10 housing.</summary>
    public double WinsByBuilding { get; init; }

    public double DrawRate { get; init; }

    /// <summary>Per prototype: the share of the battles in which it reached a hand that it was also played.</summary>
    public required SortedDictionary<string, double> PlayRates { get; init; }

    public double Seconds { get; init; }

    public double BattlesPerSecond { get; init; }

    public double DecisionsPerSecond { get; init; }

    public double BattlesPerSecondPerJob { get; init; }

    /// <summary>Battles per second in the second half of the run, once the compiler has settled (see <see cref="SteadyRate"/>).</summary>
    public double SteadyBattlesPerSecond { get; init; }

    public double SteadyBattlesPerSecondPerJob { get; init; }

    /// <summary>What the run took beyond its battles at the steady rate: the compiler's warm-up, mostly.</summary>
    public double WarmupSeconds { get; init; }

    /// <summary>Collections of each generation while the battles ran.</summary>
    public int Gen0Collections { get; init; }

    public int Gen1Collections { get; init; }

    public int Gen2Collections { get; init; }

    /// <summary>How long the collector stopped every thread while the battles ran.</summary>
    public double CollectorPauseSeconds { get; init; }

    /// <summary>The local side's decision times in milliseconds: mean and 99th percentile.</summary>
    public double HeroDecisionMeanMs { get; init; }

    public double HeroDecisionP99Ms { get; init; }

    /// <summary>The computer's decision times in milliseconds: mean and 99th percentile.</summary>
    public double OpponentDecisionMeanMs { get; init; }

    public double OpponentDecisionP99Ms { get; init; }

    public static SimReport From(SimRun run, string heroLevel, string opponentLevel, int seed, double seconds, SteadyRate steady = default, CollectorCount collections = default)
    {
        var records = run.Records;
        var jobs = run.Jobs;
        var finished = records.Where(r => r.Finished).ToList();
        var decided = finished.Where(r => r.Winner != Board.PlayerType.None).ToList();
        var rounds = Sorted(records.Select(r => (double)r.Rounds));
        var reached = new Dictionary<string, int>(StringComparer.Ordinal);
        var played = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var record in records)
        {
            foreach (var id in record.Reached)
            {
                reached[id] = reached.GetValueOrDefault(id) + 1;
                if (record.Played.Contains(id))
                {
                    played[id] = played.GetValueOrDefault(id) + 1;
                }
            }
        }

        double Share(int part, int whole) => whole == 0 ? 0 : (double)part / whole;
        var decisions = records.Sum(r => (long)r.Decisions);
        var heroTimes = Sorted(run.HeroDecisionMs);
        var opponentTimes = Sorted(run.OpponentDecisionMs);
        return new SimReport
        {
            HeroLevel = heroLevel,
            OpponentLevel = opponentLevel,
            Seed = seed,
            Battles = records.Count,
            Jobs = jobs,
            HeroWins = decided.Count(r => r.Winner == Board.PlayerType.Hero),
            OpponentWins = decided.Count(r => r.Winner == Board.PlayerType.Opposite),
            Draws = finished.Count - decided.Count,
            Unfinished = records.Count - finished.Count,
            FirstPlayerWinRate = Share(decided.Count(r => r.Winner == r.FirstPlayer), decided.Count),
            HeroWinRate = Share(decided.Count(r => r.Winner == Board.PlayerType.Hero), decided.Count),
            MeanRounds = rounds.Length == 0 ? 0 : rounds.Average(),
            MedianRounds = Percentile(rounds, 0.5),
            P90Rounds = Percentile(rounds, 0.9),
            WinsByHealth = Share(decided.Count(r => r.Way == WinWay.Health), decided.Count),
            WinsByBuilding = Share(decided.Count(r => r.Way == WinWay.Building), decided.Count),
            DrawRate = Share(finished.Count - decided.Count, records.Count),
            PlayRates = new SortedDictionary<string, double>(
                reached.ToDictionary(p => p.Key, p => Share(played.GetValueOrDefault(p.Key), p.Value)),
                Comparer<string>.Create(CompareIds)),
            Seconds = seconds,
            BattlesPerSecond = seconds > 0 ? records.Count / seconds : 0,
            DecisionsPerSecond = seconds > 0 ? decisions / seconds : 0,
            BattlesPerSecondPerJob = seconds > 0 ? records.Count / seconds / jobs : 0,
            SteadyBattlesPerSecond = steady.BattlesPerSecond,
            SteadyBattlesPerSecondPerJob = steady.BattlesPerSecond / jobs,
            WarmupSeconds = steady.WarmupSeconds,
            Gen0Collections = collections.Gen0,
            Gen1Collections = collections.Gen1,
            Gen2Collections = collections.Gen2,
            CollectorPauseSeconds = collections.Paused.TotalSeconds,
            HeroDecisionMeanMs = heroTimes.Length == 0 ? 0 : heroTimes.Average(),
            HeroDecisionP99Ms = Percentile(heroTimes, 0.99),
            OpponentDecisionMeanMs = opponentTimes.Length == 0 ? 0 : opponentTimes.Average(),
            OpponentDecisionP99Ms = Percentile(opponentTimes, 0.99),
        };
    }

    // A run of 40,000 battles has about a million decision times. The query's stable sort runs once,
    // so it never leaves the first, unoptimised compilation (half a second of a 9-second run); the array's own sort
    // gives the same order for times and counts (no negative zeros, no NaNs among them).
    private static double[] Sorted(IEnumerable<double> values)
    {
        var sorted = values.ToArray();
        Array.Sort(sorted);
        return sorted;
    }

    /// <summary>The nearest-rank percentile of sorted values.</summary>
    public static double Percentile(IReadOnlyList<double> sorted, double p)
    {
        if (sorted.Count == 0)
        {
            return 0;
        }

        var rank = (int)Math.Ceiling(p * sorted.Count);
        return sorted[Math.Clamp(rank - 1, 0, sorted.Count - 1)];
    }

    // "k2" before "k10".
    private static int CompareIds(string a, string b)
    {
        static int Number(string id) => int.TryParse(id.AsSpan(1), out var n) ? n : int.MaxValue;
        var byNumber = Number(a).CompareTo(Number(b));
        return byNumber != 0 ? byNumber : string.CompareOrdinal(a, b);
    }
}
