using Tallyo.Engine.Scene;

namespace Tallyo.Game.Progression;

/// <summary>
/// Stands in for the system's own delivery of reminders on a host that has none: once a second
/// it lets the notification service show the reminders whose time has come. The host gives the
/// scene no frames in the background, so there it calls <see cref="deliver"/> itself; the pause
/// hook tells the stored schedule whether the game is in the background, where a reminder is
/// shown on the desktop.
/// </summary>
public sealed class ReminderDelivery : Component
{
    /// <summary>Seconds between two looks at the schedule.</summary>
    public const float Period = 1f;

    /// <summary>The service whose reminders are delivered; the scene sets it.</summary>
    public INotificationService service { get; set; } = null!;

    /// <summary>The desktop's schedule, told when the game goes to the background (scene setting;
    /// null for another service).</summary>
    public StoredNotificationService? stored { get; set; }

    /// <summary>Shows the reminders that are due.</summary>
    public void deliver() => service.DeliverDue();

    /// <inheritdoc />
    protected override void Start() => InvokeRepeating(nameof(deliver), Period, Period);

    /// <inheritdoc />
    protected override void OnApplicationPause(bool paused)
    {
        if (stored is null)
        {
            return;
        }

        // What came due while the host could not deliver (a suspended machine) came due in the
        // background: it is shown on the desktop and stays there, before the game is in front.
        if (!paused)
        {
            service.DeliverDue();
        }

        stored.InBackground = paused;
    }
}
