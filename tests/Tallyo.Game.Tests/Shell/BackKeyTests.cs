/*
 * Presses Escape in different states of the game and checks which part answers it: the exit
 * confirmation, the advert, the rating prompt, the loading overlay or the name dialogs. Each test
 * brings a fixture to one state, sends the key through the headless host and then asserts what is
 * shown and whether play can go on. Where drawing order matters, the helpers at the end compare
 * the object found at a button's centre with the button's own object. The host advances time
 * explicitly, so the waits between steps decide which state a key press meets.
 */
using System.Numerics;
using Tallyo.Engine.Input;
using Tallyo.Engine.Ui;
using Tallyo.Game.Core;
using Tallyo.Game.Features.Popups;
using Tallyo.Game.Shell;
using Tallyo.Game.Tests.Features.Adverts;
using Tallyo.Game.Tests.Features.Play;
using Tallyo.Game.Tests.Online;
using Tallyo.Game.Tests.Progression;
using Tallyo.PlayFab;

namespace Tallyo.Game.Tests.Shell;

/// <summary>The back key has one owner at a time, and none of them leaves the player stuck.</summary>
public sealed class BackKeyTests
{
    /// <summary>
    /// The delays stop the game at different points between Play and the first question, and each
    /// way of closing the confirmation must resume it.
    /// </summary>
    [Theory]
    [InlineData(0.5f, false)]
    [InlineData(2.5f, true)]
    [InlineData(4f, false)]
    [InlineData(4f, true)]
    public void The_exit_confirmation_holds_the_countdown_or_question_and_no_resumes_it(float after, bool closeWithKey)
    {
        var f = new GameFixture().OpenPreGame();
        f.Host.Tap(f.Game.PreGameScreen.Play);
        f.Host.Advance(after);
        // Both values are read whichever phase the delay reached: the digit tells whether the
        // countdown moved, the fill whether the answer time did. Each must be unchanged after 20
        // seconds under the popup.
        var digit = f.Game.Countdown.Digit.Text;
        var fill = f.Answers[0].View.Face.FillAmount;

        f.Host.PressKey(Key.Escape);
        Assert.True(f.Game.Popup.IsExitConfirmation);
        f.Host.Advance(20f);

        // Nothing moved under it, and it is the top-most thing a tap finds.
        Assert.Equal(digit, f.Game.Countdown.Digit.Text);
        Assert.Equal(fill, f.Answers[0].View.Face.FillAmount, 2);
        Assert.False(f.Game.LoseScreen.Canvas.IsShown);
        Assert.False(f.Game.Ads.Offer.Canvas.IsShown);
        Assert.Equal(TopButton(f.Game, "PopupCloseButton"), f.Host.Scene.TopmostAt(Center(f.Game, "PopupCloseButton")));
        // The number key must not reach the answers behind the popup. The score stays 0, and the
        // game must still accept a correct answer further down.
        f.Host.PressKey(Key.D1);
        Assert.Equal(0, GameFixture.Score);

        if (closeWithKey)
        {
            f.Host.PressKey(Key.Escape);
        }
        else
        {
            f.Host.Tap(Button(f.Game, "PopupCloseButton"));
        }

        Assert.False(f.Game.Popup.IsShown);
        f.WaitForQuestion();

        // A tap at once reaches the answer: the fading dimming takes none.
        f.Host.Tap(f.Game.AnswerButton(f.Gameplay.CorrectAnswer));
        Assert.Equal(1, GameFixture.Score);
        Assert.False(f.Host.Application.QuitRequested);
    }

    [Fact]
    public void Exit_on_the_confirmation_during_the_countdown_stops_the_game_before_it_quits()
    {
        var f = new GameFixture().OpenPreGame();
        f.Host.Tap(f.Game.PreGameScreen.Play);
        f.Host.Advance(0.5f);

        f.Host.PressKey(Key.Escape);
        f.Host.Advance(0.4f);
        f.Host.Tap(Button(f.Game, "PopupMainButton"));
        Assert.True(f.Host.Application.QuitRequested);

        // The window closes after this frame; until then the countdown must not start a game.
        f.Host.Advance(5f);
        Assert.False(f.Gameplay.Playing);
        // The popup came half a second into the countdown. Another 5.4 seconds have passed since,
        // yet the first digit still stands.
        Assert.Equal("3", f.Game.Countdown.Digit.Text);
    }

