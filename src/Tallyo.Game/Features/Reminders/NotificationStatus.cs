namespace Tallyo.Game.Features.Reminders;

/// <summary>What the notification service knows of an id.</summary>
public enum NotificationStatus
{
    /// <summary>The service cannot tell (it is not available).</summary>
    Unavailable = -1,

    /// <summary>No notification with that id is scheduled or shown.</summary>
    Unknown = 0,

    /// <summary>Waiting for its fire time.</summary>
    Scheduled = 1,

    /// <summary>Its time has come: it is shown (in the tray) until cancelled.</summary>
    Delivered = 2,
}
