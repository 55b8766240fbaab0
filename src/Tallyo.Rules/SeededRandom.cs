namespace Tallyo.Rules;

/// <summary>Draws from a seed of its own, so every player who starts from the same seed gets the
/// same numbers in the same order (xorshift32, the same on every machine and runtime).</summary>
public sealed class SeededRandom : IDraws
{
    private uint _state;

    /// <summary>Starts the sequence of <paramref name="seed"/>.</summary>
    public SeededRandom(int seed)
    {
        // Mixed so neighbouring days start far apart; never zero, which xorshift cannot leave.
        _state = unchecked((uint)seed * 2654435761u) ^ 0x9E3779B9u;
        if (_state == 0)
        {
            _state = 1;
        }
    }

    /// <inheritdoc />
    public int Range(int minInclusive, int maxExclusive)
    {
        if (maxExclusive <= minInclusive)
        {
            return minInclusive;
        }

        return minInclusive + (int)(Next() % (uint)(maxExclusive - minInclusive));
    }

    /// <summary>A uniform float in [0, 1).</summary>
    public float Value() => (Next() >> 8) / (float)(1 << 24);

    private uint Next()
    {
        var x = _state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _state = x;
        return x;
    }
}
