namespace Tallyo.Game.Tests.Online;

/// <summary>A backend clock a test sets and moves (read from the backend's threads too).</summary>
internal sealed class BackendClock(DateTimeOffset start) : TimeProvider
{
    /// <summary>The start of the scene fixture's clock (2026-12-23 12:00 UTC): a backend that reads
    /// the game's time numbers its weeks as the game does.</summary>
    public static BackendClock AtFixtureStart() => new(new DateTimeOffset(2026, 12, 23, 12, 0, 0, TimeSpan.Zero));

    private long _ticks = start.UtcTicks;

    public DateTimeOffset Now
    {
        get => new(Interlocked.Read(ref _ticks), TimeSpan.Zero);
        set => Interlocked.Exchange(ref _ticks, value.UtcTicks);
    }

    public override DateTimeOffset GetUtcNow() => Now;
}
