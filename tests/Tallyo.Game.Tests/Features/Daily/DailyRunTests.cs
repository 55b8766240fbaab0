/*
 * Checks the daily run: a question sequence fixed by the UTC day, one counted attempt a day, and
 * practice after that. The tests build the whole game on a headless host whose clock starts at a
 * chosen time, tap the daily control and move the clock across midnight or backwards. The day of
 * the counted run is kept in PlainStore under DailyRunDay, and that value decides whether an
 * attempt is left. The last test uses the online fixture to see which boards receive the score.
 */
using Tallyo.Engine.Testing;
using Tallyo.Game.Core;
using Tallyo.Game.Features.Daily;
using Tallyo.Game.Settings;
using Tallyo.Game.Shell;
using Tallyo.Game.Tests.Online;
using Tallyo.Game.Tests.Shell;
using Tallyo.PlayFab;

namespace Tallyo.Game.Tests.Features.Daily;

public sealed class DailyRunTests
{
    /// <summary>
    /// One minute before midnight UTC, so a small step reaches the next day: 0.9 minutes gives
    /// 23:59:54 on the 24th, 1.5 minutes gives 00:00:30 on the 25th.
    /// </summary>
    private static readonly DateTime Evening = new(2026, 12, 24, 23, 59, 0, DateTimeKind.Utc);

    [Fact]
    public void Every_player_gets_the_same_questions_on_one_utc_day_and_other_ones_the_next_day()
    {
        var a = Questions(seed: 1, Evening);
        // The fixture seed differs too (99 against 1), so equal questions can come only from the
        // shared day. The third call goes back to seed 1 and changes just the day.
        var b = Questions(seed: 99, Evening.AddMinutes(0.9));
        var nextDay = Questions(seed: 1, Evening.AddMinutes(1.5));

        Assert.Equal(a, b);
        Assert.NotEqual(a, nextDay);
    }

    [Fact]
    public void The_first_run_of_a_utc_day_counts_later_ones_that_day_are_practice_and_midnight_gives_a_new_one()
    {
        var host = new SceneFixture(start: Evening).Host;
        var game = Open(host);

        host.Tap(game.DailyButton);
        Assert.True(game.Daily.Counted);
        Assert.False(game.Gameplay.Practice);
        // The day number itself is the seed of the run, which is what makes the questions equal
        // for all players.
        Assert.Equal((Rules.RunMode.Daily, DailyRun.DayOf(Evening)), (game.Gameplay.Run!.Mode, game.Gameplay.Run.Seed));
        Assert.Equal(DailyRun.DayOf(Evening), PlainStore.GetInt(PrefKeys.DailyRunDay));
        // Drops the started run without playing it and puts the pre-game screen back, so that the
        // daily control can be tapped again. The attempt stays used, because the day was stored at
        // the start of the run and not at its end.
        game.Gameplay.StopAllCoroutines();
        game.Gameplay.View.Pre.Canvas.Show(true);
        game.Countdown.Canvas.Show(false);

        host.Tap(game.DailyButton);
        Assert.True(game.Daily.Active);
        Assert.False(game.Daily.Counted);
        Assert.True(game.Gameplay.Practice);
        game.Gameplay.StopAllCoroutines();
        game.Gameplay.View.Pre.Canvas.Show(true);
        game.Countdown.Canvas.Show(false);

        // From 23:59 this reaches the 25th, so the stored day is now older than today and a new
        // attempt is due.
        host.Clock.Advance(TimeSpan.FromMinutes(1));
        Assert.True(game.Daily.AttemptLeftToday);
        host.Tap(game.DailyButton);
        Assert.True(game.Daily.Counted);

        game.Gameplay.StopAllCoroutines();
        game.Gameplay.View.Pre.Canvas.Show(true);
        game.Countdown.Canvas.Show(false);
        // An ordinary game must clear the daily state left by the run before it, and must not take
        // the day number as its seed.
        host.Tap(game.PreGameScreen.Play);
        Assert.False(game.Daily.Active);
        Assert.Equal(Rules.RunMode.Play, game.Gameplay.Run!.Mode);
        Assert.NotEqual(DailyRun.DayOf(host.Clock.UtcNow), game.Gameplay.Run.Seed);
    }

