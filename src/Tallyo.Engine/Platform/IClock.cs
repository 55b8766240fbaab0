namespace Tallyo.Engine.Platform;

/// <summary>The device's wall clock. Game code reads wall time only through this.</summary>
public interface IClock
{
    /// <summary>The current local date and time.</summary>
    DateTime Now { get; }

    /// <summary>The current moment in UTC: what stored moments use, so a time-zone or DST change moves none.</summary>
    DateTime UtcNow => Now.ToUniversalTime();
}
