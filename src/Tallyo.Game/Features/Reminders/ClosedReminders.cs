using Tallyo.Engine.Scene;
using Tallyo.Game.Core;

namespace Tallyo.Game.Features.Reminders;

/// <summary>
/// "Remind me when the game is closed": while the player has it on (default off), the desktop's
/// timer is set to the next reminder's time each time the schedule moves (every start pushes the
/// reminders forward), so the game is run with <c>--remind</c> to show it. Turning it off removes
/// the timer. Where the desktop has no such timer the option stays off.
/// </summary>
public sealed class ClosedReminders : Component
{
    /// <summary>The desktop's timer: the scene's service, or none (the option then stays off).</summary>
    public IReminderTimer Timer => Scene.Services.TryGet<IReminderTimer>() ?? NoTimer;

    private static readonly NoReminderTimer NoTimer = new();

    // The schedule whose next reminder the timer follows.
    private INotificationService Service => Scene.Services.Get<INotificationService>();

    /// <summary>True while the option is on (the plain store's choice, and a timer to set).</summary>
    public bool IsOn => Prefs.RemindWhenClosed.Get() == 1 && Timer.Problem == ReminderTimerProblem.None;

    /// <summary>Turns the option on (sets the timer) or off (removes it), and keeps the choice.</summary>
    public void SetEnabled(bool on)
    {
        if (on && Timer.Problem != ReminderTimerProblem.None)
        {
            return;
        }

        Prefs.RemindWhenClosed.Set(on ? 1 : 0);
        if (on)
        {
            Arm();
        }
        else
        {
            Timer.Remove();
            Platform.Log.Line("Reminders while the game is closed: off; the timer is removed.");
        }
    }

    /// <summary>Sets the timer to the next reminder (or removes it when none is left).</summary>
    public void Arm()
    {
        if (Service.NextFireTime() is { } next)
        {
            Timer.Schedule(next);
        }
        else
        {
            Timer.Remove();
        }
    }

    /// <inheritdoc />
    protected override void Start()
    {
        // Runs after the reminders' own start hook has pushed them forward.
        if (IsOn)
        {
            Arm();
        }

        Service.NotificationReceived += OnShown;
    }

    /// <inheritdoc />
    protected override void OnDestroy() => Service.NotificationReceived -= OnShown;

    // A reminder shown by the running game: the timer (which the desktop skips while the game
    // runs) moves on to the next one, so it still fires once the game is closed.
    private void OnShown(int id)
    {
        if (IsOn)
        {
            Arm();
        }
    }
}