    [Theory]
    [InlineData(LocalizeLanguages.English, "DAILY RUN", "DAILY RUN\nPLAYED TODAY", "DAILY RUN · COUNTS TODAY", "DAILY RUN · PRACTICE, NO TIMER")]
    [InlineData(LocalizeLanguages.Farsi, "چالش روزانه", "چالش روزانه\nامروز بازی شد", "چالش روزانه · امروز حساب می\u200cشود", "چالش روزانه · تمرین، بدون زمان")]
    public void The_daily_run_says_what_it_is_on_the_control_and_on_the_question_screen(LocalizeLanguages language, string fresh, string played,
        string countedTag, string practiceTag)
    {
        // Starts at 21:59, far enough from midnight for two runs on the same day; the three hours
        // added at the end lead to 00:59 on the next.
        var host = new SceneFixture(start: Evening.AddHours(-2)).Host;
        var game = TallyoScene.Build(host.Scene, new GameOptions { Language = language });
        host.Frame();
        host.RunUntil(() => game.PreGame.IsOpen);
        host.Advance(0.8f);
        var caption = game.DailyButton.GameObject.GetComponentInChildren<Engine.Ui.Label>()!;
        var tag = game.Daily.View.Tag.GetComponent<Engine.Ui.Label>()!;
        Assert.Equal(fresh, caption.Text);

        host.Tap(game.DailyButton);
        host.RunUntil(() => game.Gameplay.Playing, maxSeconds: 10f);
        Assert.True(tag.GameObject.ActiveInHierarchy);
        Assert.Equal(countedTag, tag.Text);
        // The daily tag already tells counted from practice, so the general practice tag stays
        // hidden in both runs.
        Assert.False(game.GameScreen.PracticeTag.GameObject.ActiveInHierarchy);
        Assert.Equal(played, caption.Text);

        // The day's second run is practice, and says so as a daily run.
        game.Gameplay.StopAllCoroutines();
        // Stopping the coroutines leaves this flag set. Without the reset the next RunUntil would
        // return at once on the old run's value, before the practice tag is written.
        game.Gameplay.Playing = false;
        game.Gameplay.View.Pre.Canvas.Show(true);
        host.Tap(game.DailyButton);
        host.RunUntil(() => game.Gameplay.Playing, maxSeconds: 10f);
        Assert.Equal(practiceTag, tag.Text);
        Assert.False(game.GameScreen.PracticeTag.GameObject.ActiveInHierarchy);

        // A new UTC day gives the control its first caption back.
        host.Clock.Advance(TimeSpan.FromHours(3));
        host.Frame();
        Assert.Equal(fresh, caption.Text);
    }

    /// <summary>
    /// With 24 December stored, the steps lead to the 23rd, to about 21:35 on the same day, and to
    /// 24 November. A check that merely asked whether today differs from the stored day would give
    /// a second counted run for the first and the last.
    /// </summary>
    [Theory]
    [InlineData(-1.0)]
    [InlineData(-0.1)]
    [InlineData(-30.0)]
    public void A_day_already_played_never_comes_back_by_setting_the_clock_back(double days)
    {
        var host = new SceneFixture(start: Evening).Host;
        var game = Open(host);
        host.Tap(game.DailyButton);
        Assert.True(game.Daily.Counted);
        game.Gameplay.StopAllCoroutines();
        game.Gameplay.View.Pre.Canvas.Show(true);
        game.Countdown.Canvas.Show(false);

        host.Clock.Advance(TimeSpan.FromDays(days));
        Assert.False(game.Daily.AttemptLeftToday);
        host.Tap(game.DailyButton);
        Assert.False(game.Daily.Counted);
        Assert.True(game.Gameplay.Practice);
        // The practice run must not write the earlier date, or setting the clock forward again
        // would free the day already played.
        Assert.Equal(DailyRun.DayOf(Evening), PlainStore.GetInt(PrefKeys.DailyRunDay));
    }

    [Theory]
    [InlineData(true, "scores_today:12 scores_all:30 scores_daily:12")]
    [InlineData(false, "scores_today:12 scores_all:30")]
    public void The_counted_run_sends_its_score_to_the_daily_board(bool daily, string submitted)
    {
        var f = new OnlineFixture();
        f.AnswerLogin("Sara");
        f.AnswerLeaderboards([], null);
        f.Host.Advance(1.2f);
        if (daily)
        {
            f.Game.Daily.BtnDaily();
        }

        // The best score (30) is set above the run's score (12), so the expected text shows which
        // board gets which: all time gets the best, today and daily get the run's.
        SecureStore.SetInt(PrefKeys.HighScore, 30);
        SecureStore.SetInt(PrefKeys.Score, 12);
        f.Game.Gameplay.WatchAdLimit = -5;
        f.Game.EndGame.ShowLose();

        // Each request must carry exactly one statistic; joining them in request order checks the
        // order of sending as well.
        var statistics = f.Client.Requests<UpdatePlayerStatisticsRequest>().Select(r => Assert.Single(r.Statistics!));
        Assert.Equal(submitted, string.Join(" ", statistics.Select(s => s.StatisticName + ":" + s.Value)));
    }

    /// <summary>
    /// Builds the game and returns it with the pre-game screen open, after a further 0.8 s, ready
    /// for the first tap.
    /// </summary>
    private static TallyoGame Open(HeadlessHost host)
    {
        var game = TallyoScene.Build(host.Scene, new GameOptions());
        host.Frame();
        host.RunUntil(() => game.PreGame.IsOpen);
        host.Advance(0.8f);
        return game;
    }

    // The first questions of today's run, answered right one after the other.
    private static List<string> Questions(int seed, DateTime start)
    {
        var host = new SceneFixture(seed, start).Host;
        var game = Open(host);
        host.Tap(game.DailyButton);
        var seen = new List<string>();
        for (var i = 0; i < 6; i++)
        {
            // Playing alone is not enough: the answers must also be clickable, or the tap that
            // follows would be lost. The question is read before the tap because a right answer
            // moves on to the next one.
            host.RunUntil(() => game.Gameplay.Playing && game.GameScreen.Answers[0].IsClickable, maxSeconds: 10f);
            seen.Add(game.GameScreen.Question.Text);
            host.Tap(game.AnswerButton(game.Gameplay.CorrectAnswer));
        }

        return seen;
    }
}
