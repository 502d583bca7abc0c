namespace Vostrake.Sim;

/// <summary>
/// How long each decision of a worker's battles took, in milliseconds, kept apart from the
/// battles' records: two small lists per battle, all of them alive to the end of the run, were
/// most of what the collector copied and traced.
/// </summary>
public sealed class DecisionTimes
{
    public TimeLog Hero { get; } = new();

    public TimeLog Opponent { get; } = new();
}
