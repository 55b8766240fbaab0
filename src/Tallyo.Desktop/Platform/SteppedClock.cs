using Tallyo.Engine.Platform;

namespace Tallyo.Desktop.Platform;

/// <summary>A wall clock that starts at a fixed moment and moves only with the frames the tour
/// steps, so countdowns in the pictures read the same on every run.</summary>
internal sealed class SteppedClock(DateTime start) : IClock
{
    /// <inheritdoc />
    public DateTime Now { get; private set; } = start;

    /// <inheritdoc />
    public DateTime UtcNow => DateTime.SpecifyKind(Now, DateTimeKind.Utc);

    /// <summary>Moves the clock by one stepped frame.</summary>
    public void Advance(double seconds) => Now = Now.AddSeconds(seconds);
}
