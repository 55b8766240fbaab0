using Tallyo.Engine.Platform;

namespace Tallyo.Desktop.Platform;

/// <summary>Vibration that does nothing (the tour).</summary>
internal sealed class NoVibration : IVibration
{
    /// <inheritdoc />
    public void Vibrate(int milliseconds)
    {
    }
}
