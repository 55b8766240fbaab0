/*
 * Follows a reminder that comes due while the game is closed: the units SystemdReminderTimer
 * writes, the RemindCommand run they start, the real game process with --remind, and the launch
 * after a click. Shell scripts in Bin take the place of systemctl and systemd-run and write their
 * arguments to Calls, which the tests read back. A script has to be in place before the code that
 * looks for it runs. Schedule and Remove may still be at work when they return, so WaitIdle comes
 * before any look at the units or at Calls.
 */
using Tallyo.Desktop.Hosting;
using Tallyo.Desktop.Notifications;
using Tallyo.Engine.Testing;
using Tallyo.Game.Core;
using Tallyo.Game.Features.Reminders;
using Tallyo.Game.Settings;

namespace Tallyo.Desktop.Tests.Notifications;

/// <summary>The systemd user timer of "Remind me when the game is closed", written into a
/// temporary XDG config folder, with a fake systemctl that records its calls.</summary>
[Collection(GameStatics.Name)]
public sealed class SystemdReminderTimerTests : IDisposable
{
    /// <summary>
    /// The command that starts the game; it comes first in ExecStart, before --remind and the data
    /// folder.
    /// </summary>
    private static readonly string[] Game = ["/opt/tallyo/Tallyo.Desktop"];
    private readonly DirectoryInfo _root = Directory.CreateTempSubdirectory("tallyo-systemd-");

    public void Dispose() => _root.Delete(recursive: true);

    /// <summary>
    /// No test creates this folder, so the timer has to make systemd/user below it by itself.
    /// </summary>
    private string Config => Path.Combine(_root.FullName, "config");

    private string Bin => Path.Combine(_root.FullName, "bin");

    /// <summary>
    /// The fake systemctl adds one line for each call, while the other scripts overwrite the file
    /// with one argument a line.
    /// </summary>
    private string Calls => Path.Combine(_root.FullName, "calls.txt");

    [SkippableFact]
    public void Setting_the_timer_writes_both_units_and_enables_it_removing_it_takes_both_away()
    {
        FakeSystemctl("running");
        var timer = new SystemdReminderTimer(new RecordingLog(), "/home/p/.local/share/tallyo", Config, Bin, Game);
        Assert.Equal(ReminderTimerProblem.None, timer.Problem);

        timer.Schedule(new DateTime(2026, 12, 25, 9, 30, 0));
        Assert.True(timer.WaitIdle(TimeSpan.FromSeconds(30)));

        Assert.Equal(Path.Combine(Config, "systemd", "user", "tallyo-reminder.timer"), timer.TimerPath);
        var unit = File.ReadAllText(timer.TimerPath);
        Assert.Contains("OnCalendar=2026-12-25 09:30:00", unit, StringComparison.Ordinal);
        // With Persistent, systemd makes up for a time that passed while the timer was inactive,
        // so a reminder due while the machine was off still comes.
        Assert.Contains("Persistent=true", unit, StringComparison.Ordinal);
        // Each argument has quotes of its own, so a data folder with spaces in its path stays one
        // argument.
        Assert.Contains("ExecStart=\"/opt/tallyo/Tallyo.Desktop\" \"--remind\" \"--data-dir\" \"/home/p/.local/share/tallyo\"",
            File.ReadAllText(timer.ServicePath), StringComparison.Ordinal);
        // The order matters: systemd sees new unit files only after daemon-reload, and the restart
        // makes a timer that is already active take up the new time.
        Assert.Equal(["--user is-system-running", "--user daemon-reload", "--user enable tallyo-reminder.timer",
            "--user restart tallyo-reminder.timer"], File.ReadAllLines(Calls));

        // There is no wait between the two calls, so this also checks that the removal wins over a
        // Schedule just before it.
        timer.Schedule(new DateTime(2026, 12, 27, 9, 30, 0));
        timer.Remove();
        Assert.True(timer.WaitIdle(TimeSpan.FromSeconds(30)));

        Assert.False(File.Exists(timer.TimerPath));
        Assert.False(File.Exists(timer.ServicePath));
        // Only the last two calls are compared; what the second Schedule ran before them is left
        // open. The reload comes last so that systemd forgets the deleted units.
        Assert.Equal(["--user disable --now tallyo-reminder.timer", "--user daemon-reload"], File.ReadAllLines(Calls)[^2..]);
    }

