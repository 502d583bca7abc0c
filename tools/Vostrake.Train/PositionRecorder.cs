using ZELK;

namespace Vostrake.Train;

/// <summary>
/// Keeps what the Expert's decisions of one battle saw: the positions its chosen moves led to,
/// with the side that moved (labelled later by the battle's end), and the look-ahead's candidates
/// with the win chance it found for each.
/// </summary>
public sealed class PositionRecorder : IExpertObserver
{
    public List<(int Side, double[] Features)> Positions { get; } = [];

    public List<(double[] Features, double Value)> Searched { get; } = [];

    public void Chosen(int side, ReadOnlySpan<double> features) => Positions.Add((side, features.ToArray()));

    void IExpertObserver.Searched(ReadOnlySpan<double> features, double value) => Searched.Add((features.ToArray(), value));
}
