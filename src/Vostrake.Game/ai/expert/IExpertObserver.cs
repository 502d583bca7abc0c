namespace ZELK;

/// <summary>Told of every Expert decision: the side and the numbers of the position its move leads to (training).</summary>
public interface IExpertObserver
{
    void Chosen(int side, ReadOnlySpan<double> features);
}