    [SkippableTheory]
    [InlineData("offline", ReminderTimerProblem.NoUserInstance)]
    [InlineData("degraded", ReminderTimerProblem.None)]
    [InlineData(null, ReminderTimerProblem.NoSystemctl)]
    public void The_timer_works_only_where_a_systemd_user_instance_runs(string? state, ReminderTimerProblem problem)
    {
        // With null no script is written and Bin does not even exist, so no systemctl is found.
        // For "degraded" the script prints the word but exits with 1, so the timer has to judge by
        // the word and not by the exit code.
        if (state is not null)
        {
            FakeSystemctl(state);
        }

        var timer = new SystemdReminderTimer(new RecordingLog(), "/d", Config, Bin, Game);

        Assert.Equal(problem, timer.Problem);
        // Schedule is called even where the timer cannot work: it must then write no unit and
        // still become idle.
        timer.Schedule(DateTime.Now.AddDays(1));
        Assert.True(timer.WaitIdle(TimeSpan.FromSeconds(30)));
        Assert.Equal(problem == ReminderTimerProblem.None, File.Exists(timer.TimerPath));
    }

    /// <summary>
    /// In a unit file % starts a specifier and $ a variable, so both are doubled, while a quote or
    /// backslash gets a backslash before it. Thus 100% becomes 100%% and $HOME becomes $$HOME; a
    /// space needs nothing beyond the outer quotes.
    /// </summary>
    [Theory]
    [InlineData("/home/p/my games/tallyo", "\"/home/p/my games/tallyo\"")]
    [InlineData("/d/100%/$HOME/\"x\"\\y", "\"/d/100%%/$$HOME/\\\"x\\\"\\\\y\"")]
    public void A_path_reaches_the_game_as_it_is(string path, string quoted) =>
        Assert.Equal(quoted, SystemdReminderTimer.Quote(path));

