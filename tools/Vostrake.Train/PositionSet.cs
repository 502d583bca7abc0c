namespace Vostrake.Train;

/// <summary>Labelled positions: the features of each and whether the side that had moved went on to win (1), lost (0) or drew (0.5).</summary>
public sealed class PositionSet
{
    public List<double[]> Features { get; } = [];

    public List<double> Labels { get; } = [];

    public int Count => Labels.Count;

    public void Add(double[] features, double label)
    {
        Features.Add(features);
        Labels.Add(label);
    }

    public void AddRange(PositionSet other)
    {
        Features.AddRange(other.Features);
        Labels.AddRange(other.Labels);
    }
}
