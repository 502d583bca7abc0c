namespace Vostrake.Sim;

/// <summary>
/// How long each decision of a worker's battles took, in milliseconds, side by side in two lists
/// that outlive the battles. Kept apart from the battles' records: two small lists per battle,
/// all of them alive to the end of the run, were most of what the collector copied and traced.
/// </summary>
public sealed class DecisionTimes
{
    public List<double> Hero { get; } = [];

    public List<double> Opponent { get; } = [];
}