    [SkippableTheory]
    [InlineData(true, false)]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public async Task Remind_shows_the_due_reminders_and_moves_the_timer_only_while_the_option_is_on_and_the_game_is_closed(bool optionOn, bool gameOpen)
    {
        using var bus = new PrivateSessionBus();
        Skip.If(bus.Address is null, "dbus-daemon is not installed (Debian package dbus).");
        using var server = await FakeNotificationServer.Start(bus.Address!);
        FakeSystemctl("running");
        var data = Directory.CreateDirectory(Path.Combine(_root.FullName, "data")).FullName;
        var log = new RecordingLog();
        // Counted from noon on the 24th, the first reminder is due at noon on the 25th and the
        // second at noon on the 27th.
        var start = new DateTime(2026, 12, 24, 12, 0, 0);

        // A game played on the 24th scheduled its four reminders and kept the option's choice.
        var schedule = new StoredNotificationService(new FakeClock(start), log, Path.Combine(data, BuildSettings.RemindersFileName));
        schedule.RegisterChannel(new NotificationChannel("gtly_notification_channel", "n", "d"));
        foreach (var (id, days, text) in NotificationManager.Reminders)
        {
            schedule.Send(new NotificationContent(RemindersTexts.Title, text, start.AddDays(days)), "gtly_notification_channel", id);
        }

        // PlainStore is static, so it has to be opened on this test's folder before the option is
        // set.
        PlainStore.Open(data, log);
        PlainStore.SetInt(PrefKeys.RemindWhenClosed, optionOn ? 1 : 0);

        // The timer runs the game with --remind on the 25th.
        var timer = new SystemdReminderTimer(log, data, Config, Bin, Game);
        using var display = new DbusNotificationDisplay(log, bus.Address, string.Empty);
        // Kept from before the run, so that the open-game case can show the schedule file was not
        // touched.
        var scheduled = File.ReadAllText(Path.Combine(data, BuildSettings.RemindersFileName));
        // The test process itself holds the lock in place of a running game; using accepts the
        // null of the other cases.
        using var open = gameOpen ? RunningGameLock.TryTake(data) : null;
        Assert.Equal(gameOpen, RunningGameLock.IsHeld(data));
        var code = RemindCommand.Run(data, log, new FakeClock(start.AddDays(1).AddMinutes(1)), display, timer);
        Assert.True(timer.WaitIdle(TimeSpan.FromSeconds(30)));

        Assert.Equal(0, code);
        if (gameOpen)
        {
            // The open game shows the reminder and moves the timer; this run leaves both alone.
            Assert.Empty(server.Calls);
            Assert.Equal(scheduled, File.ReadAllText(Path.Combine(data, BuildSettings.RemindersFileName)));
            Assert.False(File.Exists(timer.TimerPath));
            return;
        }

        // Read without WaitFor: Run must not return before the server has received the call, since
        // the process would end there.
        var call = Assert.Single(server.Calls);
        Assert.Equal((RemindersTexts.Title, NotificationManager.Reminders[0].Text), (call.Title, call.Body));
        // A second service on the same file shows that the delivery was saved to disk and not just
        // kept in memory.
        var again = new StoredNotificationService(new FakeClock(start.AddDays(1).AddMinutes(2)), log, Path.Combine(data, BuildSettings.RemindersFileName));
        Assert.Equal(NotificationStatus.Delivered, again.CheckStatus(1000));
        // With the option off the due reminder is still shown, but no next timer is set.
        Assert.Equal(optionOn, File.Exists(timer.TimerPath));
        if (optionOn)
        {
            // The reminder of the 25th is done, so the timer moves to the next one, three days
            // after the 24th.
            Assert.Contains("OnCalendar=2026-12-27 12:00:00", File.ReadAllText(timer.TimerPath), StringComparison.Ordinal);
        }
    }

