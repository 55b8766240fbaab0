/*
 * Exercises the notification service that keeps its schedule in a JSON file, first alone on a fake
 * clock and then inside the built game. Reopening a service on the same path plays the next start
 * of the game, while a null path gives a test a schedule with no file behind it. Reminders come
 * due only as a test moves the clock, and are shown by a DeliverDue call, by the host's delivery
 * or by the constructor's look at what was missed. A channel has to be registered before anything
 * is sent on it.
 */
using Tallyo.Engine.Testing;
using Tallyo.Game.Features.Reminders;
using Tallyo.Game.Settings;
using Tallyo.Game.Shell;
using Tallyo.Game.Tests.Core;
using Tallyo.Game.Tests.Features.Play;
using Tallyo.Game.Tests.Shell;

namespace Tallyo.Game.Tests.Features.Reminders;

public sealed class StoredNotificationServiceTests
{
    /// <summary>
    /// Noon in local time, so the hour in the expected log line is the same in whatever time zone
    /// the tests run.
    /// </summary>
    private static readonly DateTime Start = new(2026, 12, 23, 12, 0, 0, DateTimeKind.Local);
    private const string Channel = "gtly_notification_channel";

    [Fact]
    public void The_schedule_outlives_the_game_and_due_reminders_are_logged_at_the_next_start()
    {
        using var dir = new TempDir();
        var path = dir.File(BuildSettings.RemindersFileName);
        var clock = new FakeClock(Start);
        var log = new RecordingLog();
        var service = new StoredNotificationService(clock, log, path);
        service.RegisterChannel(new NotificationChannel(Channel, "n", "d"));
        service.Send(new NotificationContent("title", "tomorrow", Start.AddDays(1)), Channel, 1000);
        service.Send(new NotificationContent("title", "next week", Start.AddDays(7)), Channel, 7000);

        // The first reminder is now a day overdue and the second still has five days to go, so the
        // reopened service must tell them apart.
        clock.Now = Start.AddDays(2);
        var reopened = new StoredNotificationService(clock, log, path);

        Assert.Equal(NotificationStatus.Delivered, reopened.CheckStatus(1000));
        Assert.Equal(NotificationStatus.Scheduled, reopened.CheckStatus(7000));
        Assert.Equal(Start.AddDays(7), reopened.Find(7000)!.FireTime);
        Assert.Contains(reopened.Channels.Keys, k => k == Channel);
        var line = Assert.Single(log.Lines);
        Assert.Equal("Reminder 1000 came due at 2026-12-24 12:00 while the game was closed: title: tomorrow", line);

        // Told once: the next start has nothing new to tell.
        var quiet = new RecordingLog();
        // The service opened before this one has to save that 1000 was delivered; without that the
        // line would be logged again here.
        _ = new StoredNotificationService(clock, quiet, path);
        Assert.Empty(quiet.Lines);
    }

    [Fact]
    public void While_the_game_runs_a_due_reminder_is_shown_once_and_reported()
    {
        var clock = new FakeClock(Start);
        var log = new RecordingLog();
        var service = new StoredNotificationService(clock, log, null);
        service.RegisterChannel(new NotificationChannel(Channel, "n", "d"));
        service.Send(new NotificationContent("title", "soon", Start.AddMinutes(1)), Channel, 1000);
        var received = new List<int>();
        service.NotificationReceived += received.Add;

        // This first look comes a minute early and must show nothing. Of the two looks after the
        // due time only the first may report, so the id is received once.
        service.DeliverDue();
        clock.Now = Start.AddMinutes(2);
        service.DeliverDue();
        service.DeliverDue();

        Assert.Equal([1000], received);
        Assert.Single(log.Lines);
        // A delivered reminder stays known to the service until it is cancelled.
        service.Cancel(1000);
        Assert.Equal(NotificationStatus.Unknown, service.CheckStatus(1000));
    }

