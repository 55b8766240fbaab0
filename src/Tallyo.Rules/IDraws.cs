namespace Tallyo.Rules;

/// <summary>Where the numbers of a run's equations come from: a <see cref="SeededRandom"/> for a
/// run that can be replayed, anything uniform otherwise.</summary>
public interface IDraws
{
    /// <summary>A uniform integer in [<paramref name="minInclusive"/>, <paramref name="maxExclusive"/>);
    /// <paramref name="minInclusive"/> when the range is empty.</summary>
    int Range(int minInclusive, int maxExclusive);
}
