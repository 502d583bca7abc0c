namespace Vostrake.Sim;

/// <summary>
/// A run's rate once the compiler has settled: the battles that ended in the second half of the
/// run over the time of that half, and the warm-up as the time the run took beyond its battles at
/// that rate. One run gives both, so two runs of different lengths are not needed to cancel the
/// warm-up; the run must be long enough that its first half holds the warm-up (a few seconds).
/// </summary>
public readonly record struct SteadyRate(double BattlesPerSecond, double WarmupSeconds)
{
    /// <param name="ended">Each battle's end, in ticks of <paramref name="frequency"/> per second, in any order.</param>
    /// <param name="started">The run's start in the same ticks.</param>
    public static SteadyRate From(ReadOnlySpan<long> ended, long started, long frequency)
    {
        if (ended.Length < 2 || frequency <= 0)
        {
            return default;
        }

        var last = long.MinValue;
        foreach (var end in ended)
        {
            last = Math.Max(last, end);
        }

        var half = started + (last - started) / 2;
        var late = 0;
        foreach (var end in ended)
        {
            if (end > half)
            {
                late++;
            }
        }

        var window = (double)(last - half) / frequency;
        if (window <= 0)
        {
            return default;
        }

        var rate = late / window;
        return new SteadyRate(rate, (double)(last - started) / frequency - ended.Length / rate);
    }
}
