/*
 * Checks the leaderboard screen from opening to closing against a scripted backend that answers
 * when the test says so. Opening shows the loading overlay and asks for three top lists and three
 * own entries; the answers then fill one set of rows, which the switch redraws for the all-time,
 * weekly and daily tables. Other tests cover failed, late and missing answers, where a popup or
 * the running game has to win over the screen. Each test builds its own OnlineFixture, and most go
 * through LoggedIn, so that the requests of the login are answered before the test makes its own.
 */
using Tallyo.Game.Core;
using Tallyo.Game.Features.Leaderboard;
using Tallyo.Game.Features.Popups;
using Tallyo.Game.Tests.Online;
using Tallyo.PlayFab;

namespace Tallyo.Game.Tests.Features.Leaderboard;

public sealed class LeaderboardManagerTests
{
    /// <summary>
    /// Returns a fixture logged in as PF-ME under the given name. The lists loaded after the login
    /// are answered as empty, so no request is left open to take an answer meant for the test's
    /// own, and the tables start without rows.
    /// </summary>
    private static OnlineFixture LoggedIn(LocalizeLanguages language = LocalizeLanguages.English, string name = "Sara")
    {
        var f = new OnlineFixture(language);
        f.AnswerLogin(name, "PF-ME");
        f.AnswerLeaderboards([], null);
        f.Host.Advance(1.2f);
        return f;
    }

    [Fact]
    public void Opening_requests_the_six_lists_and_shows_the_all_time_table_with_the_own_row()
    {
        var f = LoggedIn();
        // The login has already made calls of the same kinds, so they are counted here and skipped
        // below.
        var before = f.Client.Calls.Count;
        f.Game.PreGameScreen.Leaderboard.Click();
        Assert.True(f.Loading.IsShown);
        f.Host.Frame();

        var calls = f.Client.Calls.Skip(before).ToList();
        var tops = calls.Select(c => c.Request).OfType<GetLeaderboardRequest>().ToList();
        // The order matters beyond this test: others answer the first open request as the all-time
        // list and the second as the weekly one.
        Assert.Equal(["scores_all", "scores_today", "scores_daily"], tops.Select(r => r.StatisticName));
        Assert.All(tops, r => Assert.Equal((0, 100), (r.StartPosition, r.MaxResultsCount!.Value)));
        var mine = calls.Select(c => c.Request).OfType<GetLeaderboardAroundPlayerRequest>().ToList();
        Assert.Equal(["scores_all", "scores_today", "scores_daily"], mine.Select(r => r.StatisticName));
        Assert.All(mine, r => Assert.Equal(("PF-ME", 1), (r.PlayFabId, r.MaxResultsCount!.Value)));

        var table = OnlineFixture.Table(60);
        // Positions count from 0 and ranks from 1, so position 57 is shown and stored as rank 58.
        // The score 943 keeps the table falling by one for each place, from 1000 at position 0.
        table[57] = OnlineFixture.Entry(57, "Sara", 943);
        f.AnswerLeaderboards(table, table[57]);
        f.Host.Advance(1.1f);

        Assert.False(f.Loading.IsShown);
        Assert.True(f.Leaderboard.View.Canvas.IsShown);
        Assert.Equal(1, f.Game.Analytics.Events.Count(e => e.Id == "leaderboard:show:count"));
        var rows = f.Online.LeaderboardScreen.Rows;
        Assert.Equal(("1", "P0", "1000"), (rows[0].View.Left.Text, rows[0].View.Name.Text, rows[0].View.Right.Text));
        Assert.Equal(60, rows.Count(r => r.GameObject.ActiveSelf));
        // The content is as high as the 60 filled rows, not as the whole pool of rows, so the list
        // can't be scrolled into empty space.
        Assert.Equal(60 * f.Leaderboard.RowHeight, f.Leaderboard.View.Scroll.ContentHeight, 3);

        var own = f.Leaderboard.View.OwnRow;
        Assert.Equal(("58", "Sara", "943"), (own.View.Left.Text, own.View.Name.Text, own.View.Right.Text));
        Assert.Equal(58, SecureStore.GetInt(PrefKeys.MyRank));
        Assert.Equal(943, SecureStore.GetInt(PrefKeys.MyScore));

        f.Host.Advance(0.25f);
        // A quarter of a second later the own row is partly faded by its pulse, while its
        // neighbour keeps full alpha: just the own row is animated.
        Assert.InRange(rows[57].Image!.Color.A, 0.5f, 0.99f);
        Assert.Equal(1f, rows[56].Image!.Color.A);
        f.Host.Advance(1f);
        Assert.Equal(0f, f.Leaderboard.View.Panel.WorldY, 3);
    }

