using HdrHistogram;

namespace Vostrake.Load;

/// <summary>
/// One endpoint's answers: counts over the whole run and the latencies of the measured window
/// (microseconds, three significant digits, up to a minute).
/// </summary>
public sealed class EndpointStats
{
    private static readonly long HIGHEST_MICROSECONDS = 60_000_000;

    private long _total;
    private long _measured;

    public LongConcurrentHistogram Latency { get; } = new(1, HIGHEST_MICROSECONDS, 3);

    public long Total => Interlocked.Read(ref _total);

    public long Measured => Interlocked.Read(ref _measured);

    public void Record(long microseconds, bool measured)
    {
        Interlocked.Increment(ref _total);
        if (measured)
        {
            Interlocked.Increment(ref _measured);
            Latency.RecordValue(Math.Clamp(microseconds, 1, HIGHEST_MICROSECONDS));
        }
    }

    public double Percentile(double percentile) => Measured == 0 ? 0 : Latency.GetValueAtPercentile(percentile) / 1000.0;

    public double MaxMs => Measured == 0 ? 0 : Latency.GetMaxValue() / 1000.0;
}
