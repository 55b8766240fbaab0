namespace Tallyo.Game.Features.Reminders;

/// <summary>
/// The device's local notifications: channels, notifications scheduled by id, their status, and
/// cancelling. Scheduled notifications outlive the game; the service shows each at its fire time.
/// Every call and the <see cref="NotificationReceived"/> event happen on the game's frame loop.
/// </summary>
public interface INotificationService
{
    /// <summary>Raised with a notification's id when it is shown while the game runs.</summary>
    event Action<int>? NotificationReceived;

    /// <summary>Registers (or re-registers) a channel.</summary>
    void RegisterChannel(NotificationChannel channel);

    /// <summary>Schedules a notification under an id the service chooses; returns the id.</summary>
    int Send(NotificationContent content, string channelId);

    /// <summary>Schedules a notification under <paramref name="id"/>, replacing whatever had that id.</summary>
    void Send(NotificationContent content, string channelId, int id);

    /// <summary>Replaces the content and fire time of the scheduled notification <paramref name="id"/>.</summary>
    /// <exception cref="InvalidOperationException">Nothing is scheduled under that id.</exception>
    void Update(int id, NotificationContent content, string channelId);

    /// <summary>The status of <paramref name="id"/>.</summary>
    NotificationStatus CheckStatus(int id);

    /// <summary>The earliest fire time of a notification not yet shown, or null when none waits.</summary>
    DateTime? NextFireTime();

    /// <summary>Removes a scheduled or shown notification; an unknown id is ignored.</summary>
    void Cancel(int id);

    /// <summary>Shows the notifications whose fire time has come, raising
    /// <see cref="NotificationReceived"/> for each. The game calls this while it runs, standing in
    /// for the system that would show them by itself.</summary>
    void DeliverDue();

    /// <summary>True when notification <paramref name="id"/> was shown while the game was in the
    /// background: it stays in the tray when the game comes to the front (a service that cannot
    /// tell answers false).</summary>
    bool ShownInBackground(int id) => false;
}
