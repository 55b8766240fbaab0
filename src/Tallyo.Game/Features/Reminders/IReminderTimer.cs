namespace Tallyo.Game.Features.Reminders;

/// <summary>Why the desktop cannot run the game to remind while it is closed.</summary>
public enum ReminderTimerProblem
{
    /// <summary>It can.</summary>
    None,

    /// <summary>This system has no timer the game knows (not a Linux desktop, or a test).</summary>
    Unsupported,

    /// <summary>systemctl is not installed.</summary>
    NoSystemctl,

    /// <summary>No systemd user instance runs for this user.</summary>
    NoUserInstance,
}

/// <summary>
/// A timer of the desktop that starts the game with <c>--remind</c> at a given time, so a reminder
/// is shown while the game is closed. There is one such timer for the game; setting it again
/// moves it.
/// </summary>
public interface IReminderTimer
{
    /// <summary>What keeps the timer from working here, or <see cref="ReminderTimerProblem.None"/>.</summary>
    ReminderTimerProblem Problem { get; }

    /// <summary>Sets the timer to <paramref name="fireTime"/> (local time); failures are logged.</summary>
    void Schedule(DateTime fireTime);

    /// <summary>Removes the timer; one that is not there is fine.</summary>
    void Remove();
}

/// <summary>The timer of a system that has none: the option is shown off, with the reason.</summary>
public sealed class NoReminderTimer : IReminderTimer
{
    /// <inheritdoc />
    public ReminderTimerProblem Problem => ReminderTimerProblem.Unsupported;

    /// <inheritdoc />
    public void Schedule(DateTime fireTime)
    {
    }

    /// <inheritdoc />
    public void Remove()
    {
    }
}
