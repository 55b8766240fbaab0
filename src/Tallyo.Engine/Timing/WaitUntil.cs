namespace Tallyo.Engine.Timing;

/// <summary>Yielded by a routine to pause until a condition holds; checked once per frame.</summary>
public sealed class WaitUntil(Func<bool> condition)
{
    /// <summary>The condition that ends the wait.</summary>
    public Func<bool> Condition { get; } = condition ?? throw new ArgumentNullException(nameof(condition));
}