    [Fact]
    public void During_the_advert_the_back_key_is_its_skip_and_then_its_close()
    {
        var f = new AdsFixture(demo: true);
        // One point is scored before the loss, and the last assertion expects that same point
        // after the advert, so continuing keeps the score.
        f.LoseAt(1);
        var view = f.Game.Ads.DemoAd.View;
        f.Host.Tap(f.Panel.WatchAd);
        f.Host.Frames(2);
        Assert.True(view.IsPlaying);

        // The advert has not finished, so the key skips it: the player gets the message about
        // watching to the end instead of a resumed game or an exit question.
        f.Host.PressKey(Key.Escape);
        f.Host.Frames(2);
        Assert.False(view.IsPlaying);
        Assert.False(f.Game.Popup.IsExitConfirmation);
        Assert.Equal("Watch the ad to the end to resume the game", f.Game.Popup.View.Message.Text);

        // The watch-to-the-end popup closes with the key as with its control; the offer is still there.
        f.Host.PressKey(Key.Escape);
        f.Host.Advance(0.5f);
        Assert.False(f.Game.Popup.IsShown);
        Assert.True(f.Panel.Canvas.IsShown);

        f.Host.Tap(f.Panel.WatchAd);
        f.Host.Frames(2);
        // Waiting for Finished is what changes the key's meaning: the same press now closes the
        // advert, removes the offer and brings the next question.
        f.Host.RunUntil(() => view.Finished, 10f);
        f.Host.PressKey(Key.Escape);
        f.Host.Frames(2);

        Assert.False(view.IsPlaying);
        Assert.False(f.Game.Popup.IsShown);
        Assert.False(f.Panel.Canvas.IsShown);
        f.WaitForQuestion();
        Assert.Equal(1, AdsFixture.Score);
    }

    [Fact]
    public void The_exit_confirmation_draws_over_a_playing_advert()
    {
        var f = new AdsFixture(demo: true);
        f.Host.Frames(2);
        f.Ads.ShowAd(true);
        f.Host.Frames(2);
        Assert.True(f.Game.Ads.DemoAd.View.IsPlaying);

        f.Game.Popup.ShowExitConfirmation();
        f.Host.Advance(0.5f);

        // The last root is expected to be the popup, leaving aside the one named Focus. The hit
        // test after it confirms the order from a tap's point of view.
        Assert.Same(f.Game.Popup.GameObject, f.Host.Scene.Roots.Last(r => r.Name != "Focus"));
        Assert.Equal(TopButton(f.Game, "PopupMainButton"), f.Host.Scene.TopmostAt(Center(f.Game, "PopupMainButton")));
    }

    /// <summary>
    /// The star is a zero-based index, so 2 taps the third star, while -1 leaves the prompt unrated
    /// and sends the key to the prompt itself.
    /// </summary>
    [Theory]
    [InlineData(LocalizeLanguages.English, 2, "close")]
    [InlineData(LocalizeLanguages.Farsi, 2, "key")]
    [InlineData(LocalizeLanguages.English, -1, "key")]
    public void The_back_key_on_the_rating_prompt_or_its_thanks_leads_to_the_countdown(LocalizeLanguages language, int star, string how)
    {
        // Two games finished earlier plus the one lost next make three, the count at which the
        // prompt may open.
        var f = new ProgressionFixture(new Settings.GameOptions { Language = language }).FinishedBefore(2);
        f.LoseAndPlayAgain();
        f.WaitForPrompt();
        if (star >= 0)
        {
            f.Host.Tap(f.Parts.Stars[star]);
            f.Host.Tap(f.Parts.Submit);
            // This popup is the thanks that follows a submitted star; closing it by either route
            // must lead to the countdown.
            Assert.True(f.Game.Popup.IsShown);
            f.Host.Advance(0.5f);
            if (how == "close")
            {
                f.Host.Tap(Button(f.Game, "PopupCloseButton"));
            }
            else
            {
                f.Host.PressKey(Key.Escape);
            }
        }
        else
        {
            // The prompt itself: the key is "later".
            f.Host.PressKey(Key.Escape);
        }

        Assert.False(f.Game.Popup.IsShown);
        Assert.False(f.Rating.IsShown);
        Assert.True(f.Game.Countdown.Canvas.IsShown);
    }

