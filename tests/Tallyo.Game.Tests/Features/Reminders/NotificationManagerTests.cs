/*
 * Checks which calls the game's start makes to the notification service, and how the manager
 * treats reminders that are shown while the game is open, paused or closed. Building a
 * ProgressionFixture already runs the start, so the calls are in the fake service before a test
 * acts. A later start is played by giving the same fake to a second fixture with a later clock,
 * which makes the fake judge its old reminders by the new time.
 */
using Tallyo.Game.Features.Reminders;
using Tallyo.Game.Tests.Progression;

namespace Tallyo.Game.Tests.Features.Reminders;

public sealed class NotificationManagerTests
{
    /// <summary>
    /// Each id is a thousand times its delay in days, so 7000 is due seven days after the start.
    /// </summary>
    private static readonly (int Id, int Days)[] Plan = [(1000, 1), (3000, 3), (7000, 7), (30000, 30)];

    [Fact]
    public void The_first_start_schedules_the_four_reminders_on_the_channel()
    {
        var f = new ProgressionFixture();
        var now = f.Host.Clock.Now;

        var channel = Assert.Single(f.Notifications.Channels);
        Assert.Equal(new NotificationChannel("gtly_notification_channel", "Tallyo Notification Channel", "Tallyo notifications"), channel);
        Assert.Equal((3, false, false, false, false, 0), (channel.Importance, channel.CanBypassDoNotDisturb, channel.ShowsBadge,
            channel.EnableLights, channel.EnableVibration, channel.LockScreenVisibility));
        Assert.Equal(["channel gtly_notification_channel", "send 1000", "send 3000", "send 7000", "send 30000"], f.Notifications.Calls);
        foreach (var (id, days) in Plan)
        {
            var content = f.Notifications.Content(id)!;
            Assert.Equal("بازی سرعتی tly", content.Title);
            // The clock is read only after the fixture was built, so a second of slack covers any
            // time that passed in between.
            Assert.Equal(now.AddDays(days), content.FireTime, TimeSpan.FromSeconds(1));
            Assert.Equal("gtly_notification_channel", f.Notifications.Channel(id));
        }

        Assert.Equal("سعی کردی امروز سریعتر از بقیه باشی؟", f.Notifications.Content(1000)!.Text);
        Assert.Equal("بازی کن و خودتو به چالش بکش", f.Notifications.Content(30000)!.Text);
    }

    [Fact]
    public void A_later_start_pushes_the_four_forward_without_duplicates()
    {
        var first = new ProgressionFixture();
        var service = first.Notifications;
        // After one hour even the one-day reminder is still waiting, so all four can be updated;
        // the fake throws on an update of anything else.
        var later = first.Host.Clock.Now.AddHours(1);
        service.Calls.Clear();

        var second = new ProgressionFixture(service: service, start: later);

        Assert.Equal(["channel gtly_notification_channel", "update 1000", "update 3000", "update 7000", "update 30000"], service.Calls);
        Assert.Equal(4, service.Ids.Count);
        foreach (var (id, days) in Plan)
        {
            Assert.Equal(later.AddDays(days), service.Content(id)!.FireTime, TimeSpan.FromSeconds(1));
        }

        Assert.Same(second.Parts.Notifications, second.Service<NotificationManager>());
    }

    [Fact]
    public void A_reminder_still_in_the_tray_at_the_next_start_is_removed_and_scheduled_again()
    {
        var first = new ProgressionFixture();
        var service = first.Notifications;
        // Two days on, the one-day reminder counts as delivered while the three-day one has a day
        // left, so only 1000 needs a cancel and a new send.
        var later = first.Host.Clock.Now.AddDays(2);
        service.Calls.Clear();

        _ = new ProgressionFixture(service: service, start: later);

        Assert.Equal(["channel gtly_notification_channel", "cancel 1000", "send 1000", "update 3000", "update 7000", "update 30000"], service.Calls);
        Assert.Equal(NotificationStatus.Scheduled, service.CheckStatus(1000));
        Assert.Equal(later.AddDays(1), service.Content(1000)!.FireTime, TimeSpan.FromSeconds(1));
    }

    [Fact]
    public void A_reminder_shown_in_the_foreground_is_removed_at_once_but_stays_while_paused()
    {
        var f = new ProgressionFixture();
        // Fire raises NotificationReceived, and the manager answers by cancelling; the fake then
        // forgets the id, which makes its status Unknown.
        f.Notifications.Fire(3000);
        Assert.Equal(NotificationStatus.Unknown, f.Notifications.CheckStatus(3000));

        f.Host.Scene.Pause(true);
        f.Notifications.Fire(7000);
        Assert.Equal(NotificationStatus.Delivered, f.Notifications.CheckStatus(7000));
        Assert.False(f.Parts.Notifications.AppIsOpen);

        f.Host.Scene.Pause(false);
        f.Notifications.Fire(1000);
        Assert.Equal(NotificationStatus.Unknown, f.Notifications.CheckStatus(1000));

        // After quitting, a shown reminder is left in place just as in the pause.
        f.Host.Scene.Quit();
        f.Notifications.Fire(30000);
        Assert.Equal(NotificationStatus.Delivered, f.Notifications.CheckStatus(30000));
    }

    [Fact]
    public void Cancelling_swallows_a_failure_of_the_service_and_id_minus_one_lets_it_choose()
    {
        var f = new ProgressionFixture();
        f.Notifications.FailCancel = true;

        f.Parts.Notifications.CancelNotification(1000);
        f.Parts.Notifications.NewNotification("t", "x", f.Host.Clock.Now.AddDays(2), -1);

        // The fake records the call before it throws, so the log proves that the cancel was tried.
        Assert.Contains("cancel 1000", f.Notifications.Calls);
        // With id -1 the manager takes the overload without an id, and the fake's own counter
        // starts at 1.
        Assert.Equal("send auto 1", f.Notifications.Calls[^1]);
        Assert.Empty(f.Host.Log.Errors);
    }
}
