using Tallyo.Engine.Platform;

namespace Tallyo.Desktop.Platform;

/// <summary>The computer's local wall clock.</summary>
internal sealed class SystemClock : IClock
{
    /// <inheritdoc />
    public DateTime Now => DateTime.Now;

    /// <inheritdoc />
    public DateTime UtcNow => DateTime.UtcNow;
}