    [Fact]
    public void A_reminder_moved_earlier_or_sent_after_a_quiet_look_is_still_shown_when_due()
    {
        var clock = new FakeClock(Start);
        var service = new StoredNotificationService(clock, new RecordingLog(), null);
        service.RegisterChannel(new NotificationChannel(Channel, "n", "d"));
        var received = new List<int>();
        service.NotificationReceived += received.Add;
        service.Send(new NotificationContent("title", "later", Start.AddMinutes(10)), Channel, 1);
        // At 12:00 nothing is due before 12:10. A service that remembers the next due time from
        // this look must drop it when the update below moves the reminder to 12:01, or the look at
        // 12:02 would miss it.
        service.DeliverDue();

        service.Update(1, new NotificationContent("title", "sooner", Start.AddMinutes(1)), Channel);
        clock.Now = Start.AddMinutes(2);
        service.DeliverDue();
        Assert.Equal([1], received);

        // Nothing is left to show; a reminder sent now still counts.
        service.Send(new NotificationContent("title", "new", Start.AddMinutes(5)), Channel, 2);
        // The clock stands at 12:02 and the new reminder is due at 12:05, so this is again a look
        // that finds nothing; the one at 12:06 must still deliver it.
        service.DeliverDue();
        clock.Now = Start.AddMinutes(6);
        service.DeliverDue();
        Assert.Equal([1, 2], received);
    }

    [Fact]
    public void Updating_needs_a_scheduled_reminder_and_sending_needs_a_registered_channel()
    {
        var clock = new FakeClock(Start);
        var service = new StoredNotificationService(clock, new RecordingLog(), null);
        var content = new NotificationContent("t", "x", Start.AddDays(1));

        Assert.Throws<InvalidOperationException>(() => service.Send(content, Channel, 1));
        service.RegisterChannel(new NotificationChannel(Channel, "n", "d"));
        // The refused send above stored nothing, so id 1 is still unknown and cannot be updated.
        Assert.Throws<InvalidOperationException>(() => service.Update(1, content, Channel));
        var id = service.Send(content, Channel);
        // Takes by hand the id the service would have chosen next. The automatic send after it
        // must step over that id: if the first was 1, this one is 2 and the next is 3.
        service.Send(content, Channel, id + 1);

        Assert.Equal(id + 2, service.Send(content, Channel));
        // Only the text changes in the copy; the fire time stays a day ahead, so the reminder
        // still counts as scheduled.
        service.Update(id, content with { Text = "y" }, Channel);
        Assert.Equal("y", service.Find(id)!.Text);
    }

    /// <summary>
    /// The three texts fail at different depths: broken JSON, a string where NextId needs a number,
    /// and a fire time that is no date inside an otherwise well-formed entry.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("""{ "NextId": "seven", "Channels": [], "Notifications": [] }""")]
    [InlineData("""{ "Notifications": [ { "Id": 1, "Channel": "c", "Title": "t", "Text": "x", "FireTime": "tomorrow" } ] }""")]
    public void An_unreadable_file_starts_an_empty_schedule_with_a_warning(string text)
    {
        using var dir = new TempDir();
        var path = dir.File(BuildSettings.RemindersFileName);
        File.WriteAllText(path, text);
        var log = new RecordingLog();

        var service = new StoredNotificationService(new FakeClock(Start), log, path);

        Assert.Empty(service.Ids);
        Assert.Single(log.Warnings);
        // Registering a channel saves the schedule, which shows that the service can replace the
        // unreadable file and go on.
        service.RegisterChannel(new NotificationChannel(Channel, "n", "d"));
        Assert.Contains(Channel, File.ReadAllText(path));
    }

    // A file as earlier versions of the game wrote it: it must still be read, and written back the same.
    private const string WrittenFile = """
        {
          "NextId": 1,
          "Channels": [
            {
              "Id": "gtly_notification_channel",
              "Name": "Tallyo Notification Channel",
              "Description": "Tallyo notifications",
              "Importance": 3,
              "CanBypassDoNotDisturb": false,
              "ShowsBadge": false,
              "EnableLights": false,
              "EnableVibration": true,
              "VibrationPattern": [
                200,
                100
              ],
              "LockScreenVisibility": 0
            }
          ],
          "Notifications": [
            {
              "Id": 1000,
              "Channel": "gtly_notification_channel",
              "Title": "\u0628\u0627\u0632\u06CC tly",
              "Text": "Come back",
              "FireTime": "2026-12-25T11:34:42.8255087\u002B00:00",
              "Delivered": false
            }
          ]
        }
        """;

