namespace Tallyo.Game.Features.Reminders;

/// <summary>A channel that notifications are sent on, with the options the system shows for it.</summary>
/// <param name="Id">The channel's id.</param>
/// <param name="Name">The name shown in the system settings.</param>
/// <param name="Description">The description shown in the system settings.</param>
/// <param name="Importance">None 0, low 2, default 3, high 4.</param>
/// <param name="CanBypassDoNotDisturb">Whether it may sound while do-not-disturb is on.</param>
/// <param name="ShowsBadge">Whether the app icon shows a badge.</param>
/// <param name="EnableLights">Whether the notification light blinks.</param>
/// <param name="EnableVibration">Whether the device vibrates.</param>
/// <param name="VibrationPattern">Milliseconds of vibration and pause, or null.</param>
/// <param name="LockScreenVisibility">Private 0, public 1, secret -1.</param>
public sealed record NotificationChannel(
    string Id,
    string Name,
    string Description,
    int Importance = NotificationChannel.DefaultImportance,
    bool CanBypassDoNotDisturb = false,
    bool ShowsBadge = false,
    bool EnableLights = false,
    bool EnableVibration = false,
    IReadOnlyList<long>? VibrationPattern = null,
    int LockScreenVisibility = NotificationChannel.PrivateVisibility)
{
    /// <summary>The default importance.</summary>
    public const int DefaultImportance = 3;

    /// <summary>Content hidden on a locked screen.</summary>
    public const int PrivateVisibility = 0;
}
