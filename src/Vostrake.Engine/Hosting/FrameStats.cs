using System.Diagnostics;
using System.Globalization;

namespace Vostrake.Engine.Hosting;

/// <summary>
/// The game's own frame statistics: time from process start to the first drawn frame, the work
/// time of each frame (everything but the wait for the frame cap), the processor time the whole
/// process used per frame (render threads included), the bytes the game thread allocated per frame
/// (what makes the collector's young generation grow, and so the resident memory), and resident memory.
/// </summary>
public sealed class FrameStats
{
    public static readonly int WINDOW = 600;

    private readonly double[] _work = new double[WINDOW];
    private readonly double[] _cpu = new double[WINDOW];
    private readonly double[] _update = new double[WINDOW];
    private readonly double[] _allocated = new double[WINDOW];
    private readonly double[] _sorted = new double[WINDOW];
    private int _count;
    private int _next;
    private TimeSpan _lastCpu;
    private long _lastAllocated;

    public double? startupSeconds { get; private set; }

    public long frames { get; private set; }

    /// <summary>Records one frame: its work time in milliseconds and the part of it before drawing.</summary>
    public void Record(double workMilliseconds, double updateMilliseconds = 0)
    {
        // Environment.CpuUsage asks the kernel directly; Process would read and parse /proc each frame.
        var cpu = Environment.CpuUsage.TotalTime;
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        if (frames == 0)
        {
            using var process = Process.GetCurrentProcess();
            startupSeconds = (DateTime.Now - process.StartTime).TotalSeconds;
        }
        else
        {
            _work[_next] = workMilliseconds;
            _update[_next] = updateMilliseconds;
            _cpu[_next] = (cpu - _lastCpu).TotalMilliseconds;
            _allocated[_next] = allocated - _lastAllocated;
            _next = (_next + 1) % WINDOW;
            _count = Math.Min(_count + 1, WINDOW);
        }

        _lastCpu = cpu;
        _lastAllocated = allocated;
        frames++;
    }

    public double WorkPercentile(double p) => Percentile(_work, p);

    public double CpuPercentile(double p) => Percentile(_cpu, p);

    public double UpdatePercentile(double p) => Percentile(_update, p);

    /// <summary>Bytes the game thread allocated in a frame, at percentile p.</summary>
    public double AllocatedPercentile(double p) => Percentile(_allocated, p);

    public static long residentBytes
    {
        get
        {
            using var process = Process.GetCurrentProcess();
            return process.WorkingSet64;
        }
    }

    public string Summary() => string.Format(
        CultureInfo.InvariantCulture,
        "start-up to first frame {0:F2} s; frame work median {1:F2} ms, p99 {2:F2} ms (update before drawing median {7:F2} ms); process CPU per frame median {3:F2} ms, p99 {4:F2} ms; allocated per frame median {8:F1} KB; resident {5:F0} MB; {6} frames",
        startupSeconds ?? 0,
        WorkPercentile(0.5),
        WorkPercentile(0.99),
        CpuPercentile(0.5),
        CpuPercentile(0.99),
        residentBytes / (1024.0 * 1024.0),
        frames,
        UpdatePercentile(0.5),
        AllocatedPercentile(0.5) / 1024.0);

    private double Percentile(double[] values, double p)
    {
        if (_count == 0)
        {
            return 0;
        }

        // Sorted in a buffer kept for it: the F3 overlay asks six percentiles twice a second.
        var sorted = _sorted.AsSpan(0, _count);
        values.AsSpan(0, _count).CopyTo(sorted);
        sorted.Sort();
        var index = (int)Math.Ceiling(p * sorted.Length) - 1;
        return sorted[Math.Clamp(index, 0, sorted.Length - 1)];
    }
}
