using Tallyo.Engine.Platform;
using Tallyo.Game.Core;
using Tallyo.Game.Features.Reminders;
using Tallyo.Game.Settings;

namespace Tallyo.Desktop.Notifications;

/// <summary>
/// <c>--remind</c>, run by the desktop's timer while the game is closed: shows the reminders that
/// have come due on the desktop, marks them delivered in the schedule, sets the timer to the next
/// one while the player keeps "Remind me when the game is closed" on, then waits a while for a click
/// on a reminder, which opens the game, and exits. No window opens otherwise.
/// While a played game holds the data directory's running lock it does nothing.
/// </summary>
internal static class RemindCommand
{
    /// <summary>How long the notifications may take to reach the server before the game exits.</summary>
    public static readonly TimeSpan SendWait = TimeSpan.FromSeconds(10);

    /// <summary>How long a reminder shown stays clickable: the command waits this long for a click
    /// (less when the desktop closes the notifications sooner), then exits.</summary>
    public static readonly TimeSpan ClickWait = TimeSpan.FromMinutes(10);

    /// <summary>Runs the command over <paramref name="dataDirectory"/>; returns the exit code.
    /// With <paramref name="openGame"/>, a click on a reminder shown within <paramref name="clickWait"/>
    /// calls it, to open the game's window.</summary>
    public static int Run(string dataDirectory, ILog log, IClock clock, DbusNotificationDisplay display, IReminderTimer timer,
        Action? openGame = null, TimeSpan clickWait = default)
    {
        ArgumentNullException.ThrowIfNull(display);
        ArgumentNullException.ThrowIfNull(timer);
        if (Hosting.RunningGameLock.IsHeld(dataDirectory))
        {
            // The game is open on this data: it shows what comes due and moves the timer itself.
            log.Line("The game is running; it shows its reminders itself.");
            return 0;
        }

        var schedule = new StoredNotificationService(clock, log, Path.Combine(dataDirectory, BuildSettings.RemindersFileName), display);
        if (!display.Flush(SendWait))
        {
            log.Warning("The desktop's notification server did not answer in time.");
        }

        PlainStore.Open(dataDirectory, log);
        try
        {
            if (Prefs.RemindWhenClosed.Get() == 1 && timer.Problem == ReminderTimerProblem.None)
            {
                if (schedule.NextFireTime() is { } next)
                {
                    timer.Schedule(next);
                }
                else
                {
                    timer.Remove();
                }
            }
        }
        finally
        {
            PlainStore.Close();
        }

        // Nothing else answers a click once this exits: wait for one, and open the game on it.
        if (openGame is not null && display.WaitForClick(clickWait))
        {
            openGame();
        }

        return 0;
    }
}
