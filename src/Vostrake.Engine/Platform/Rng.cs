namespace Vostrake.Engine.Platform;

/// <summary>
/// The random source of the current thread. Each thread has its own so that the simulator can run
/// independent battles side by side, each reproducible from its own seed.
/// </summary>
public static class Rng
{
    [ThreadStatic]
    private static IUniformRandom? _current;

    public static IUniformRandom Current
    {
        get => _current ??= new SeededRandom(Environment.TickCount ^ Environment.CurrentManagedThreadId);
        set => _current = value;
    }

    public static int Range(int minInclusive, int maxExclusive) => Current.Range(minInclusive, maxExclusive);

    public static float Range(float minInclusive, float maxInclusive) => Current.Range(minInclusive, maxInclusive);

    public static float Value => Current.Value;
}
