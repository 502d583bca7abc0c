using System.Diagnostics;

namespace Vostrake.Sim;

/// <summary>Notes when a run started and when each of its battles ended, for its steady-state rate.</summary>
public sealed class RunClock
{
    private long[] _ended = [];
    private long _started;

    /// <summary>Starts the run's clock for this many battles.</summary>
    public void Start(int battles)
    {
        _ended = new long[battles];
        _started = Stopwatch.GetTimestamp();
    }

    /// <summary>Notes that a battle ended; each battle's slot is written by the one thread that played it.</summary>
    public void Ended(int battle) => _ended[battle] = Stopwatch.GetTimestamp();

    public SteadyRate Steady() => SteadyRate.From(_ended, _started, Stopwatch.Frequency);
}
