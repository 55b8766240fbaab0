/*
 * Plays a lost game up to the middle of its result animation on a test host, presses Enter or
 * taps, and checks what the screen then shows. LostGame logs in, answers the leaderboards with
 * nothing and stops half a second after ShowLose, so the skip meets tweens that are still running.
 * AssertSettled holds the end state and is asked again after more time has passed. The rank row
 * also needs a server answer, so two tests place that answer after and before the skip.
 */
using System.Numerics;
using Tallyo.Engine.Input;
using Tallyo.Game.Core;
using Tallyo.Game.Tests.Online;
using Tallyo.PlayFab;

namespace Tallyo.Game.Tests.Features.Result;

/// <summary>Enter, or a click beside the controls, takes the result screen to its end values at once,
/// so a player who wants to replay can.</summary>
public sealed class ResultSkipTests
{
    /// <summary>
    /// The order matters: both scores are in the store before ShowLose, which takes no score of its
    /// own.
    /// </summary>
    private static OnlineFixture LostGame(int score, int best = 0)
    {
        var f = new OnlineFixture();
        f.AnswerLogin("Sara");
        f.AnswerLeaderboards([], null);
        f.Host.Advance(1.2f);
        f.Game.PreGameScreen.Canvas.Show(false); // as after a game
        SecureStore.SetInt(PrefKeys.HighScore, best);
        SecureStore.SetInt(PrefKeys.Score, score);
        f.Game.Gameplay.WatchAdLimit = -5;
        f.Game.EndGame.ShowLose();
        f.Host.Advance(0.5f);
        return f;
    }

    private static void AssertSettled(OnlineFixture f, string score)
    {
        var animation = f.Game.Animation;
        Assert.Equal(score, animation.View.Lose.Score.Text);
        Assert.Equal(1f, animation.View.Lose.Title.Color.A, 3);
        Assert.All(
            [animation.View.Lose.Replay.Transform, animation.View.Lose.Leaderboard.Transform, animation.MyRank.Transform, animation.View.Lose.HighScore.Transform],
            t => Assert.Equal(1f, t.LocalScale.X, 3));
        Assert.Equal(2f, animation.View.Lose.Score.Transform.WorldY, 3);
    }

    [Theory]
    [InlineData("enter", 25, 30)]
    [InlineData("click", 25, 30)]
    [InlineData("enter", 40, 30)]
    public void Enter_or_a_click_beside_the_controls_skips_the_count_up_and_the_pop_ins(string how, int score, int best)
    {
        var f = LostGame(score, best);
        // Guards the test itself: if the count-up had already reached the score, the checks below
        // would pass without any skip.
        Assert.NotEqual(score.ToString(System.Globalization.CultureInfo.InvariantCulture), f.Game.Animation.View.Lose.Score.Text);
        var reloads = f.Client.Of(PlayFabOperations.GetLeaderboardAroundPlayer.Name).Count();

        if (how == "enter")
        {
            f.Host.PressKey(Key.Enter);
        }
        else
        {
            f.Host.TapAt(new Vector2(0f, -4.7f));
        }

        AssertSettled(f, score.ToString(System.Globalization.CultureInfo.InvariantCulture));
        // Only a score above the best brings the 400 vibration: 40 against 30 does, 25 against 30
        // does not.
        Assert.Equal(score > best, f.Host.Vibration.Lengths.Contains(400));
        // Counted from the figure taken before the skip, so earlier requests do not matter;
        // exactly three must be added.
        Assert.Equal(reloads + 3, f.Client.Of(PlayFabOperations.GetLeaderboardAroundPlayer.Name).Count());

        // Nothing moves on afterwards: the skipped tweens stay skipped.
        f.Host.Advance(6f);
        AssertSettled(f, score.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Assert.False(f.Game.Countdown.Canvas.IsShown);
    }

    [Fact]
    public void Play_again_is_one_more_enter_after_the_skip()
    {
        var f = LostGame(12, 30);
        f.Host.PressKey(Key.Enter);
        f.Host.Random.Enqueue(50); // the draw that skips the end-of-game advert
        f.Host.PressKey(Key.Enter);

        Assert.False(f.Game.LoseScreen.Canvas.IsShown);
        Assert.True(f.Game.Countdown.Canvas.IsShown);
    }

    [Fact]
    public void A_skip_before_the_rank_arrives_shows_the_rank_at_once_when_it_does()
    {
        var f = LostGame(12, 30);
        f.Host.PressKey(Key.Enter);
        // The entry's position counts from zero, so 11 is shown as "12"; that text is the rank,
        // not the score of 12 the game ended with.
        f.AnswerLeaderboards(OnlineFixture.Table(20), OnlineFixture.Entry(11, "Sara", 250));
        f.Host.Advance(0.6f);

        var row = f.Game.Animation.MyRank;
        Assert.Equal(("12", "250"), (row.View.Left.Text, row.View.Right.Text));
        Assert.Equal(1f, row.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void A_skip_during_the_roll_ends_it_on_the_fresh_rank()
    {
        var f = LostGame(12, 30);
        // Gives the row an older rank, 40, to roll from; it has to be stored before the answer
        // with the fresh one arrives.
        SecureStore.SetInt(PrefKeys.MyRank, 40);
        f.Host.Advance(4.6f);
        f.AnswerLeaderboards(OnlineFixture.Table(20), OnlineFixture.Entry(11, "Sara", 250));
        f.Host.Advance(0.7f);
        var row = f.Game.Animation.MyRank;
        // Proves that the roll is still under way when Enter is pressed, 0.7 seconds after the
        // answer.
        Assert.NotEqual("250", row.View.Right.Text);

        f.Host.PressKey(Key.Enter);
        Assert.Equal(("12", "250"), (row.View.Left.Text, row.View.Right.Text));
        Assert.Equal(1f, row.Transform.LocalScale.X, 3);
        f.Host.Advance(2f);
        Assert.Equal(("12", "250"), (row.View.Left.Text, row.View.Right.Text));
    }
}
