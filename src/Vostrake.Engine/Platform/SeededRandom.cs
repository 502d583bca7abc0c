/*
 * Wraps one seeded Random, so equal seeds and an equal order of calls give equal values.
 */
namespace Vostrake.Engine.Platform;

public sealed class SeededRandom : IUniformRandom
{
    private readonly Random _random;

    public SeededRandom(int seed) => _random = new Random(seed);

    /// <summary>
    /// An empty range, such as (5, 5), returns 5 without using up a draw.
    /// </summary>
    public int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : _random.Next(minInclusive, maxExclusive);

    public float Range(float minInclusive, float maxInclusive) =>
        minInclusive + (float)_random.NextDouble() * (maxInclusive - minInclusive);

    public float Value => (float)_random.NextDouble();
}
