/*
 * Exercises the settings panel as a whole: closing it by key, the reminder option, the developer's
 * advert row and scrolling. Fixture puts a FakeTimer into the scene's services before the game is
 * built, and the reminder option works against that. Turning the option on or off, starting a game
 * with it on and showing a reminder all end in calls to the timer, and the tests compare the list
 * it recorded.
 */
using Tallyo.Engine.Input;
using Tallyo.Game.Core;
using Tallyo.Game.Features.Reminders;
using Tallyo.Game.Features.Settings;
using Tallyo.Game.Settings;
using Tallyo.Game.Shell;
using Tallyo.Game.Tests.Core;
using Tallyo.Game.Tests.Shell;

namespace Tallyo.Game.Tests.Features.Settings;

public sealed class SettingsPanelTests
{
    [Theory]
    [InlineData(LocalizeLanguages.English, "REMIND ME WHEN THE GAME IS CLOSED", "OFF")]
    [InlineData(LocalizeLanguages.Farsi, "وقتی بازی بسته است هم یادآوری کن", "خاموش")]
    public void The_gear_opens_the_panel_and_escape_closes_it_without_asking_to_quit(LocalizeLanguages language, string caption,
        string off)
    {
        var f = new Fixture(language);

        f.Host.Tap(f.Settings.Gear);

        Assert.True(f.Settings.Manager.IsShown);
        Assert.Equal(caption, f.Settings.Reminders.View.Caption.Text);
        Assert.Equal(off, f.Settings.Reminders.View.ValueText.Text);
        // The advert row is there only under the developer option, which this Fixture leaves off.
        Assert.Null(f.Settings.Ads);
        // Enter presses the panel's primary control, its close, and starts no game under it.
        f.Host.Advance(0.5f);
        f.Host.PressKey(Key.Enter);
        f.Host.Advance(0.3f);
        Assert.False(f.Settings.Manager.IsShown);
        Assert.False(f.Game.Countdown.Canvas.IsShown);

        f.Host.Tap(f.Settings.Gear);
        f.Host.PressKey(Key.Escape);
        f.Host.Advance(0.3f);

        Assert.False(f.Settings.Manager.IsShown);
        Assert.False(f.Settings.Manager.View.Canvas.IsShown);
        // The press that closed the panel must not be passed on as well, or one Escape would both
        // close it and ask to quit.
        Assert.False(f.Game.Popup.IsShown);
        f.Host.PressKey(Key.Escape);
        Assert.True(f.Game.Popup.IsShown); // with the panel closed the back key asks to quit again
    }

    [Theory]
    [InlineData(ReminderTimerProblem.NoUserInstance, LocalizeLanguages.English, "Needs a systemd user session, and none is running")]
    [InlineData(ReminderTimerProblem.NoSystemctl, LocalizeLanguages.Farsi, "به systemd نیاز دارد و systemctl نصب نیست")]
    [InlineData(ReminderTimerProblem.Unsupported, LocalizeLanguages.English, "Not available on this system")]
    public void Without_a_timer_the_option_is_off_and_says_why(ReminderTimerProblem problem, LocalizeLanguages language, string reason)
    {
        var timer = new FakeTimer { Problem = problem };
        var f = new Fixture(language, timer: timer);
        f.Host.Tap(f.Settings.Gear);

        // Tapping the disabled row must change nothing: no 1 is stored, and neither a schedule nor
        // a remove reaches the timer.
        f.Host.Tap(f.Settings.Reminders.View.Value);

        Assert.False(f.Settings.Reminders.IsEnabled);
        Assert.Equal(reason, f.Settings.Reminders.View.Note.Text);
        Assert.Equal(0, PlainStore.GetInt(PrefKeys.RemindWhenClosed));
        Assert.Empty(timer.Calls);
    }

    [Fact]
    public void Every_english_reason_is_a_sentence_as_the_other_rows_notes_are()
    {
        foreach (var problem in Enum.GetValues<ReminderTimerProblem>())
        {
            var reason = SettingsBuilder.Reason(problem, LocalizeLanguages.English);
            // A problem may have no reason text, so null is let through; walking the enum brings
            // values added later under the same rule.
            if (reason is not null)
            {
                Assert.True(char.IsUpper(reason[0]), problem + ": " + reason);
            }
        }
    }

