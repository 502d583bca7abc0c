namespace Vostrake.Engine.Platform;

/// <summary>A uniform random source; every random choice of a battle goes through one, so a seed replays it.</summary>
public interface IUniformRandom
{
    /// <summary>An integer in [minInclusive, maxExclusive); minInclusive when the range is empty.</summary>
    int Range(int minInclusive, int maxExclusive);

    /// <summary>A float in [minInclusive, maxInclusive].</summary>
    float Range(float minInclusive, float maxInclusive);

    /// <summary>A float in [0, 1].</summary>
    float Value { get; }
}
