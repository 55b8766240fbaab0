using Tallyo.Engine.Scene;

namespace Tallyo.Game.Progression;

/// <summary>
/// Stands in for the system's own delivery of reminders on a host that has none: once a second
/// it lets the notification service show the reminders whose time has come.
/// </summary>
public sealed class ReminderDelivery : Component
{
    /// <summary>Seconds between two looks at the schedule.</summary>
    public const float Period = 1f;

    /// <summary>The service whose reminders are delivered; the scene sets it.</summary>
    public INotificationService service = null!;

    /// <summary>Shows the reminders that are due.</summary>
    public void deliver() => service.DeliverDue();

    /// <inheritdoc />
    protected override void Start() => InvokeRepeating(nameof(deliver), Period, Period);
}