    /// <summary>
    /// The table holds positions 0 to 99. Position 99 is its last row and pulses; 100 and 250 have
    /// no row, yet the own row still shows their ranks, 101 and 251.
    /// </summary>
    [Theory]
    [InlineData(99, true)]
    [InlineData(100, false)]
    [InlineData(250, false)]
    public void Only_an_own_entry_inside_the_fetched_table_pulses(int position, bool pulses)
    {
        var f = LoggedIn();
        f.Leaderboard.Show();
        f.Host.Frame();
        f.AnswerLeaderboards(OnlineFixture.Table(100), OnlineFixture.Entry(position, "Sara", 5));
        f.Host.Advance(1.3f);

        var rows = f.Online.LeaderboardScreen.Rows;
        Assert.Equal(pulses ? 1 : 0, rows.Count(r => f.Host.Scene.Tweens.IsTweening(r.GameObject)));
        // Looks at the last row by itself, to catch a position beyond the table being clamped to
        // it.
        Assert.Equal(pulses, f.Host.Scene.Tweens.IsTweening(rows[99].GameObject));
        Assert.Equal((position + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), f.Leaderboard.View.OwnRow.View.Left.Text);
    }

    /// <summary>
    /// The backend answers with an entry under another name. It must not be taken for the player's:
    /// the own row keeps the player's name with a dash and 0, and no rank is stored.
    /// </summary>
    [Fact]
    public void Without_a_stored_rank_or_a_match_the_own_row_shows_no_rank_and_zero()
    {
        var f = LoggedIn();
        f.Leaderboard.Show();
        f.Host.Frame();
        f.AnswerLeaderboards(OnlineFixture.Table(3), OnlineFixture.Entry(7, "Somebody else", 50));
        f.Host.Advance(1.1f);

        var own = f.Leaderboard.View.OwnRow;
        Assert.Equal(("—", "Sara", "0"), (own.View.Left.Text, own.View.Name.Text, own.View.Right.Text));
        Assert.Equal(string.Empty, SecureStore.GetString(PrefKeys.MyRank));

        // The weekly table falls back in the same way, so the dash doesn't depend on which table
        // is shown.
        f.Leaderboard.SwitchLeaderboard();
        Assert.Equal(("—", "Sara", "0"), (own.View.Left.Text, own.View.Name.Text, own.View.Right.Text));
    }