    [Fact]
    public void A_file_written_by_an_earlier_game_is_read_and_written_back_in_the_same_form()
    {
        using var dir = new TempDir();
        var path = dir.File(BuildSettings.RemindersFileName);
        File.WriteAllText(path, WrittenFile);

        var service = new StoredNotificationService(new FakeClock(Start), new RecordingLog(), path);

        var reminder = service.Find(1000)!;
        Assert.Equal("\u0628\u0627\u0632\u06CC tly", reminder.Title);
        // Both sides are turned to UTC because comparing DateTime values ignores their kind; a
        // local time would differ by the zone's offset.
        Assert.Equal(DateTimeOffset.Parse("2026-12-25T11:34:42.8255087+00:00", System.Globalization.CultureInfo.InvariantCulture).UtcDateTime, reminder.FireTime.ToUniversalTime());
        Assert.Equal(Channel, service.ChannelOf(1000));
        Assert.Equal([200L, 100L], service.Channels[Channel].VibrationPattern!);
        // Registering the same channel again changes nothing but makes the service save, so the
        // file can be compared with what was read.
        service.RegisterChannel(service.Channels[Channel]);
        // Line endings are evened out, since those of the source text and of the written file can
        // depend on the platform.
        Assert.Equal(WrittenFile.ReplaceLineEndings(), File.ReadAllText(path).ReplaceLineEndings());
    }

    [Fact]
    public void The_game_keeps_its_reminders_in_the_data_directory()
    {
        using var dir = new TempDir();
        var f = new GameFixture(new GameOptions { DataDirectory = dir.Path });

        // A second service on the expected path reads the ids from disk, so they prove where the
        // game saved them.
        var service = new StoredNotificationService(f.Host.Clock, new RecordingLog(), dir.File(BuildSettings.RemindersFileName));

        Assert.Equal([1000, 3000, 7000, 30000], service.Ids);
        SceneFixture.ResetProcess(f.Host.Log);
    }

    /// <summary>
    /// Both cases must end alike: the reminder fell due in the background, so coming back to the
    /// front may not clear it, even if it is delivered only then.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_reminder_due_in_the_background_stays_in_the_tray_when_the_window_comes_to_the_front(bool deliveredMeanwhile)
    {
        var host = new SceneFixture(start: Start).Host;
        var stored = new StoredNotificationService(host.Clock, host.Log, null);
        var display = new ShownReminders();
        // The services are set before Build because the start schedules its reminders on the way,
        // and they have to land in this instance.
        host.Scene.Services.Set<INotificationService>(stored);
        host.Scene.Services.Set<INotificationDisplay>(display);
        var game = TallyoScene.Build(host.Scene, new GameOptions());
        host.Frame();

        // In the background the host gives no frames; it delivers the reminders itself, unless
        // it could not (a suspended machine): then they come due as the window comes back.
        host.Scene.Pause(true);
        // Just past the one-day reminder and well short of the three-day one, so only 1000 is due.
        host.Clock.Advance(TimeSpan.FromDays(1.01));
        if (deliveredMeanwhile)
        {
            game.Progression.Delivery.Deliver();
        }

        host.Scene.Pause(false);
        host.Advance(3f);
        Assert.Equal(NotificationStatus.Delivered, stored.CheckStatus(1000));
        // The list keeps duplicates, so a second showing on the way back to the front would fail
        // here.
        Assert.Equal([1000], display.Ids);

        // One that comes due in front is removed at once.
        host.Clock.Advance(TimeSpan.FromDays(2));
        // The clock is now about 3.01 days past the start, just beyond the three-day reminder.
        // These frames deliver it with the game in front, so the manager cancels it and its status
        // becomes Unknown.
        host.Advance(2f);
        Assert.Equal(NotificationStatus.Unknown, stored.CheckStatus(3000));
    }

    private sealed class ShownReminders : INotificationDisplay
    {
        public List<int> Ids { get; } = [];

        public void Show(int id, string title, string text) => Ids.Add(id);
    }
}
