namespace Vostrake.Engine.Hosting;

/// <summary>What the machine offers, for choosing a quality level.</summary>
public static class SystemInfo
{
    /// <summary>Memory the process may use, in megabytes (the machine's memory unless a container limits it).</summary>
    public static int systemMemorySize => (int)(GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024));

    public static int processorCount => Environment.ProcessorCount;
}
