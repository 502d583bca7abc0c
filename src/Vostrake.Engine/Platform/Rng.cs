namespace Vostrake.Engine.Platform;

/// <summary>
/// The random sources of the current thread. <see cref="Current"/> is the game's: a battle seeds it
/// at its start and only the battle's rules draw from it, so a seed replays the same battle with
/// or without a window. <see cref="Cosmetic"/> serves whatever only looks or sounds different
/// (sounds, angles, hints, decorations). Each thread has its own, so that the simulator can run
/// independent battles side by side.
/// </summary>
public static class Rng
{
    [ThreadStatic]
    private static IUniformRandom? _current;

    [ThreadStatic]
    private static IUniformRandom? _cosmetic;

    /// <summary>The source of what the player only sees or hears; never seeded by a battle.</summary>
    public static IUniformRandom Cosmetic
    {
        get => _cosmetic ??= new SeededRandom(Random.Shared.Next());
        set => _cosmetic = value;
    }

    public static IUniformRandom Current
    {
        get => _current ??= new SeededRandom(Environment.TickCount ^ Environment.CurrentManagedThreadId);
        set => _current = value;
    }

    public static int Range(int minInclusive, int maxExclusive) => Current.Range(minInclusive, maxExclusive);

    public static float Range(float minInclusive, float maxInclusive) => Current.Range(minInclusive, maxInclusive);

    public static float Value => Current.Value;
}
