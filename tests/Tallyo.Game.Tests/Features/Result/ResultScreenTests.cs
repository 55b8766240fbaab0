/*
 * Runs the result screen's animation against a scripted backend and checks the score count-up, the
 * player's rank row, the note under it and what is sent at the end of a game. Tests start ShowLose
 * as a coroutine on EndGame, move the host's time to a chosen moment, answer the waiting requests
 * and read the labels. The answers must come after the screen has asked for its lists, which is
 * why many tests advance several seconds first. Stored rank and score decide what the row shows
 * until the backend answers.
 */
using Tallyo.Engine.Ui;
using Tallyo.Game.Core;
using Tallyo.Game.Features.Result;
using Tallyo.Game.Scene;
using Tallyo.Game.Tests.Online;
using Tallyo.PlayFab;

namespace Tallyo.Game.Tests.Features.Result;

public sealed class ResultScreenTests
{
    /// <summary>
    /// Gives a player named Sara who is logged in but has no entry on the boards. The rank of 40
    /// and the score of 100 are stored last, so that the answers to the login cannot replace them.
    /// </summary>
    private static OnlineFixture LoggedIn()
    {
        var f = new OnlineFixture();
        f.AnswerLogin("Sara");
        f.AnswerLeaderboards([], null);
        f.Host.Advance(1.2f);
        SecureStore.SetInt(PrefKeys.MyRank, 40);
        SecureStore.SetInt(PrefKeys.MyScore, 100);
        return f;
    }

