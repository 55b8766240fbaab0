namespace Tallyo.Engine.Timing;

/// <summary>Yielded by a routine to pause for a number of scaled seconds.</summary>
public sealed class WaitForSeconds(float seconds)
{
    /// <summary>The length of the wait in scaled seconds.</summary>
    public float Seconds { get; } = seconds;
}
