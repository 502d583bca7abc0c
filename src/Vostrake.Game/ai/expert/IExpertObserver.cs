namespace ZELK;

/// <summary>Told of what the Expert's decisions see (the training tool): the positions its moves lead to, and what the look-ahead made of them.</summary>
public interface IExpertObserver
{
    /// <summary>The position after the move taken, from the mover's side.</summary>
    void Chosen(int side, ReadOnlySpan<double> features);

    /// <summary>A candidate the look-ahead weighed, and the mover's win chance it found for it.</summary>
    void Searched(ReadOnlySpan<double> features, double value);
}