    [SkippableTheory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(true, true)] // clicked before the game has read the server's answer to its Notify
    [System.Runtime.Versioning.SupportedOSPlatform("linux")]
    public async Task The_game_run_with_remind_shows_the_reminder_without_a_window_and_a_click_on_it_opens_the_game(bool clicked, bool atOnce)
    {
        using var bus = new PrivateSessionBus();
        Skip.If(bus.Address is null, "dbus-daemon is not installed (Debian package dbus).");
        using var server = await FakeNotificationServer.Start(bus.Address!);
        var data = Directory.CreateDirectory(Path.Combine(_root.FullName, "data")).FullName;
        // The game runs as a real process on the system clock, so the dates lie in the past:
        // scheduled two days ago, due since yesterday.
        var schedule = new StoredNotificationService(new FakeClock(DateTime.Now.AddDays(-2)), new RecordingLog(),
            Path.Combine(data, BuildSettings.RemindersFileName));
        schedule.RegisterChannel(new NotificationChannel("gtly_notification_channel", "n", "d"));
        schedule.Send(new NotificationContent(RemindersTexts.Title, NotificationManager.Reminders[0].Text, DateTime.Now.AddDays(-1)),
            "gtly_notification_channel", 1000);

        // A systemd-run that records how it was asked to start the game.
        Directory.CreateDirectory(Bin);
        var systemdRun = Path.Combine(Bin, "systemd-run");
        File.WriteAllText(systemdRun, $"#!/bin/sh\nprintf '%s\\n' \"$@\" > '{Calls}'\n");
        File.SetUnixFileMode(systemdRun, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);

        // No display at all: a game that tried to open its window would fail.
        using var game = Window.GameProcess.Start(null, new Dictionary<string, string>
        {
            ["DBUS_SESSION_BUS_ADDRESS"] = bus.Address!,
            ["PATH"] = Bin + ":" + Environment.GetEnvironmentVariable("PATH"),
            ["DISPLAY"] = ":75",
        }, "--remind", "--data-dir", data);

        var call = Assert.Single(server.WaitFor(1));
        Assert.Equal((RemindersTexts.Title, NotificationManager.Reminders[0].Text, "Tallyo"), (call.Title, call.Body, call.AppName));
        Assert.EndsWith(GameIcon.FileName, call.Icon, StringComparison.Ordinal);

        // It waits for a click until the desktop closes the notification.
        if (!atOnce)
        {
            Thread.Sleep(300);
            Assert.False(game.HasExited, game.Error);
        }

        if (clicked)
        {
            // The fake server wakes WaitFor before it writes its reply, so at once this signal can
            // overtake the answer that tells the game the id. The game must not lose such a click.
            server.Invoke(call.Id, "default");
        }
        else
        {
            server.Close(call.Id, 1);
        }

        // Calls is read as soon as the game has ended, so the launch has to be complete by then.
        Assert.Equal(0, game.WaitForExit(TimeSpan.FromSeconds(90)));
        Assert.Equal(clicked, File.Exists(Calls));
        if (clicked)
        {
            var run = File.ReadAllLines(Calls);
            // The start and end are fixed; between them stands the game's own command, which is
            // not compared. --setenv gives only the name, and systemd-run takes the value from its
            // own environment.
            Assert.Equal(["--user", "--collect", "--quiet", "--setenv=DISPLAY", "--"], run[..5]);
            Assert.Equal(["--data-dir", data], run[^2..]);
            // With --remind the click would start another run without a window instead of the
            // game.
            Assert.DoesNotContain("--remind", run);
        }
    }

    [SkippableFact]
    [System.Runtime.Versioning.SupportedOSPlatform("linux")]
    public void Without_systemd_run_a_clicked_reminder_starts_the_game_directly()
    {
        Skip.IfNot(OperatingSystem.IsLinux());
        // Bin stays empty, so there is no systemd-run to find. The space in the program's name
        // checks that it is started as one word.
        Directory.CreateDirectory(Bin);
        var program = Path.Combine(_root.FullName, "my game");
        File.WriteAllText(program, $"#!/bin/sh\nprintf '%s\\n' \"$@\" > '{Calls}'\n");
        File.SetUnixFileMode(program, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        var log = new RecordingLog();

        Assert.True(new GameLauncher(log, Bin, [program]).Launch("/home/p/my data"));

        var deadline = DateTime.UtcNow.AddSeconds(30);
        // The launched program runs on its own, so its file is polled. The shell creates the file
        // before printf fills it, hence the wait for both lines and not just for the file.
        while (!(File.Exists(Calls) && File.ReadAllLines(Calls).Length == 2) && DateTime.UtcNow < deadline)
        {
            Thread.Sleep(20);
        }

        Assert.Equal(["--data-dir", "/home/p/my data"], File.ReadAllLines(Calls));
    }

    // A systemctl that records each call and answers is-system-running with the given state.
    private void FakeSystemctl(string state)
    {
        Directory.CreateDirectory(Bin);
        var script = Path.Combine(Bin, "systemctl");
        // Here $2 is the word after --user. The state is printed and the exit code is 0 only for
        // "running"; the other commands just succeed.
        File.WriteAllText(script, $$"""
            #!/bin/sh
            echo "$*" >> '{{Calls}}'
            if [ "$2" = "is-system-running" ]; then echo {{state}}; [ {{state}} = running ]; exit $?; fi
            exit 0
            """);
        // The script cannot be run without the execute bit, and SetUnixFileMode is not supported
        // on Windows.
        if (!OperatingSystem.IsWindows())
        {
            File.SetUnixFileMode(script, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
    }
}