    [Fact]
    public void Turning_the_option_on_sets_the_timer_to_the_next_reminder_and_off_removes_it()
    {
        using var dir = new TempDir();
        var timer = new FakeTimer();
        var f = new Fixture(LocalizeLanguages.English, timer, dir.Path);
        var start = f.StartedAt;
        f.Host.Tap(f.Settings.Gear);

        f.Host.Tap(f.Settings.Reminders.View.Value);

        Assert.Equal("ON", f.Settings.Reminders.View.ValueText.Text);
        Assert.Equal(1, PlainStore.GetInt(PrefKeys.RemindWhenClosed));
        // The reminder falls one day after StartedAt, which was read before the game was built,
        // not one day after the tap. Comparing the whole list also proves that start-up made no
        // call while the option was off.
        Assert.Equal(["schedule " + start.AddDays(1).ToString("o")], timer.Calls);

        f.Host.Tap(f.Settings.Reminders.View.Value);
        Assert.Equal("OFF", f.Settings.Reminders.View.ValueText.Text);
        Assert.Equal(0, PlainStore.GetInt(PrefKeys.RemindWhenClosed));
        Assert.Equal("remove", timer.Calls[^1]);

        // On again, and a later start moves the timer with the reminders it pushed forward.
        f.Host.Tap(f.Settings.Reminders.View.Value);
        // Same timer and directory, clock five hours on: the stored option is on, so starting is
        // enough to schedule again, for start + 5 hours + 1 day.
        var later = new Fixture(LocalizeLanguages.English, timer, dir.Path, start.AddHours(5));
        Assert.Equal("schedule " + start.AddHours(5).AddDays(1).ToString("o"), timer.Calls[^1]);
        Assert.True(later.Game.Progression.Closed.IsOn);

        // A reminder the open game shows moves the timer on to the next one.
        timer.Calls.Clear();
        // 1.01 days is a little over 24 hours 14 minutes, just past the reminder due after one
        // day, so the next one, three days after the later start, takes its place. The list was
        // cleared before, so exactly one call is allowed.
        later.Host.Clock.Advance(TimeSpan.FromDays(1.01));
        later.Host.Advance(1.5f);
        Assert.Equal(["schedule " + start.AddHours(5).AddDays(3).ToString("o")], timer.Calls);
    }

    [Fact]
    public void Under_the_developer_option_a_row_steps_through_the_demo_advert_modes()
    {
        var f = new Fixture(LocalizeLanguages.English, dev: true);
        f.Host.Tap(f.Settings.Gear);
        var row = f.Settings.Ads!;
        Assert.Equal("demo", row.View.ValueText.Text);

        // The last row: scrolled into view.
        f.Settings.Manager.View.Scroll.Offset = f.Settings.Manager.View.Scroll.MaxOffset;

        var seen = new List<string>();
        // One tap per choice goes once round the list, so the last label is the "demo" it began
        // with.
        for (var i = 0; i < AdsOption.Choices.Count; i++)
        {
            f.Host.Tap(row.View.Value);
            seen.Add(row.View.ValueText.Text);
        }

        Assert.Equal(["fill=0.5", "fail-load", "fail-show", "none", "demo"], seen);
        Assert.Equal(AdsOption.Demo, f.Game.Ads.DemoSwitch.Option);
        f.Host.Tap(row.View.Value);
        Assert.Equal(DemoAdMode.Fill, f.Game.Ads.DemoSwitch.Option.Mode);
    }

    [Fact]
    public void Rows_beyond_the_card_scroll_into_view()
    {
        var f = new Fixture(LocalizeLanguages.English);
        var manager = f.Settings.Manager;
        var before = manager.Rows.Count;
        for (var i = 0; i < 6; i++)
        {
            SettingsBuilder.AddRow(manager, "Extra" + i, ("Extra " + i, "اضافه " + i));
        }

        f.Host.Tap(f.Settings.Gear);
        var view = manager.View.Scroll.Transform.WorldRect;
        var last = manager.Rows[^1].Transform;
        // Y grows upwards, so the centre minus half the height is the lower edge of the view: with
        // centre 0 and height 8 it is -4, a row centred at -5 is out of sight and one at -3 is in
        // sight.
        Assert.True(last.WorldRect.Center.Y < view.Center.Y - view.Size.Y / 2f);

        manager.View.Scroll.Offset = manager.View.Scroll.MaxOffset;

        Assert.True(manager.View.Scroll.MaxOffset > 0f);
        Assert.True(last.WorldRect.Center.Y > view.Center.Y - view.Size.Y / 2f);
        Assert.Equal(before + 6, manager.Rows.Count);
    }

    private sealed class Fixture : SceneFixture
    {
        public Fixture(LocalizeLanguages language, FakeTimer? timer = null, string? dataDirectory = null, DateTime? start = null,
            bool dev = false)
            : base(start: start)
        {
            StartedAt = Host.Clock.Now;
            // Set before Build so that the game finds this timer when it is put together. A test
            // that passes none gets one that reports Unsupported, which keeps the reminder option
            // disabled.
            Host.Scene.Services.Set<IReminderTimer>(timer ?? new FakeTimer { Problem = ReminderTimerProblem.Unsupported });
            Game = Build(new GameOptions { Language = language, DataDirectory = dataDirectory, Dev = dev });
            Host.Frame();
            Host.RunUntil(() => Game.PreGame.IsOpen);
            Host.Advance(0.8f);
        }

        public DateTime StartedAt { get; }

        public TallyoGame Game { get; }

        public SettingsParts Settings => Game.Settings;
    }

    /// <summary>
    /// Keeps the calls as text, in order; the "o" format holds the full precision of a DateTime, so
    /// even a tick of difference shows. With Problem left at its default the option can be turned
    /// on.
    /// </summary>
    private sealed class FakeTimer : IReminderTimer
    {
        public ReminderTimerProblem Problem { get; set; }

        public List<string> Calls { get; } = [];

        public void Schedule(DateTime fireTime) => Calls.Add("schedule " + fireTime.ToString("o"));

        public void Remove() => Calls.Add("remove");
    }
}
