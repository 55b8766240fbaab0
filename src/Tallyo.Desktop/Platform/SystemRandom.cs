using Tallyo.Engine.Platform;

namespace Tallyo.Desktop.Platform;

/// <summary>Uniform random numbers; seeded for the tour, from the system otherwise.</summary>
internal sealed class SystemRandom(int? seed = null) : IRandom
{
    private readonly Random _random = seed is { } s ? new Random(s) : new Random();

    /// <inheritdoc />
    public int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : _random.Next(minInclusive, maxExclusive);

    /// <inheritdoc />
    public float Value() => _random.NextSingle();
}
