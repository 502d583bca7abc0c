namespace Vostrake.ArtGen;

/// <summary>
/// A tiny xorshift generator of our own, so a seed gives the same picture on every runtime version
/// (the framework's seeded Random makes no such promise across releases).
/// </summary>
public sealed class Rand
{
    private ulong _state;

    public Rand(ulong seed)
    {
        _state = seed * 0x9E3779B97F4A7C15UL + 0x2545F4914F6CDD1DUL;
        if (_state == 0) _state = 1;
    }

    public ulong Next()
    {
        _state ^= _state << 13;
        _state ^= _state >> 7;
        _state ^= _state << 17;
        return _state;
    }

    /// <summary>A float in [0, 1).</summary>
    public float Unit() => (Next() >> 40) / (float)(1UL << 24);

    public float Range(float min, float max) => min + (max - min) * Unit();

    public static ulong SeedOf(string name)
    {
        // FNV-1a: stable across processes, unlike string.GetHashCode.
        ulong h = 14695981039346656037UL;
        foreach (var ch in name)
        {
            h ^= ch;
            h *= 1099511628211UL;
        }
        return h;
    }
}