    [Theory]
    [InlineData(LocalizeLanguages.English, "SHOW ALL TIME ›", "SHOW THIS WEEK ›", "PLAYER", "SHOW TODAY'S RUN ›")]
    [InlineData(LocalizeLanguages.Farsi, "نمایش همه زمان\u200cها ‹", "نمایش این هفته ‹", "بی‌نام", "نمایش چالش امروز ‹")]
    public void The_switch_goes_through_the_all_time_weekly_and_daily_tables_with_their_captions_titles_and_pulse(LocalizeLanguages language,
        string toAll, string toWeek, string noName, string toDay)
    {
        var f = LoggedIn(language);
        f.Leaderboard.Show();
        f.Host.Frame();
        var all = OnlineFixture.Table(5);
        // Answers are given in request order: first the all-time list, then the weekly one. The
        // daily requests stay open on purpose, and the screen has to open without them.
        f.Client.Of(PlayFabOperations.GetLeaderboard.Name).First(c => !c.Answered).Succeed(new GetLeaderboardResult { Leaderboard = all });
        f.Client.Of(PlayFabOperations.GetLeaderboard.Name).First(c => !c.Answered).Succeed(new GetLeaderboardResult
        {
            Leaderboard = [OnlineFixture.Entry(0, null, 70), OnlineFixture.Entry(1, "Sara", 60)],
        });
        // No own all-time entry but a weekly one at position 1, so the tables differ in whether a
        // row pulses.
        f.Client.Of(PlayFabOperations.GetLeaderboardAroundPlayer.Name).First(c => !c.Answered).Succeed(new GetLeaderboardAroundPlayerResult { Leaderboard = [] });
        f.Client.Of(PlayFabOperations.GetLeaderboardAroundPlayer.Name).First(c => !c.Answered).Succeed(new GetLeaderboardAroundPlayerResult
        {
            Leaderboard = [OnlineFixture.Entry(1, "Sara", 60)],
        });
        f.Host.Advance(1.1f);

        // Each table under its own title; the switch names the table it goes to.
        var titles = f.Online.LeaderboardScreen;
        // Joins the names of the active titles. Two titles showing at once would give a joined
        // name and none would give an empty text, so comparing with a single name also proves that
        // the others are hidden.
        string Shown() => string.Concat(new[] { titles.AllTitle, titles.WeekTitle, titles.DayTitle }.Select(t => t.ActiveSelf ? t.Name : string.Empty));
        Assert.Equal("AllTitle", Shown());
        Assert.Equal(toWeek, f.Leaderboard.View.SwitchCaption.Text);

        f.Online.LeaderboardScreen.Switch.Click();
        Assert.Equal("WeekTitle", Shown());
        var rows = f.Online.LeaderboardScreen.Rows;
        // The Farsi rows are mirrored: the rank stands on the right and the score on the left.
        var farsi = language == LocalizeLanguages.Farsi;
        Assert.Equal(toDay, f.Leaderboard.View.SwitchCaption.Text);
        Assert.True(f.Leaderboard.View.WeekTitle.ActiveSelf);
        Assert.False(f.Leaderboard.ShowsAllTime);
        // The first weekly entry came without a display name, so the row shows the placeholder of
        // the language.
        Assert.Equal(noName, rows[0].View.Name.Text);
        Assert.Equal("1", farsi ? rows[0].View.Right.Text : rows[0].View.Left.Text);
        Assert.Equal("70", farsi ? rows[0].View.Left.Text : rows[0].View.Right.Text);
        Assert.Equal(2, rows.Count(r => r.GameObject.ActiveSelf));
        Assert.Equal("2", farsi ? f.Leaderboard.View.OwnRow.View.Right.Text : f.Leaderboard.View.OwnRow.View.Left.Text);
        Assert.True(f.Host.Scene.Tweens.IsTweening(rows[1].GameObject));
        // The weekly rank of 2 is shown but must not be stored as MyRank, which belongs to the
        // all-time table.
        Assert.Equal(string.Empty, SecureStore.GetString(PrefKeys.MyRank));

        // The daily run's table (nothing answered for it: empty), under its own title.
        f.Online.LeaderboardScreen.Switch.Click();
        Assert.Equal("DayTitle", Shown());
        Assert.Equal(toAll, f.Leaderboard.View.SwitchCaption.Text);
        Assert.False(f.Leaderboard.View.WeekTitle.ActiveSelf);
        Assert.True(f.Leaderboard.View.DayTitle.ActiveSelf);
        Assert.Equal(0, rows.Count(r => r.GameObject.ActiveSelf));

        f.Online.LeaderboardScreen.Switch.Click();
        Assert.Equal("AllTitle", Shown());
        Assert.Equal(toWeek, f.Leaderboard.View.SwitchCaption.Text);
        Assert.False(f.Leaderboard.View.WeekTitle.ActiveSelf);
        Assert.False(f.Leaderboard.View.DayTitle.ActiveSelf);
        // The rows are shared by the tables, so leaving the weekly one has to stop the pulse on
        // row 1 and restore its alpha. Otherwise an all-time row would keep pulsing or stay half
        // faded.
        Assert.False(f.Host.Scene.Tweens.IsTweening(rows[1].GameObject));
        Assert.Equal(1f, rows[1].Image!.Color.A);
        Assert.Equal(5, rows.Count(r => r.GameObject.ActiveSelf));

        // Three switches give five events: each records a count, and the steps to the weekly and
        // all-time tables add their own event after it. The step to the daily table adds none.
        var events = f.Game.Analytics.Events.Select(e => e.Id).Where(id => id.StartsWith("leaderboard:show:switch", StringComparison.Ordinal)).ToList();
        Assert.Equal(["leaderboard:show:switch:count", "leaderboard:show:switch:today", "leaderboard:show:switch:count",
            "leaderboard:show:switch:count", "leaderboard:show:switch:all"], events);
    }

