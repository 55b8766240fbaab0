/*
 * Checks practice mode, in which questions have no time limit and the result is not counted. One
 * test plays practice to its lose screen and then starts a timed game; the other leaves practice
 * early in three ways. Both finish in normal play, because the practice state must not carry over
 * into the next game.
 */
using Tallyo.Engine.Input;
using Tallyo.Game.Core;
using Tallyo.Game.Progression;

namespace Tallyo.Game.Tests.Features.Play;

public sealed class PracticeTests
{
    [Fact]
    public void Practice_has_no_timer_and_its_end_counts_nowhere_then_play_has_the_timer_again()
    {
        var f = new GameFixture().OpenPreGame();
        f.Host.Tap(f.Game.PreGameScreen.Practice);
        f.WaitForQuestion();
        Assert.True(f.Gameplay.Practice);
        Assert.True(f.Game.GameScreen.PracticeTag.GameObject.ActiveSelf);

        // Long past any answer time, the question is still there with full faces.
        f.Host.Advance(20f);
        Assert.True(f.Gameplay.Playing);
        Assert.All(f.Answers, a => Assert.Equal(1f, a.View.Face.FillAmount));

        f.AnswerCorrectly();
        f.WaitForQuestion();
        f.AnswerCorrectly();
        f.WaitForQuestion();
        Assert.Equal(2, GameFixture.Score);

        // A wrong answer ends it at once on the result screen: no continue offer, no best score,
        // no level points, no own row.
        var levelTotal = f.Service<ProfileManager>().Score;
        // WatchAdLimit is left alone here, unlike in tests of timed games, so the missing continue
        // offer is due to practice itself.
        f.AnswerWrongly();
        f.Host.Advance(4f);
        Assert.False(f.Gameplay.Playing);
        Assert.False(f.Game.Ads.Offer.Canvas.IsShown);
        Assert.True(f.Game.LoseScreen.Canvas.IsShown);
        Assert.Equal("2", f.Game.LoseScreen.Score.Text);
        Assert.Equal("PRACTICE · NOT COUNTED", f.Game.LoseScreen.HighScoreText.Text);
        // The run scored 2, so a best score still at 0 shows that the result was not stored.
        Assert.Equal(0, SecureStore.GetInt(PrefKeys.HighScore));
        Assert.Equal(levelTotal, f.Service<ProfileManager>().Score);
        Assert.False(f.Game.LoseScreen.MyRank.ActiveSelf);

        // Play starts a timed game: the faces drain again and the tag is gone.
        f.Game.Gameplay.BtnPlay();
        f.WaitForQuestion();
        Assert.False(f.Gameplay.Practice);
        Assert.False(f.Game.GameScreen.PracticeTag.GameObject.ActiveSelf);
        // One second takes about a fifth off a timed face, enough to tell it from practice, where
        // it stays at exactly 1.
        f.Host.Advance(1f);
        Assert.True(f.Answers[0].View.Face.FillAmount < 1f);
    }

    /// <summary>
    /// Escape is tried both before and during play, and the menu control only during play, where it
    /// is on screen.
    /// </summary>
    [Theory]
    [InlineData("escape in the game")]
    [InlineData("escape in the countdown")]
    [InlineData("menu")]
    public void Practice_is_left_for_the_pre_game_screen_and_kept_nowhere(string way)
    {
        var f = new GameFixture().OpenPreGame();
        // The baseline for the statistics store: the count must be the same after leaving, even
        // when a question has been answered.
        var kept = f.Game.Statistics.Store.ReadAll().Count;
        f.Host.Tap(f.Game.PreGameScreen.Practice);
        if (way == "escape in the countdown")
        {
            f.Host.Advance(1f);
            Assert.True(f.Game.Countdown.Canvas.IsShown);
        }
        else
        {
            f.WaitForQuestion();
            f.AnswerCorrectly();
            f.WaitForQuestion();
            Assert.True(f.Game.GameScreen.PracticeMenu.GameObject.ActiveInHierarchy);
        }

        if (way == "menu")
        {
            f.Host.Tap(f.Game.GameScreen.PracticeMenu);
        }
        else
        {
            f.Host.PressKey(Key.Escape);
        }

        f.Host.Advance(2f);
        // Leaving practice asks nothing, while the same key in the timed game below must bring up
        // the exit confirmation.
        Assert.False(f.Game.Popup.IsShown);
        Assert.True(f.Game.PreGameScreen.Canvas.IsShown);
        Assert.False(f.Game.GameScreen.Canvas.IsShown || f.Game.Countdown.Canvas.IsShown || f.Game.LoseScreen.Canvas.IsShown);
        Assert.False(f.Gameplay.Playing);
        Assert.False(f.Gameplay.View.Sounds.Music.IsPlaying);
        Assert.Equal(kept, f.Game.Statistics.Store.ReadAll().Count);

        // The next Play is a timed game with no menu, and Escape there asks whether to quit.
        f.Host.Tap(f.Game.PreGameScreen.Play);
        f.WaitForQuestion();
        Assert.False(f.Game.GameScreen.PracticeMenu.GameObject.ActiveInHierarchy);
        f.Host.PressKey(Key.Escape);
        f.Host.Frame();
        Assert.True(f.Game.Popup.IsExitConfirmation);
    }
}
