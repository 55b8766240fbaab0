using Tallyo.Engine.Scene;

namespace Tallyo.Game.Features.Reminders;

/// <summary>
/// Stands in for the system's own delivery of reminders on a host that has none: once a second
/// it lets the notification service show the reminders whose time has come. The host gives the
/// scene no frames in the background, so there it calls <see cref="Deliver"/> itself; the pause
/// hook tells the stored schedule whether the game is in the background, where a reminder is
/// shown on the desktop.
/// </summary>
public sealed class ReminderDelivery : Component
{
    /// <summary>Seconds between two looks at the schedule.</summary>
    public const float Period = 1f;

    // The scene's notification service, whose reminders are delivered.
    private INotificationService Service => Scene.Services.Get<INotificationService>();

    // The desktop's schedule, told when the game goes to the background (none for another service).
    private StoredNotificationService? Stored => Service as StoredNotificationService;

    /// <summary>Shows the reminders that are due.</summary>
    public void Deliver() => Service.DeliverDue();

    /// <inheritdoc />
    protected override void Start() => InvokeRepeating(nameof(Deliver), Period, Period);

    /// <inheritdoc />
    protected override void OnApplicationPause(bool paused)
    {
        if (Stored is not { } stored)
        {
            return;
        }

        // What came due while the host could not deliver (a suspended machine) came due in the
        // background: it is shown on the desktop and stays there, before the game is in front.
        if (!paused)
        {
            Service.DeliverDue();
        }

        stored.InBackground = paused;
    }
}