    /// <summary>
    /// Covers the three ways the offset changes: by the wheel, by a drag, and by the clamp at the
    /// end of the content.
    /// </summary>
    [Fact]
    public void The_hundred_rows_scroll_with_the_wheel_and_a_drag_within_the_content()
    {
        var f = LoggedIn();
        f.Leaderboard.Show();
        f.Host.Frame();
        f.AnswerLeaderboards(OnlineFixture.Table(100), null);
        f.Host.Advance(2f);
        var scroll = f.Leaderboard.View.Scroll;
        var center = scroll.Transform.WorldRect.Center;
        // The furthest offset is the height of the 100 rows less the visible height, which puts
        // the last row at the bottom edge.
        Assert.Equal(100 * f.Leaderboard.RowHeight - scroll.Transform.Size.Y, scroll.MaxOffset, 3);

        // The pointer has to be over the list first, as the wheel acts on what lies under it.
        // Three notches down then move the list by three wheel steps.
        f.Host.Scene.Input.PointerMove(center);
        f.Host.Scene.Input.Scroll(-3f);
        f.Host.Frame();
        Assert.Equal(3 * scroll.WheelStep, scroll.Offset, 3);

        f.Host.Scene.Input.PointerPress();
        f.Host.Frame();
        // Press, move and release each get their own frame, so that the input is seen as a drag.
        // Moving up by 2 adds exactly 2 to the offset the wheel left.
        f.Host.Scene.Input.PointerMove(center + new System.Numerics.Vector2(0f, 2f));
        f.Host.Frame();
        f.Host.Scene.Input.PointerRelease();
        f.Host.Frame();
        Assert.Equal(3 * scroll.WheelStep + 2f, scroll.Offset, 3);

        f.Host.Scene.Input.PointerMove(center);
        // Far more than the content allows, so the offset has to stop at MaxOffset.
        f.Host.Scene.Input.Scroll(-1000f);
        f.Host.Frame();
        Assert.Equal(scroll.MaxOffset, scroll.Offset, 3);
        var last = f.Online.LeaderboardScreen.Rows[99].Transform;
        // A right offset could still go with misplaced rows, so the last row is also checked to
        // lie within the visible area.
        Assert.InRange(last.WorldY, center.Y - scroll.Transform.Size.Y / 2f, center.Y + scroll.Transform.Size.Y / 2f);
    }

    /// <summary>
    /// The chosen table is not remembered between openings: title state and switch caption both
    /// start again from all time.
    /// </summary>
    [Fact]
    public void A_screen_closed_on_the_weekly_table_opens_again_on_the_all_time_table()
    {
        var f = LoggedIn();
        f.Leaderboard.Show();
        f.Host.Frame();
        f.AnswerLeaderboards(OnlineFixture.Table(4), null);
        f.Host.Advance(1.1f);
        f.Leaderboard.SwitchLeaderboard();
        f.Online.LeaderboardScreen.Close.Click();
        // Leaves time for the closing to finish, so the second opening starts from a hidden
        // canvas.
        f.Host.Advance(0.8f);
        Assert.False(f.Leaderboard.View.Canvas.IsShown);

        f.Leaderboard.Show();
        f.Host.Frame();
        f.AnswerLeaderboards(OnlineFixture.Table(4), null);
        f.Host.Advance(1.1f);
        Assert.True(f.Leaderboard.View.Canvas.IsShown);
        Assert.True(f.Leaderboard.ShowsAllTime);
        Assert.Equal(LeaderboardTexts.ToWeek.English, f.Leaderboard.View.SwitchCaption.Text);
    }

