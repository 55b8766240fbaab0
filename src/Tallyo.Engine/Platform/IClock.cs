namespace Tallyo.Engine.Platform;

/// <summary>The device's local wall clock. Game code reads wall time only through this.</summary>
public interface IClock
{
    /// <summary>The current local date and time.</summary>
    DateTime Now { get; }
}
