namespace Vostrake.SoundGen;

/// <summary>Seeded white noise from our own xorshift, so a clip comes out the same on every run.</summary>
public sealed class Noise(ulong seed)
{
    private ulong _state = seed * 0x9E3779B97F4A7C15UL | 1;

    /// <summary>A sample in [-1, 1).</summary>
    public float Next()
    {
        _state ^= _state << 13;
        _state ^= _state >> 7;
        _state ^= _state << 17;
        return (_state >> 40) / (float)(1UL << 23) - 1f;
    }
}