    [Fact]
    public void The_score_counts_up_with_a_tick_per_shown_number_and_the_rank_rolls_to_the_fresh_one()
    {
        var f = LoggedIn();
        var animation = f.Game.Animation;
        var row = animation.MyRank;
        f.Game.EndGame.StartCoroutine(animation.ShowLose(25, false));
        f.Host.Frame();
        // The row opens with the stored rank and best, not with the 25 points of this game.
        Assert.Equal(("40", "Sara", "100"), (row.View.Left.Text, row.View.Name.Text, row.View.Right.Text));
        Assert.True(animation.View.Lose.Canvas.IsShown);

        // Cleared so that the pulses counted below belong to the count-up alone.
        f.Host.Vibration.Clear();
        var shown = new List<string>();
        for (var i = 0; i < 150; i++)
        {
            f.Host.Frame();
            // Adds a text only when it differs from the last one, so the list holds the steps a
            // player sees and not one entry per frame.
            if (shown.Count == 0 || shown[^1] != animation.View.Lose.Score.Text)
            {
                shown.Add(animation.View.Lose.Score.Text);
            }
        }

        Assert.Equal("25", animation.View.Lose.Score.Text);
        Assert.True(shown.Count > 5);
        // The first text is the starting point, so n different texts mean n - 1 changes, each with
        // one pulse of 15.
        Assert.Equal(shown.Count - 1, f.Host.Vibration.Lengths.Count(l => l == 15));
        // A pulse of 400 belongs to the celebration of a new best, which this game is not.
        Assert.DoesNotContain(400, f.Host.Vibration.Lengths);

        // Pop-ins, then the reload of the lists; the roll waits for the last button.
        f.Host.Advance(2.2f);
        var reload = f.Client.Of(PlayFabOperations.GetLeaderboardAroundPlayer.Name).Where(c => !c.Answered).ToList();
        // One request for each of three lists; an answer given before they are out would have
        // nothing to reach.
        Assert.Equal(3, reload.Count);
        f.AnswerLeaderboards(OnlineFixture.Table(20), OnlineFixture.Entry(11, "Sara", 250));
        f.Host.Vibration.Clear();
        f.Host.Advance(2.5f);

        // Positions from the backend count from zero, so the entry at 11 is shown as rank 12.
        Assert.Equal(("12", "250"), (row.View.Left.Text, row.View.Right.Text));
        // The roll from 40 to 12 gives its own shorter pulses of 10, apart from the 15 of the
        // count-up.
        Assert.True(f.Host.Vibration.Lengths.Count(l => l == 10) > 5);
        // The roll changes the shown row only; the stored rank is still the old one at this point.
        Assert.Equal(40, SecureStore.GetInt(PrefKeys.MyRank));
        f.Host.Advance(1.2f);
        Assert.Equal(1f, row.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void The_first_result_with_no_points_settles_as_every_later_one_does()
    {
        var f = LoggedIn();
        var lose = f.Game.LoseScreen;

        // The first result comes while the leaderboards keep answering with no own entry (its
        // rank poll then never ends); the next one has a score.
        f.Game.EndGame.StartCoroutine(f.Game.Animation.ShowLose(0, false));
        f.Host.Advance(6f);
        f.AnswerLeaderboards(OnlineFixture.Table(20), OnlineFixture.Entry(5, "Nika", 300));
        f.Host.Advance(3f);
        // Taken once the first result has settled, to be compared with the same parts after a
        // second result on the same screen.
        var first = Layout(lose);
        f.Game.EndGame.StartCoroutine(f.Game.Animation.ShowLose(3, false));
        f.Host.Advance(6f);
        f.AnswerLeaderboards(OnlineFixture.Table(20), OnlineFixture.Entry(11, "Sara", 250));
        f.Host.Advance(3f);
        var later = Layout(lose);

        // Equal lists mean that a result of 0 points ends with the same sizes and heights as one
        // with points, and that nothing drifts from one showing to the next.
        Assert.Equal(later, first);
        Assert.All(first, part => Assert.Equal(1f, part.Scale, 3));
    }

    /// <summary>
    /// Scale and height are rounded to three decimals, so tiny float differences between two runs
    /// of the animation do not break the comparison.
    /// </summary>
    private static List<(string Name, float Scale, float Y)> Layout(LoseScreen lose) =>
        new Engine.Scene.SceneObject[] { lose.HighScore, lose.MyRank, lose.Replay.GameObject, lose.Leaderboard.GameObject }
            .Select(o => (o.Name, MathF.Round(o.Transform.LocalScale.X, 3), MathF.Round(o.Transform.WorldPosition.Y, 3)))
            .ToList();

    [Fact]
    public void A_high_score_celebrates_when_the_count_up_ends()
    {
        var f = LoggedIn();
        f.Game.EndGame.StartCoroutine(f.Game.Animation.ShowLose(30, true));
        // Still inside the count-up; the 0.2 seconds below bring the total to 2.1, just past its
        // end, so the celebration is pinned to that moment.
        f.Host.Advance(1.9f);
        Assert.DoesNotContain(400, f.Host.Vibration.Lengths);

        f.Host.Advance(0.2f);
        Assert.Contains(400, f.Host.Vibration.Lengths);
        Assert.True(f.Game.Animation.View.Lose.Particles.IsPlaying);
        Assert.Equal("30", f.Game.Animation.View.Lose.Score.Text);
        Assert.True(f.Game.LoseScreen.NewBest.ActiveInHierarchy);
        Assert.Equal(Palette.HighScore, f.Game.Animation.View.Lose.Score.Color);

        // The next result without a new best shows neither the banner nor the gold.
        f.Game.EndGame.StartCoroutine(f.Game.Animation.ShowLose(3, false));
        f.Host.Advance(2.5f);
        // ActiveSelf asks about the banner's own switch, so a banner merely hidden by an inactive
        // parent would not pass.
        Assert.False(f.Game.LoseScreen.NewBest.ActiveSelf);
        Assert.Equal(Palette.Text, f.Game.Animation.View.Lose.Score.Color);
    }

    [Theory]
    [InlineData(LocalizeLanguages.English)]
    [InlineData(LocalizeLanguages.Farsi)]
    public void Without_a_backend_answer_the_row_shows_no_rank_and_this_games_score(LocalizeLanguages language)
    {
        var f = new OnlineFixture(language, reachable: false);
        f.Game.EndGame.StartCoroutine(f.Game.Animation.ShowLose(7, false));
        f.Host.Frame();
        var row = f.Game.Animation.MyRank;
        var farsi = language == LocalizeLanguages.Farsi;
        // In Farsi the row is mirrored, with the rank on the right and the score on the left.
        // Local functions read the labels anew at each call, so they serve before and after the
        // wait.
        Label Rank() => farsi ? row.View.Right : row.View.Left;
        Label Score() => farsi ? row.View.Left : row.View.Right;
        Assert.Equal(("—", "7"), (Rank().Text, Score().Text));
        Assert.Equal(farsi ? "بی‌نام" : "PLAYER", row.View.Name.Text);

        f.Host.Advance(12f);
        Assert.Equal("7", f.Game.Animation.View.Lose.Score.Text);
        Assert.Equal(("—", "7"), (Rank().Text, Score().Text));
        // With no answer from the backend something is still running after twelve seconds; the
        // dash must hold meanwhile and not turn into an invented rank.
        Assert.True(f.Host.Scene.Coroutines.Count > 0);
    }

    [Theory]
    [InlineData(LocalizeLanguages.English, "OFFLINE · THIS SCORE IS NOT SENT YET")]
    [InlineData(LocalizeLanguages.Farsi, "آفلاین · این امتیاز هنوز فرستاده نشده")]
    public void Offline_the_row_of_the_old_best_says_this_score_is_not_sent_yet(LocalizeLanguages language, string note)
    {
        var f = new OnlineFixture(language, reachable: false);
        // The stored best of 6 is below this game's 9, so the row shows an older result and needs
        // the note to explain the difference.
        SecureStore.SetInt(PrefKeys.MyRank, 40);
        SecureStore.SetInt(PrefKeys.MyScore, 6);
        f.Playfab.UpdateScore("scores_all", 9);
        f.Game.EndGame.StartCoroutine(f.Game.Animation.ShowLose(9, false));
        f.Host.Advance(6f);

        var text = f.Game.LoseScreen.RankNote;
        Assert.True(text.GameObject.ActiveInHierarchy);
        Assert.Equal(note, text.Text);
    }

    [Fact]
    public void Online_the_note_says_not_sent_until_the_score_is_in_and_then_goes()
    {
        var f = LoggedIn();
        // The score is handed over but its request is left unanswered, so the note must appear
        // although the player is online.
        f.Playfab.UpdateScore("scores_all", 250);
        f.Game.EndGame.StartCoroutine(f.Game.Animation.ShowLose(250, false));
        f.Host.Advance(6f);
        var note = f.Game.LoseScreen.RankNote;
        Assert.Equal("THIS SCORE IS NOT SENT YET", note.Text);
        Assert.True(note.GameObject.ActiveInHierarchy);

        // The score's own request is answered first and the lists after it; only then may the note
        // go.
        f.Client.Next(PlayFabOperations.UpdatePlayerStatistics.Name).Succeed(new UpdatePlayerStatisticsResult());
        f.AnswerLeaderboards(OnlineFixture.Table(20), OnlineFixture.Entry(11, "Sara", 250));
        f.Host.Advance(1f);
        Assert.False(note.GameObject.ActiveInHierarchy);
    }

    [Theory]
    [InlineData(LocalizeLanguages.English, "TODAY'S DAILY RUN")]
    [InlineData(LocalizeLanguages.Farsi, "چالش روزانه امروز")]
    public void The_counted_daily_runs_row_is_todays_rank_on_the_daily_board(LocalizeLanguages language, string note)
    {
        var f = new OnlineFixture(language);
        f.AnswerLogin("Sara");
        f.AnswerLeaderboards([], null);
        f.Host.Advance(1.2f);
        SecureStore.SetInt(PrefKeys.MyRank, 40);
        SecureStore.SetInt(PrefKeys.MyScore, 100);
        f.Game.Daily.BtnDaily();
        // Opening the daily run starts its play; stopping those coroutines keeps it from running
        // on behind the result shown here.
        f.Game.Gameplay.StopAllCoroutines();
        f.Game.EndGame.StartCoroutine(f.Game.Animation.ShowLose(12, false));
        f.Host.Advance(6f);

        // ToList takes a fixed copy, because answering a request may add new calls to the client
        // while the loop runs.
        foreach (var call in f.Client.Of(PlayFabOperations.GetLeaderboardAroundPlayer.Name).Where(c => !c.Answered).ToList())
        {
            // The requests differ only by statistic name. The daily board answers position 2 with
            // 12 points and the others position 39 with 100, so the row shows whose answer it
            // used.
            var daily = ((GetLeaderboardAroundPlayerRequest)call.Request).StatisticName == "scores_daily";
            call.Succeed(new GetLeaderboardAroundPlayerResult { Leaderboard = [OnlineFixture.Entry(daily ? 2 : 39, "Sara", daily ? 12 : 100)] });
        }

        f.Host.Advance(2.5f);
        var row = f.Game.Animation.MyRank;
        // Position 2 counted from zero is rank 3, next to this run's 12 points.
        Assert.Equal((3, 12), (row.GetPosition(), row.GetScore()));
        Assert.Equal(note, f.Game.LoseScreen.RankNote.Text);
        // The stored rank belongs to the overall board, so the daily rank of 3 must not overwrite
        // it.
        Assert.Equal(40, SecureStore.GetInt(PrefKeys.MyRank));
    }

    [Fact]
    public void A_stored_rank_stands_until_the_backend_answers()
    {
        var f = new OnlineFixture(reachable: false);
        SecureStore.SetInt(PrefKeys.MyRank, 40);
        SecureStore.SetInt(PrefKeys.MyScore, 100);
        f.Game.EndGame.StartCoroutine(f.Game.Animation.ShowLose(7, false));
        f.Host.Advance(8f);

        var row = f.Game.Animation.MyRank;
        // The 7 points of this game do not appear in the row, since a stored best exists and no
        // answer has replaced it.
        Assert.Equal(("40", "100"), (row.View.Left.Text, row.View.Right.Text));
    }

    [Fact]
    public void On_a_fresh_install_the_rank_appears_only_with_the_real_position()
    {
        var f = new OnlineFixture();
        f.AnswerLogin("Sara");
        f.AnswerLeaderboards([], null);
        f.Host.Advance(1.2f);
        var row = f.Game.Animation.MyRank;
        f.Game.EndGame.StartCoroutine(f.Game.Animation.ShowLose(25, false));
        f.Host.Frame();
        // With nothing stored there is no rank to show, so the row takes a dash and this game's
        // own score.
        Assert.Equal(("—", "Sara", "25"), (row.View.Left.Text, row.View.Name.Text, row.View.Right.Text));

        // Long enough for the count-up and the pop-ins to pass and the lists to be asked for
        // again.
        f.Host.Advance(5.3f);
        f.AnswerLeaderboards(OnlineFixture.Table(20), OnlineFixture.Entry(11, "Sara", 250));
        var ranks = new HashSet<string>();
        for (var i = 0; i < 150; i++)
        {
            f.Host.Frame();
            ranks.Add(row.View.Left.Text);
        }

        Assert.Equal(("12", "250"), (row.View.Left.Text, row.View.Right.Text));
        // The first argument is the allowed set: a dash may turn into 12 directly, but any number
        // between, as in a roll, would fail.
        Assert.Subset(new HashSet<string> { "—", "12" }, ranks);
    }

    [Fact]
    public void A_fresh_entry_already_in_the_list_sets_the_row_and_the_stored_rank_at_once()
    {
        var f = LoggedIn();
        // Put in the list before the screen opens, so the row needs no new answer: position 4
        // gives rank 5, and rank and score are stored on the first frame.
        f.Leaderboard.PlayersAllAroundMe.Add(OnlineFixture.Entry(4, "Sara", 700));
        f.Game.EndGame.StartCoroutine(f.Game.Animation.ShowLose(3, false));
        f.Host.Frame();

        Assert.Equal(("5", "700"), (f.Game.Animation.MyRank.View.Left.Text, f.Game.Animation.MyRank.View.Right.Text));
        Assert.Equal(5, SecureStore.GetInt(PrefKeys.MyRank));
        Assert.Equal(700, SecureStore.GetInt(PrefKeys.MyScore));
    }

    /// <summary>
    /// Today's board gets the score of this game and the overall board the better of score and
    /// stored best: 12 against 30 sends 12 and 30, while 45 sends 45 twice. A zero is not sent, so
    /// the second case submits only the best and the last one nothing.
    /// </summary>
    [Theory]
    [InlineData(12, 30, 30, "scores_today:12 scores_all:30")]
    [InlineData(0, 30, 30, "scores_all:30")]
    [InlineData(45, 30, 45, "scores_today:45 scores_all:45")]
    [InlineData(0, 0, 0, "")]
    public void The_end_of_game_submits_both_statistics_and_the_user_data(int score, int storedBest, int best, string submitted)
    {
        var f = LoggedIn();
        SecureStore.SetInt(PrefKeys.HighScore, storedBest);
        SecureStore.SetInt(PrefKeys.Score, score);
        f.Game.Gameplay.WatchAdLimit = -5;
        f.Game.EndGame.ShowLose();

        // Assert.Single makes sure that each request carries one statistic, and joining them in
        // order also checks that today's goes out before the overall one.
        var statistics = f.Client.Requests<UpdatePlayerStatisticsRequest>().Select(r => Assert.Single(r.Statistics!));
        Assert.Equal(submitted, string.Join(" ", statistics.Select(s => s.StatisticName + ":" + s.Value)));
        // The user data is sent exactly once in all four cases, even where both values are 0 and
        // no statistic goes out.
        var data = Assert.Single(f.Client.Requests<UpdateUserDataRequest>()).Data!;
        Assert.Equal(score.ToString(System.Globalization.CultureInfo.InvariantCulture), data["score"]);
        Assert.Equal(best.ToString(System.Globalization.CultureInfo.InvariantCulture), data["high_score"]);
        f.Host.Advance(1f);
        Assert.True(f.Game.Animation.View.Lose.Canvas.IsShown);
    }
}
