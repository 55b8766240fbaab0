/*
 * Runs DbusNotificationDisplay against a real dbus-daemon and checks what reaches the other end of
 * the bus. A test gets its address from RequireBus, starts FakeNotificationServer there where an
 * answer is wanted, and only then calls Show. The tests do not take a notification as sent when
 * Show returns: they wait for its arrival with WaitFor, or drain the display with Flush, before
 * they count calls or warnings. The last test goes through a whole headless game, whose clock is
 * moved by hand to make reminders come due.
 */
using Tallyo.Desktop.Notifications;
using Tallyo.Engine.Testing;
using Tallyo.Game.Features.Reminders;
using Tallyo.Game.Settings;
using Tallyo.Game.Shell;

namespace Tallyo.Desktop.Tests.Notifications;

/// <summary>Reminders on the desktop's notification area, through a private session bus that the
/// test starts and a fake notification server that owns org.freedesktop.Notifications on it.</summary>
[Collection(GameStatics.Name)]
public sealed class DbusNotificationTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so no two cases share a bus, its
    /// names or this data folder.
    /// </summary>
    private readonly PrivateSessionBus _bus = new();
    private readonly DirectoryInfo _data = Directory.CreateTempSubdirectory("tallyo-notify-");

    public void Dispose()
    {
        _bus.Dispose();
        _data.Delete(recursive: true);
    }

    [SkippableFact]
    public async Task A_reminder_is_one_Notify_call_and_a_click_on_it_brings_the_game_forward()
    {
        var address = RequireBus();
        // Start returns only once the server owns its name. A Notify sent earlier would find no
        // owner and end as a warning in the log.
        using var server = await FakeNotificationServer.Start(address);
        using var display = new DbusNotificationDisplay(new RecordingLog(), address, GameIcon.Ensure(_data.FullName));
        var clicked = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        var clicks = 0;
        display.Activated += () =>
        {
            // Counted before the task completes, so the count read after the wait includes this
            // click.
            Interlocked.Increment(ref clicks);
            clicked.TrySetResult();
        };

        display.Show(1000, "بازی سرعتی tly", "سعی کردی امروز سریعتر از بقیه باشی؟");

        var call = Assert.Single(server.WaitFor(1));
        Assert.Equal(("Tallyo", "بازی سرعتی tly", "سعی کردی امروز سریعتر از بقیه باشی؟"), (call.AppName, call.Title, call.Body));
        Assert.Equal(new Uri(Path.Combine(_data.FullName, GameIcon.FileName)).AbsoluteUri, call.Icon);
        // Actions lists keys and labels in turn, so index 0 is the first key, the one a click
        // sends back.
        Assert.Equal("default", call.Actions[0]);
        Assert.True(File.Exists(Path.Combine(_data.FullName, GameIcon.FileName)));

        // Another action, or a notification of someone else, does not raise the window.
        Assert.True(display.Flush(TimeSpan.FromSeconds(30))); // the game knows the server's id
        // The bus keeps the order of one sender's signals. With id 40 these are 40/dismiss,
        // 140/default and 40/default, so when the last one raises Activated the two before it have
        // already been passed over, and a count of 1 proves it.
        server.Invoke(call.Id, "dismiss");
        server.Invoke(call.Id + 100, "default");
        server.Invoke(call.Id, "default");
        Assert.True(clicked.Task.Wait(TimeSpan.FromSeconds(30)), "The click never reached the game.");
        Assert.Equal(1, clicks);
    }

    [SkippableFact]
    public async Task The_test_s_bus_can_start_no_service_of_the_machine()
    {
        // Were the machine's service folders read, an installed notification daemon would be
        // started by the first Notify and answer in the fake server's place.
        using var connection = new Tmds.DBus.Protocol.DBusConnection(RequireBus());
        await connection.ConnectAsync();
        var names = await connection.CallMethodAsync(ListActivatable(connection), static (message, _) => message.GetBodyReader().ReadArrayOfString(), null);

        // The bus lists itself among the names it can activate, so one entry means that it found
        // no service files.
        Assert.Equal(["org.freedesktop.DBus"], names);
    }

    private static Tmds.DBus.Protocol.MessageBuffer ListActivatable(Tmds.DBus.Protocol.DBusConnection connection)
    {
        using var writer = connection.GetMessageWriter();
        writer.WriteMethodCallHeader("org.freedesktop.DBus", "/org/freedesktop/DBus", "org.freedesktop.DBus", "ListActivatableNames");
        return writer.CreateMessage();
    }

    [SkippableTheory]
    [InlineData(false, "the session bus cannot be reached")]
    [InlineData(true, "no notification server runs on the session bus")]
    public void Without_a_bus_or_a_server_the_game_says_so_once_and_goes_on(bool busUp, string reason)
    {
        // Only the second case needs dbus-daemon. Its bus is up, but nothing owns the notification
        // name, as no fake server is started.
        var address = busUp ? RequireBus() : _bus.Nowhere;
        var log = new RecordingLog();
        using var display = new DbusNotificationDisplay(log, address, string.Empty);

        display.Show(1000, "a", "b");
        display.Show(3000, "c", "d");

        // Flush has to succeed although neither notification could be delivered: a failed one must
        // not stay pending.
        Assert.True(display.Flush(TimeSpan.FromSeconds(30)));
        var warning = Assert.Single(log.Warnings);
        Assert.Contains(reason, warning, StringComparison.Ordinal);
    }

    [SkippableFact]
    public async Task Only_reminders_that_come_due_in_the_background_reach_the_desktop_and_they_stay_delivered()
    {
        var address = RequireBus();
        using var server = await FakeNotificationServer.Start(address);
        using var display = new DbusNotificationDisplay(new RecordingLog(), address, string.Empty);
        var host = new HeadlessHost();
        host.Scene.Services.Set<INotificationDisplay>(display);
        var game = TallyoScene.Build(host.Scene, new GameOptions());
        host.Frame();
        var service = game.Progression.NotificationService;
        var start = host.Clock.Now;

        // In front: reminder 1000 comes due and the game removes it at once, as a phone's game does.
        host.Clock.Now = start.AddDays(1).AddMinutes(1);
        // Moving the clock delivers nothing by itself; the frames run here let the game notice the
        // due reminder.
        host.Advance(1.1f);
        Assert.Equal(NotificationStatus.Unknown, service.CheckStatus(1000));
        // Without the flush, a call still on its way would be missed and the empty list would
        // prove nothing.
        Assert.True(display.Flush(TimeSpan.FromSeconds(30)));
        Assert.Empty(server.Calls);

        // In the background the scene gets no frames; the host delivers, as the window does.
        host.Scene.Pause(true);
        host.Clock.Now = start.AddDays(3).AddMinutes(1);
        game.Progression.Delivery.Deliver();
        // Index 1, because reminder 0 (id 1000) was already removed while the game was in front.
        var first = Assert.Single(server.WaitFor(1));
        Assert.Equal((RemindersTexts.Title, NotificationManager.Reminders[1].Text, "Tallyo"), (first.Title, first.Body, first.AppName));
        Assert.Equal(NotificationStatus.Delivered, service.CheckStatus(3000));

        // Day 31 is past both remaining reminders, so the first Deliver sends two at once and the
        // second must send none again.
        host.Clock.Now = start.AddDays(31);
        game.Progression.Delivery.Deliver();
        game.Progression.Delivery.Deliver();
        var calls = server.WaitFor(3);
        // WaitFor returns at the third call; the flush gives a wrongly repeated fourth one time to
        // show up in Calls.
        Assert.True(display.Flush(TimeSpan.FromSeconds(30)));
        Assert.Equal([NotificationManager.Reminders[1].Text, NotificationManager.Reminders[2].Text, NotificationManager.Reminders[3].Text],
            server.Calls.Select(c => c.Body));
        Assert.Equal(3, calls.Count);
        Assert.All([3000, 7000, 30000], id => Assert.Equal(NotificationStatus.Delivered, service.CheckStatus(id)));

        // Back in front, the reminders shown stay where the player can read them.
        host.Scene.Pause(false);
        host.Advance(1.1f);
        Assert.Equal(NotificationStatus.Delivered, service.CheckStatus(3000));
        Assert.Equal(3, server.Calls.Count);
    }

    /// <summary>
    /// Skip.If throws when there is no address, so callers never get null. It works only under
    /// SkippableFact or SkippableTheory; a plain Fact would report a failure.
    /// </summary>
    private string RequireBus()
    {
        Skip.If(_bus.Address is null, "dbus-daemon is not installed (Debian package dbus).");
        return _bus.Address!;
    }
}
