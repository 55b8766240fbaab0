using Tallyo.Engine.Scene;

namespace Tallyo.Game.Features.Reminders;

/// <summary>
/// Brings lapsed players back: four reminders, in Farsi, 1, 3, 7 and 30 days ahead. Every launch
/// pushes all four forward again, so a player who plays daily never sees one. A reminder shown
/// while the game is in the foreground is removed at once.
/// </summary>
public sealed class NotificationManager : Component
{
    /// <summary>The reminders: id, days ahead and text, in the order they are scheduled.</summary>
    public static readonly IReadOnlyList<(int Id, int Days, string Text)> Reminders =
    [
        (1000, 1, RemindersTexts.OneDay),
        (3000, 3, RemindersTexts.ThreeDays),
        (7000, 7, RemindersTexts.SevenDays),
        (30000, 30, RemindersTexts.ThirtyDays),
    ];

    /// <summary>Id of the channel the reminders are sent on.</summary>
    public string NotificationChannelId { get; private set; } = "gtly_notification_channel";

    /// <summary>Channel name shown in the system settings.</summary>
    public string NotificationChannelName { get; private set; } = "Tallyo Notification Channel";

    /// <summary>Channel description.</summary>
    public string NotificationChannelDescription { get; private set; } = "Tallyo notifications";

    /// <summary>True while the game is in the foreground.</summary>
    public bool AppIsOpen { get; private set; } = true;

    // The device's notification service.
    private INotificationService Service => Scene.Services.Get<INotificationService>();

    /// <summary>Schedules (or reschedules) one notification; id -1 lets the service choose one.</summary>
    public void NewNotification(string title, string text, DateTime time, int notificationId)
    {
        var content = new NotificationContent(title, text, time);
        if (notificationId == -1)
        {
            Service.Send(content, NotificationChannelId);
            return;
        }

        if (Service.CheckStatus(notificationId) == NotificationStatus.Delivered)
        {
            Service.Cancel(notificationId);
        }

        if (Service.CheckStatus(notificationId) == NotificationStatus.Scheduled)
        {
            Service.Update(notificationId, content, NotificationChannelId);
        }
        else
        {
            Service.Send(content, NotificationChannelId, notificationId);
        }
    }

    /// <summary>Cancels notification <paramref name="id"/>; a failure of the service is ignored.</summary>
    public void CancelNotification(int id)
    {
        try
        {
            Service.Cancel(id);
        }
        catch (Exception)
        {
            // Nothing to do about a notification the service cannot cancel.
        }
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        if (Scene.Services.TryGet<NotificationManager>() is { } other && other != this && other.State != ComponentState.Destroyed)
        {
            GameObject.Destroy();
            return;
        }

        Scene.Services.Set(this);
    }

    /// <inheritdoc />
    protected override void Start()
    {
        Service.RegisterChannel(new NotificationChannel(NotificationChannelId, NotificationChannelName, NotificationChannelDescription));
        foreach (var (id, days, text) in Reminders)
        {
            NewNotification(RemindersTexts.Title, text, Platform.Clock.Now.AddDays(days), id);
        }

        Service.NotificationReceived += OnReceived;
    }

    /// <inheritdoc />
    protected override void OnApplicationPause(bool paused)
    {
        AppIsOpen = !paused;
        Service.NotificationReceived += OnReceived;
    }

    /// <inheritdoc />
    protected override void OnApplicationQuit()
    {
        AppIsOpen = false;
        Service.NotificationReceived += OnReceived;
    }

    private void OnReceived(int id)
    {
        // Only one shown while the game is in front goes at once; one shown in the background
        // stays in the tray.
        if (AppIsOpen && Service.CheckStatus(id) == NotificationStatus.Delivered && !Service.ShownInBackground(id))
        {
            Service.Cancel(id);
        }
    }
}
