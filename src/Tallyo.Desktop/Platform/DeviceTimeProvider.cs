using Tallyo.Engine.Platform;

namespace Tallyo.Desktop.Platform;

/// <summary>The device's clock as the embedded backend reads time: the backend inside the game
/// numbers its weeks and days by the same clock the game stamps its scores with (the tour's
/// stepped clock included), as a server and a device agree on the time.</summary>
internal sealed class DeviceTimeProvider(IClock clock) : TimeProvider
{
    /// <inheritdoc />
    public override DateTimeOffset GetUtcNow() => new(DateTime.SpecifyKind(clock.UtcNow, DateTimeKind.Utc), TimeSpan.Zero);
}
