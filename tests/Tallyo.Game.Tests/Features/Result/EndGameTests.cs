/*
 * Plays games to a wrong answer and checks what the end leaves behind: the stored best score, the
 * analytics events, the reset on replay and the language of the texts. Most tests set WatchAdLimit
 * after play has started, so that the loss leads straight to the result screen. Scores and the
 * best score live in the static stores, so a test can write them there without answering
 * questions.
 */
using Tallyo.Game.Core;
using Tallyo.Game.Settings;
using Tallyo.Game.Tests.Features.Play;

namespace Tallyo.Game.Tests.Features.Result;

public sealed class EndGameTests
{
    /// <summary>
    /// With a best of 2, an equal score and a lower one leave it at 2, and a score of 3 replaces
    /// it.
    /// </summary>
    [Theory]
    [InlineData(2, 2, 2)]
    [InlineData(2, 1, 2)]
    [InlineData(2, 3, 3)]
    public void The_high_score_moves_only_for_a_higher_score(int best, int score, int expected)
    {
        var f = new GameFixture().StartPlaying();
        f.Gameplay.WatchAdLimit = 0f; // no continue offer in this game
        SecureStore.SetInt(PrefKeys.HighScore, best);
        for (var i = 0; i < score; i++)
        {
            f.AnswerCorrectly();
        }

        f.AnswerWrongly();
        f.Host.Advance(2.1f); // the result screen counts the score up from 0

        Assert.Equal(expected, SecureStore.GetInt(PrefKeys.HighScore));
        Assert.Equal("YOUR BEST SCORE: " + expected, f.Game.LoseScreen.HighScoreText.Text);
        Assert.Equal(score.ToString(System.Globalization.CultureInfo.InvariantCulture), f.Game.LoseScreen.Score.Text);
    }

    [Fact]
    public void A_lost_game_reports_its_events_in_order()
    {
        var f = new GameFixture().StartPlaying();
        SecureStore.SetInt(PrefKeys.HighScore, 30);
        // Written straight to the store, so the score event carries 12 without twelve answers;
        // being below 30, it leaves the best as it is.
        SecureStore.SetInt(PrefKeys.Score, 12);
        f.Gameplay.WatchAdLimit = 0f;
        // Starting the game has already sent events; counting them first lets the comparison see
        // only those of the loss.
        var before = f.Game.Analytics.Events.Count;

        f.AnswerWrongly();

        var sent = f.Game.Analytics.Events.Skip(before).Select(e => (e.Id, e.Value)).ToList();
        Assert.Equal(
        [
            ("gameplay:question:answer:count:all", 1f),
            ("gameplay:question:answer:count:wrong", 1f),
            ("gameplay:ad:not_available", 1f),
            ("gameplay:score:score", 12f),
            ("gameplay:score:high_score", 30f),
        ], sent);
    }

    [Fact]
    public void Play_again_resets_score_factor_and_offer_then_counts_down()
    {
        var f = new GameFixture().StartPlaying();
        PlainStore.SetInt(PrefKeys.Rate, 1); // rated already: no rating prompt before the countdown
        f.AnswerCorrectly();
        // The factor and the limit are moved away from 1, so the checks after the tap can tell a
        // reset from values that were never touched.
        f.Gameplay.ScoreFactor = 4;
        f.Gameplay.WatchAdLimit = -5;
        f.AnswerWrongly();

        // It has to be queued before the tap, because the tap starts the replay that draws it.
        f.Host.Random.Enqueue(50); // the draw that skips the end-of-game advert
        f.Host.Tap(f.Game.LoseScreen.Replay);

        Assert.False(f.Game.LoseScreen.Canvas.IsShown);
        Assert.Equal(0, GameFixture.Score);
        Assert.Equal(1, f.Gameplay.ScoreFactor);
        Assert.Equal(1f, f.Gameplay.WatchAdLimit);
        Assert.Equal("gameplay:play:play_again", f.EventIds[^1]);
        Assert.True(f.Game.Countdown.Canvas.IsShown);
        f.WaitForQuestion();
        Assert.Equal(6f, f.Gameplay.AnswerTime);
    }

    [Fact]
    public void In_farsi_the_best_score_line_takes_the_farsi_prefix()
    {
        var f = new GameFixture(new GameOptions { Language = LocalizeLanguages.Farsi }).StartPlaying();
        f.Gameplay.WatchAdLimit = 0f;
        f.AnswerCorrectly();

        f.AnswerWrongly();

        Assert.Equal("بالاترین امتیاز شما: 1", f.Game.LoseScreen.HighScoreText.Text);
        // The text itself still holds the ordinary digit 1; this flag marks the label for Persian
        // digits.
        Assert.True(f.Game.LoseScreen.HighScoreText.PersianDigits);
    }

    [Fact]
    public void The_language_control_switches_the_texts_of_the_next_game()
    {
        var f = new GameFixture().OpenPreGame();
        // The label is looked up once and kept, so the switch of language must change the text of
        // this same object.
        var play = f.Game.PreGameScreen.Play.GameObject.GetComponentInChildren<Engine.Ui.Label>()!;
        Assert.Equal("PLAY", play.Text);

        f.Host.Tap(f.Game.PreGameScreen.Language.View.Farsi);
        f.Host.Frame();

        Assert.Equal(LocalizeLanguages.Farsi, f.Service<LocalizeManager>().Language);
        Assert.Equal("بازی", play.Text);
        f.Host.Tap(f.Game.PreGameScreen.Play);
        f.WaitForQuestion();
        f.Gameplay.WatchAdLimit = 0f;
        f.AnswerWrongly();
        Assert.StartsWith("بالاترین", f.Game.LoseScreen.HighScoreText.Text);
    }
}
