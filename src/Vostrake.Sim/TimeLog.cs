namespace Vostrake.Sim;

/// <summary>
/// Times appended one by one for a whole run, in blocks of a fixed size that stay below the large
/// objects' threshold. A list doubling into large arrays counts against the large objects' budget,
/// and running over that budget starts a full collection of every thread's heap.
/// </summary>
public sealed class TimeLog
{
    // 8,192 times are 64 KB, under the 85,000 bytes from which an array is a large object.
    private static readonly int BLOCK = 8192;

    private readonly List<double[]> _blocks = [];
    private int _used = BLOCK;

    public int Count { get; private set; }

    public void Add(double ms)
    {
        if (_used == BLOCK)
        {
            _blocks.Add(new double[BLOCK]);
            _used = 0;
        }

        _blocks[^1][_used++] = ms;
        Count++;
    }

    /// <summary>The times in the order they were added.</summary>
    public IEnumerable<double> Values()
    {
        for (var b = 0; b < _blocks.Count; b++)
        {
            var length = b == _blocks.Count - 1 ? _used : BLOCK;
            for (var i = 0; i < length; i++)
            {
                yield return _blocks[b][i];
            }
        }
    }
}