    /// <summary>
    /// One failure among the six requests is enough. The others are never answered here, so the
    /// popup can't be waiting for them.
    /// </summary>
    [Theory]
    [InlineData(LocalizeLanguages.English, "TALLYO", "Cannot reach the leaderboard — try again later", "CLOSE")]
    [InlineData(LocalizeLanguages.Farsi, "برترین‌ها", "دسترسی به جدول برترین‌ها ممکن نشد — بعدا دوباره تلاش کنید", "بستن")]
    public void A_failed_list_ends_the_wait_with_the_cannot_reach_popup(LocalizeLanguages language, string title, string text, string caption)
    {
        var f = LoggedIn(language);
        f.Leaderboard.Show();
        f.Host.Frame();
        f.Client.Next(PlayFabOperations.GetLeaderboardAroundPlayer.Name).Fail(ScriptedClient.Error(PlayFabErrorCode.InternalServerError));
        f.Host.Advance(1.1f);

        Assert.False(f.Loading.IsShown);
        Assert.False(f.Leaderboard.View.Canvas.IsShown);
        Assert.True(f.Popup.IsShown);
        Assert.Equal((title, text, caption), (f.Popup.View.Title.Text, f.Popup.View.Message.Text, f.Popup.View.Caption.Text));
        // The popup carries no follow-up action: closing it neither retries nor opens anything.
        Assert.Null(f.Popup.OnDoneAction);
        Assert.Null(f.Popup.OnCloseAction);
    }

    [Fact]
    public void An_own_entry_without_a_score_is_not_ranked_in_any_table()
    {
        // The backend places a player with no value after everyone who has one: first of an empty table.
        var f = LoggedIn();
        f.Leaderboard.Show();
        f.Host.Frame();
        // Position 0 would read as rank 1 if the score were ignored; the score of 0 is what marks
        // the entry as unranked.
        f.AnswerLeaderboards([], OnlineFixture.Entry(0, "Sara", 0));
        f.Host.Advance(1.1f);

        var own = f.Leaderboard.View.OwnRow;
        foreach (var table in new[] { "all time", "week", "day" })
        {
            // The table's name stands on both sides so that a failure tells which pass of the loop
            // it came from. The switch at the end of each pass leads from all time to the week and
            // then to the day.
            Assert.Equal((table, "—", "Sara", "0"), (table, own.View.Left.Text, own.View.Name.Text, own.View.Right.Text));
            f.Leaderboard.SwitchLeaderboard();
        }

        Assert.Equal(string.Empty, SecureStore.GetString(PrefKeys.MyRank));
    }

    /// <summary>
    /// A table without rows is a normal answer and not a failure: the screen opens with a line in
    /// place of the rows, and the own row stays.
    /// </summary>
    [Theory]
    [InlineData(LocalizeLanguages.English, "NO SCORES YET — PLAY A GAME", "NO SCORES YET — PLAY THE DAILY RUN", "Sara")]
    [InlineData(LocalizeLanguages.Farsi, "هنوز امتیازی ثبت نشده — یک بازی کن", "هنوز امتیازی ثبت نشده — چالش روزانه را بازی کن", "سارا")]
    public void An_empty_all_time_table_opens_the_screen_with_the_empty_line_and_the_own_row(LocalizeLanguages language, string line,
        string dailyLine, string name)
    {
        var f = LoggedIn(language, name);
        f.Leaderboard.Show();
        f.Host.Frame();
        f.AnswerLeaderboards([], null);
        f.Host.Advance(1.1f);

        Assert.False(f.Loading.IsShown);
        Assert.True(f.Leaderboard.View.Canvas.IsShown);
        var empty = f.Find("LeaderboardEmpty").GetComponent<Engine.Ui.Label>()!;
        Assert.True(empty.GameObject.ActiveInHierarchy);
        Assert.Equal(line, empty.Text);
        Assert.Equal(0, f.Online.LeaderboardScreen.Rows.Count(r => r.GameObject.ActiveSelf));
        Assert.Equal(name, f.Leaderboard.View.OwnRow.View.Name.Text);

        // The weekly and the daily tables are empty too; a table with rows hides the line again.
        f.Host.Tap(f.Online.LeaderboardScreen.Switch);
        Assert.True(empty.GameObject.ActiveInHierarchy);
        Assert.Equal(line, empty.Text);
        f.Host.Tap(f.Online.LeaderboardScreen.Switch);
        Assert.True(empty.GameObject.ActiveInHierarchy);
        Assert.Equal(dailyLine, empty.Text); // only the daily run fills the daily table
        // Puts rows straight into the list without a new request. The next switch leads from the
        // daily to the all-time table and draws from that list, so the line has to go; the weekly
        // table after it is still empty and brings it back.
        f.Leaderboard.PlayersAll.AddRange(OnlineFixture.Table(3));
        f.Host.Tap(f.Online.LeaderboardScreen.Switch);
        Assert.False(empty.GameObject.ActiveInHierarchy);
        f.Host.Tap(f.Online.LeaderboardScreen.Switch);
        Assert.Equal(line, empty.Text);
    }

