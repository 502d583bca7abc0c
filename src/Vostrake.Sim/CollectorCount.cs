namespace Vostrake.Sim;

/// <summary>The collections of each generation and the time the collector stopped the threads, from one moment to another.</summary>
public readonly record struct CollectorCount(int Gen0, int Gen1, int Gen2, TimeSpan Paused)
{
    public static CollectorCount Now() =>
        new(GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2), GC.GetTotalPauseDuration());

    public static CollectorCount operator -(CollectorCount after, CollectorCount before) =>
        new(after.Gen0 - before.Gen0, after.Gen1 - before.Gen1, after.Gen2 - before.Gen2, after.Paused - before.Paused);
}
