using Tallyo.Engine.Platform;
using Tallyo.Rules;

namespace Tallyo.Game.Features.Play;

/// <summary>The device's random numbers as a source of equations (outside a run, and for tests that
/// script the equations they need).</summary>
public sealed class PlatformDraws(IRandom random) : IDraws
{
    /// <inheritdoc />
    public int Range(int minInclusive, int maxExclusive) => random.Range(minInclusive, maxExclusive);
}