    /// <summary>
    /// Cancelling has to end the wait itself and not just hide the overlay. Otherwise the late
    /// answer would open the screen over the game and block its keys.
    /// </summary>
    [Fact]
    public void A_cancelled_wait_drops_the_late_answer_and_the_game_started_meanwhile_plays_on()
    {
        var f = LoggedIn();
        f.Host.Advance(1f);
        f.Game.PreGameScreen.Leaderboard.Click();
        // The wait must outlast CancelDelay before Cancel is tapped.
        f.Host.Advance(LoadingManager.CancelDelay + 0.5f);
        f.Host.Tap(f.Game.Loading.View.Cancel.Owner.GetComponent<Engine.Ui.Button>()!);
        Assert.False(f.Loading.IsShown);

        f.Host.Tap(f.Game.PreGameScreen.Play);
        f.Host.RunUntil(() => f.Game.Gameplay.Playing && f.Game.GameScreen.Answers[0].IsClickable, maxSeconds: 10f);
        f.AnswerLeaderboards(OnlineFixture.Table(5), null);
        f.Host.Advance(2f);

        Assert.False(f.Leaderboard.View.Canvas.IsShown);
        Assert.False(f.Game.Keys.InputBlocked!());
        // Answers count from 1, so the key is D1 plus the answer less one: answer 3 is D3. The
        // score of 1 proves that the key reached the game.
        f.Host.PressKey(Engine.Input.Key.D1 + (f.Game.Gameplay.CorrectAnswer - 1));
        Assert.Equal(1, SecureStore.GetInt(PrefKeys.Score));
    }

    /// <summary>
    /// Here the player doesn't cancel: the overlay is hidden directly and a game is started. The
    /// running game alone has to keep the screen shut when the lists arrive.
    /// </summary>
    [Fact]
    public void An_answer_that_comes_while_a_game_runs_opens_no_screen_over_it()
    {
        var f = LoggedIn();
        f.Host.Advance(1f);
        f.Leaderboard.Show();
        f.Game.Loading.Hide();
        f.Host.Tap(f.Game.PreGameScreen.Play);
        // Long enough for the countdown to end, so the answer arrives during play.
        f.Host.Advance(3.5f);
        f.AnswerLeaderboards(OnlineFixture.Table(5), null);
        f.Host.Advance(2f);

        Assert.True(f.Game.Gameplay.Playing);
        Assert.False(f.Leaderboard.View.Canvas.IsShown);
    }

    /// <summary>
    /// With no network the check comes before any request, so there is no overlay and the client
    /// records no call, not even a login at the start.
    /// </summary>
    [Theory]
    [InlineData(LocalizeLanguages.English, "TALLYO", "Check your internet connection", "CLOSE")]
    [InlineData(LocalizeLanguages.Farsi, "برترین‌ها", "لطفا دسترسی به اینترنت را بررسی کنید!", "بستن")]
    public void Offline_the_screen_shows_the_offline_popup_and_tries_no_login(LocalizeLanguages language, string title, string text, string caption)
    {
        var f = new OnlineFixture(language, reachable: false);
        f.Host.Advance(1.2f);
        f.Game.PreGameScreen.Leaderboard.Click();

        Assert.False(f.Loading.IsShown);
        Assert.True(f.Popup.IsShown);
        Assert.Equal((title, text, caption), (f.Popup.View.Title.Text, f.Popup.View.Message.Text, f.Popup.View.Caption.Text));
        Assert.Empty(f.Client.Calls);
    }