    [Fact]
    public void Over_the_loading_overlay_the_key_asks_to_exit_on_top_and_cancels_once_the_cancel_control_is_up()
    {
        var f = new GameFixture().OpenPreGame();
        f.Game.Loading.Show();
        f.Host.Frame();

        // The cancel control is not up yet, so the key has nothing to cancel and opens the exit
        // confirmation above the overlay. The second press closes only that confirmation and
        // leaves the loading running.
        f.Host.PressKey(Key.Escape);
        f.Host.Advance(0.5f);
        Assert.True(f.Game.Popup.IsExitConfirmation);
        Assert.Equal(TopButton(f.Game, "PopupMainButton"), f.Host.Scene.TopmostAt(Center(f.Game, "PopupMainButton")));
        f.Host.PressKey(Key.Escape);
        Assert.False(f.Game.Popup.IsShown);
        Assert.True(f.Game.Loading.IsShown);

        // A full delay is waited after the confirmation closes, so the cancel control is due
        // whether or not the time spent under the popup counted.
        f.Host.Advance(LoadingManager.CancelDelay);
        f.Host.PressKey(Key.Escape);
        Assert.False(f.Game.Loading.IsShown);
        Assert.False(f.Game.Popup.IsShown);
    }

    [Fact]
    public void The_key_closes_the_rename_dialog_and_over_the_name_prompt_asks_to_exit_on_top()
    {
        var f = new OnlineFixture();
        f.AnswerLogin("Sara");
        f.Host.Advance(2f);
        f.InputPopup.RenamePlayer();
        f.Host.Advance(0.5f);

        f.Host.PressKey(Key.Escape);
        Assert.False(f.InputPopup.IsShown);
        Assert.False(f.Popup.IsShown);
        // Closing the dialog with the key must not send a rename, so no such request may have
        // reached the client.
        Assert.Empty(f.Client.Of(PlayFabOperations.UpdateUserTitleDisplayName.Name));

        // A new player's prompt cannot be closed: the key asks to exit, drawn over the prompt.
        f.Client.Responders.Clear();
        f.Playfab.LoginUser(false);
        // This login is answered without a name, which brings up the prompt.
        f.AnswerLogin(null);
        Assert.True(f.InputPopup.IsShown);
        f.Host.PressKey(Key.Escape);
        f.Host.Advance(0.5f);
        Assert.True(f.Popup.IsExitConfirmation);
        Assert.Equal(TopButton(f.Game, "PopupMainButton"), f.Host.Scene.TopmostAt(Center(f.Game, "PopupMainButton")));
        // The key takes back only its own question; the prompt stays because the player still has
        // no name.
        f.Host.PressKey(Key.Escape);
        Assert.False(f.Popup.IsShown);
        Assert.True(f.InputPopup.IsShown);
    }

    private static Button Button(TallyoGame game, string name) => game.Scene.Find(name)!.GetComponent<Button>()!;

    /// <summary>
    /// Compared with the result of TopmostAt, this fails as soon as something else covers the
    /// button's centre. A name missing from the scene ends the test with an exception.
    /// </summary>
    private static Engine.Scene.SceneObject TopButton(TallyoGame game, string name) => game.Scene.Find(name)!;

    private static Vector2 Center(TallyoGame game, string name) => game.Scene.Find(name)!.Transform.WorldRect.Center;
}
