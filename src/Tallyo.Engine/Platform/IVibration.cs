namespace Tallyo.Engine.Platform;

/// <summary>Device vibration.</summary>
public interface IVibration
{
    /// <summary>Vibrates for the given number of milliseconds.</summary>
    void Vibrate(int milliseconds);
}