    /// <summary>
    /// The login made at the start fails, so opening the screen tries a second one. When that fails
    /// too, the popup has to come within 0.1 s and not after the full login wait.
    /// </summary>
    [Fact]
    public void A_dead_server_shows_the_spinner_at_once_and_the_cannot_reach_popup_as_soon_as_the_login_fails()
    {
        var f = new OnlineFixture();
        f.Client.Next(PlayFabOperations.LoginWithAndroidDeviceID.Name).Fail(ScriptedClient.Error(PlayFabErrorCode.ConnectionError));
        f.Host.Advance(1.2f);

        f.Game.PreGameScreen.Leaderboard.Click();
        f.Host.Frame();
        Assert.True(f.Loading.IsShown);
        f.Client.Next(PlayFabOperations.LoginWithAndroidDeviceID.Name).Fail(ScriptedClient.Error(PlayFabErrorCode.ConnectionError));
        f.Host.Advance(0.1f);

        Assert.False(f.Loading.IsShown);
        Assert.True(f.Popup.IsShown);
        Assert.Equal("Cannot reach the leaderboard — try again later", f.Popup.View.Message.Text);
    }

    [Fact]
    public void When_the_backend_never_answers_the_login_wait_ends_with_the_cannot_reach_popup()
    {
        var f = new OnlineFixture();
        f.Client.Next(PlayFabOperations.LoginWithAndroidDeviceID.Name).Fail(ScriptedClient.Error(PlayFabErrorCode.ConnectionError));
        f.Host.Advance(1.2f);

        f.Game.PreGameScreen.Leaderboard.Click();
        // One login from the start, which failed, and one from this click, which stays unanswered.
        Assert.Equal(2, f.Client.Of(PlayFabOperations.LoginWithAndroidDeviceID.Name).Count());
        // Just short of the limit: the overlay is still up and no popup shows. The further second
        // makes 4.5 s and passes it.
        f.Host.Advance(3.5f);
        Assert.True(f.Loading.IsShown);
        Assert.False(f.Popup.IsShown);

        // The login wait gives up after 4 s and says so.
        f.Host.Advance(1f);
        Assert.False(f.Loading.IsShown);
        Assert.False(f.Leaderboard.View.Canvas.IsShown);
        Assert.True(f.Popup.IsShown);
        Assert.Equal("Cannot reach the leaderboard — try again later", f.Popup.View.Message.Text);
        f.Host.Tap(f.PopupMainButton);
        Assert.False(f.Popup.IsShown);

        // A login still in flight keeps the next opening from starting a second one.
        f.Game.PreGameScreen.Leaderboard.Click();
        Assert.Equal(2, f.Client.Of(PlayFabOperations.LoginWithAndroidDeviceID.Name).Count());
    }

    /// <summary>
    /// Loads without opening the screen. The lists are filled when the answers come, but the canvas
    /// has to stay hidden, as nobody asked to see it.
    /// </summary>
    [Fact]
    public void Answers_that_arrive_while_the_screen_is_closed_replace_the_lists()
    {
        var f = LoggedIn();
        f.Leaderboard.LoadAllLeaderboards();
        f.AnswerLeaderboards(OnlineFixture.Table(2), OnlineFixture.Entry(1, "P1", 999));

        Assert.Equal(2, f.Leaderboard.PlayersAll.Count);
        // The fixture gives the same table to each top list, so the weekly one holds two entries
        // as well.
        Assert.Equal(2, f.Leaderboard.PlayersToday.Count);
        Assert.Single(f.Leaderboard.PlayersAllAroundMe);
        Assert.False(f.Leaderboard.FailedToLoad);
        Assert.False(f.Leaderboard.View.Canvas.IsShown);
    }

    /// <summary>
    /// The login is left unanswered. The three requests around the player go out all the same,
    /// while the three top lists are held back.
    /// </summary>
    [Fact]
    public void Before_login_the_top_lists_are_not_requested_but_the_own_entries_are()
    {
        var f = new OnlineFixture();
        f.Leaderboard.LoadAllLeaderboards();

        Assert.Empty(f.Client.Of(PlayFabOperations.GetLeaderboard.Name));
        Assert.Equal(3, f.Client.Of(PlayFabOperations.GetLeaderboardAroundPlayer.Name).Count());
    }
}
