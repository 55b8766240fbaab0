/*
 * Checks the offer to continue a lost game by watching an advert: how it opens, its five-second
 * countdown and the ways out of it. Most tests call LoseAt, which plays a real game to a score and
 * taps a wrong answer, then press the panel's buttons and advance the host's time.
 * Gameplay.WatchAdLimit tells whether an offer is left: 1 in a new game, 0 once the offer has
 * opened, -5 after it is declined, times out or is skipped offline. Values in PlainStore must be
 * written before the step that reads them, such as the tap on play again.
 */
using Tallyo.Game.Core;
using Tallyo.Game.Features.Play;
using Tallyo.Game.Features.Settings;
using Tallyo.Game.Features.Shop;

namespace Tallyo.Game.Tests.Features.Adverts;

public sealed class ContinueOfferTests
{
    [Fact]
    public void A_lost_question_opens_the_offer_over_the_stopped_game()
    {
        var f = new AdsFixture().NetworksReady();

        f.LoseAt(2);

        Assert.True(f.Panel.Canvas.IsShown);
        Assert.False(f.Game.Gameplay.Playing);
        Assert.False(f.Game.GameScreen.Canvas.IsShown);
        Assert.False(f.Game.LoseScreen.Canvas.IsShown);
        // Opening the offer already uses it up, before the player has chosen anything.
        Assert.Equal(0f, f.Game.Gameplay.WatchAdLimit);
        Assert.Contains(("gameplay:ad:available", 1f), f.Events);
        // LoseAt stops 0.02 s after the loss feedback's hold, so the panel has only just opened
        // and its background is still clear; a second later the fade and the scaling are done.
        Assert.Equal(0f, f.Panel.Background.Color.A);
        f.Host.Advance(1f);
        Assert.Equal(0.7f, f.Panel.Background.Color.A, 3);
        Assert.Equal(1f, f.Panel.Canvas.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void The_countdown_steps_each_second_and_at_zero_the_offer_closes_as_declined()
    {
        var f = new AdsFixture().NetworksReady();
        f.LoseAt(0);
        var seen = new List<string> { f.Panel.Timer.Text };

        // Four steps take the text from 5 to 1 with the panel still open; the fifth second, after
        // the loop, brings zero and closes it.
        for (var i = 0; i < 4; i++)
        {
            f.Host.Advance(1f);
            seen.Add(f.Panel.Timer.Text);
            Assert.True(f.Panel.Canvas.IsShown);
        }

        f.Host.Advance(1f);
        seen.Add(f.Panel.Timer.Text);

        Assert.Equal(["5", "4", "3", "2", "1", ":)"], seen);
        Assert.Equal(0f, f.Panel.Ring.FillAmount, 2);
        Assert.False(f.Panel.Canvas.IsShown);
        Assert.False(f.Panel.NewGame.GameObject.ActiveSelf);
        Assert.True(f.Game.LoseScreen.Canvas.IsShown);
        Assert.Equal(-5f, f.Game.Gameplay.WatchAdLimit);
        Assert.Contains(("gameplay:ad:cancel", 1f), f.Events);
        // The remaining time is back at its full value, ready for the next offer.
        Assert.Equal(5, f.Offer.WatchAdTimeRemain);
    }

    [Fact]
    public void The_countdown_stands_still_while_its_advert_comes_and_plays_and_goes_on_after_a_skip()
    {
        var f = new AdsFixture(demo: true);
        f.LoseAt(0);
        // Three whole steps have passed (5 to 2), and about half of the next one.
        f.Host.Advance(3.5f);
        Assert.Equal("2", f.Panel.Timer.Text);

        f.Host.Tap(f.Panel.WatchAd);
        // Four seconds outlast the two that are left, so a countdown still running under the
        // advert would have closed the panel.
        f.Host.Advance(4f);
        Assert.True(f.Game.Ads.DemoAd.View.IsPlaying);
        Assert.Equal("2", f.Panel.Timer.Text);
        Assert.True(f.Panel.Canvas.IsShown);
        f.Host.Tap(f.Game.Ads.DemoAd.Skip);
        f.Host.Frames(2);

        // Under the watch-to-the-end popup it stands still too; after it, two seconds are left.
        Assert.True(f.Game.Popup.IsShown);
        f.Host.Advance(3f);
        Assert.Equal("2", f.Panel.Timer.Text);
        f.Game.Popup.OnClose();
        // This span holds one step and the next second holds the last, whether or not the half
        // second before the pause counts.
        f.Host.Advance(1.1f);
        Assert.Equal("1", f.Panel.Timer.Text);
        Assert.True(f.Panel.Canvas.IsShown);
        f.Host.Advance(1f);
        Assert.False(f.Panel.Canvas.IsShown);
        Assert.True(f.Game.LoseScreen.Canvas.IsShown);
    }

    [Fact]
    public void In_farsi_the_seconds_take_persian_digits_and_the_smile_keeps_its_direction()
    {
        var f = new AdsFixture(LocalizeLanguages.Farsi).NetworksReady();
        f.LoseAt(0);

        // DisplayText is what the player sees, after digits and direction are handled; Text alone
        // would not show a mirrored smile.
        Assert.Equal("۵", f.Panel.Timer.DisplayText);
        f.Host.Advance(5.05f);
        Assert.Equal(":)", f.Panel.Timer.DisplayText);
    }

    [Fact]
    public void Opening_the_offer_again_restarts_the_countdown_and_ring_with_one_repeating_step()
    {
        var f = new AdsFixture().NetworksReady();
        f.LoseAt(0);
        f.Host.Advance(2.5f);

        // Opened again while the first countdown is midway. If its repeating step were left
        // running, two would count together and the text would read 3, not 4, after the next
        // second.
        f.Offer.ShowWatchAd();
        Assert.Equal("5", f.Panel.Timer.Text);
        Assert.Equal(1f, f.Panel.Ring.FillAmount, 2);
        Assert.False(f.Panel.NewGame.GameObject.ActiveSelf);
        f.Host.Advance(1.02f);

        Assert.Equal("4", f.Panel.Timer.Text);
        // One of five seconds gone leaves four fifths of the ring.
        Assert.Equal(0.8f, f.Panel.Ring.FillAmount, 1);
    }

    [Fact]
    public void Offline_at_login_skips_the_offer_and_the_lose_screen_follows()
    {
        var f = new AdsFixture().NetworksReady();
        // Set before the loss, because the connection is looked at when the offer is about to
        // open.
        f.Game.Online.Playfab.UserIsDisconnect = true;

        f.LoseAt(1);

        Assert.False(f.Panel.Canvas.IsShown);
        Assert.True(f.Game.LoseScreen.Canvas.IsShown);
        Assert.Equal(-5f, f.Game.Gameplay.WatchAdLimit);
        Assert.Contains("User is disconnect and directly show lose panel", f.Host.Log.Lines);
        var ids = f.Events.Select(e => e.Id).ToList();
        // The offer is first reported as available and only then withdrawn, so both events appear,
        // in this order.
        Assert.True(ids.IndexOf("gameplay:ad:available") < ids.IndexOf("gameplay:ad:not_available"));
    }

    [Fact]
    public void Declining_shows_the_lose_screen_and_no_second_offer()
    {
        var f = new AdsFixture().NetworksReady();
        f.LoseAt(1);

        f.Host.Tap(f.Panel.Decline);

        Assert.False(f.Panel.Canvas.IsShown);
        Assert.True(f.Game.LoseScreen.Canvas.IsShown);
        Assert.Equal(-5f, f.Game.Gameplay.WatchAdLimit);
        var ids = f.Events.Select(e => e.Id).ToList();
        // Skips the events of the game itself and compares the pair that starts with the decline.
        Assert.Equal(["gameplay:ad:cancel", "gameplay:ad:not_available"], ids.SkipWhile(id => id != "gameplay:ad:cancel").Take(2));

        // Asks for the lose flow a second time: with the limit at -5 it must not open the offer
        // again.
        f.Game.EndGame.ShowLose();
        Assert.False(f.Panel.Canvas.IsShown);
        Assert.Empty(f.Primary.Shows);
    }

    [Fact]
    public void New_game_ends_the_lost_game_and_starts_the_next_one_as_play_again_does()
    {
        var f = new AdsFixture().NetworksReady();
        // Marks the game as rated, so that no rating prompt comes before the draw.
        PlainStore.SetInt(PrefKeys.Rate, 1);
        f.LoseAt(2);
        f.Host.Random.Enqueue(50); // the draw that skips the end-of-game advert

        // Called directly because the panel keeps its new-game button hidden.
        f.Offer.NewGame();

        // The stored high score shows that the lost game was properly ended, not just dropped.
        Assert.Equal(2, SecureStore.GetInt(PrefKeys.HighScore));
        Assert.Contains(("gameplay:play:play_again", 1f), f.Events);
        Assert.False(f.Panel.Canvas.IsShown);
        Assert.False(f.Game.LoseScreen.Canvas.IsShown);
        Assert.True(f.Game.Countdown.Canvas.IsShown);
        f.WaitForQuestion();
        Assert.Equal(0, AdsFixture.Score);
        // The next game has its own offer again.
        Assert.Equal(1f, f.Game.Gameplay.WatchAdLimit);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_completed_continue_advert_resumes_the_game_with_its_score_and_factor(bool primary)
    {
        var f = new AdsFixture().NetworksReady(primary: primary);
        f.LoseAt(3);
        // Set by hand to a value that a reset would lose, so the check after the resume shows that
        // the factor is kept.
        f.Game.Gameplay.ScoreFactor = 3;
        f.Host.Tap(f.Panel.WatchAd);
        Assert.True(f.Game.Loading.IsShown);

        (primary ? f.Primary : f.Adivery).Close(true);

        Assert.False(f.Game.Loading.IsShown);
        Assert.False(f.Panel.Canvas.IsShown);
        Assert.True(f.Game.Countdown.Canvas.IsShown);
        // The resumed game goes through the same countdown as a new one, starting from 3.
        Assert.Equal("3", f.Game.Countdown.Digit.Text);
        Assert.Equal(("gameplay:ad:show:rewarded", 1f), f.Events[^1]);
        f.WaitForQuestion();
        Assert.Equal(3, AdsFixture.Score);
        Assert.Equal(3, f.Game.Gameplay.ScoreFactor);

        // The one offer of the game is used: the next loss ends the game.
        f.Host.Tap(f.Game.AnswerButton(f.Game.Gameplay.CorrectAnswer % 3 + 1));
        // Answers are numbered 1 to 3, so the tapped one is wrong whichever is correct: 1 gives 2,
        // 2 gives 3 and 3 gives 1. The loss takes effect only after the feedback's hold.
        f.Host.Advance(LossFeedback.Hold + 0.02f);
        Assert.False(f.Panel.Canvas.IsShown);
        Assert.True(f.Game.LoseScreen.Canvas.IsShown);
        f.Host.Advance(2.1f);
        Assert.Equal("3", f.Game.LoseScreen.Score.Text);
    }

    [Theory]
    [InlineData(LocalizeLanguages.English, "ADVERTS USED UP", "You have watched 2 adverts: more in a minute", "CLOSE")]
    [InlineData(LocalizeLanguages.Farsi, "اتمام تبلیغ", "شما ۲ بار تبلیغ دیدید؛ یک دقیقه دیگر دوباره امتحان کنید", "بستن")]
    public void With_the_allowance_used_up_the_advert_button_shows_the_used_up_popup_and_asks_for_no_advert(
        LocalizeLanguages language, string title, string text, string caption)
    {
        var f = new AdsFixture(language).NetworksReady();
        // Two watched adverts are the whole allowance, so the next request must be refused.
        PlainStore.SetInt(PrefKeys.AdsWatched, 2);
        f.LoseAt(0);

        f.Host.Tap(f.Panel.WatchAd);
        // The popup comes shortly after the tap, not within it, hence the short wait before the
        // checks.
        Assert.False(f.Game.Popup.IsShown);
        f.Host.Advance(0.2f);

        Assert.True(f.Game.Popup.IsShown);
        Assert.Equal((title, text, caption), (f.Game.Popup.View.Title.Text, f.Game.Popup.View.Message.Text, f.Game.Popup.View.Caption.Text));
        Assert.Empty(f.Primary.Shows);
        Assert.False(f.Game.Loading.IsShown);
        Assert.True(f.Panel.Canvas.IsShown);
    }

    [Fact]
    public void The_heart_button_shows_only_with_a_heart_continue_and_hands_it_over()
    {
        var f = new AdsFixture().NetworksReady();
        // Without a handler there is nothing for the heart button to do, so the panel hides it.
        f.Offer.HeartContinue = null;
        f.LoseAt(0);
        Assert.False(f.Panel.Heart.GameObject.ActiveSelf);

        var used = 0;
        f.Offer.HeartContinue = () => used++;
        // The button's visibility is settled as the offer opens, so a handler set later needs a
        // new opening to show it.
        f.Offer.ShowWatchAd();
        f.Host.Tap(f.Panel.Heart);

        Assert.Equal(1, used);
    }

    /// <summary>
    /// The two draws sit on either side of the limit: 49 still shows an advert, 50 goes straight to
    /// the countdown.
    /// </summary>
    [Theory]
    [InlineData(49, true)]
    [InlineData(50, false)]
    public void Play_again_shows_an_end_of_game_advert_on_half_of_the_draws(int draw, bool advert)
    {
        var f = new AdsFixture().NetworksReady();
        PlainStore.SetInt(PrefKeys.Rate, 1); // rated already: no rating prompt before the draw
        f.LoseAt(0);
        f.Host.Tap(f.Panel.Decline);
        f.Host.Advance(5f);

        f.Host.Random.Enqueue(draw);
        f.Host.Tap(f.Game.LoseScreen.Replay);

        // The ring is full again for the next offer, with or without an advert.
        Assert.Equal(1f, f.Panel.Ring.FillAmount);
        Assert.Equal(advert, f.Game.Loading.IsShown);
        Assert.Equal(advert ? ["demo-playagain"] : [], f.Primary.Shows);
        Assert.Equal(!advert, f.Game.Countdown.Canvas.IsShown);
    }

    [Fact]
    public void Play_again_through_an_end_of_game_advert_plays_the_next_game()
    {
        var f = new AdsFixture().NetworksReady();
        PlainStore.SetInt(PrefKeys.Rate, 1); // rated already: no rating prompt before the draw
        f.LoseAt(0);
        f.Host.Tap(f.Panel.Decline);
        f.Host.Advance(5f);

        // Zero lies below the limit of 50, so this replay goes through an advert.
        f.Host.Random.Enqueue(0);
        f.Host.Tap(f.Game.LoseScreen.Replay);
        Assert.Equal(["demo-playagain"], f.Primary.Shows);
        f.Primary.Close(true);

        f.Host.RunUntil(() => f.Game.Gameplay.Playing, maxSeconds: 5f);
        Assert.False(f.Game.PreGameScreen.Canvas.IsShown);
        Assert.Equal(0, AdsFixture.Score);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void With_reduced_motion_the_advert_badge_keeps_its_size(bool pulsedBefore)
    {
        var f = new AdsFixture().NetworksReady();
        if (pulsedBefore)
        {
            // The badge has pulsed on an earlier offer; the player then turns reduced motion on.
            f.LoseAt(0);
            f.Host.Advance(0.5f);
            // Clicked directly rather than tapped through the host.
            f.Panel.Decline.Click();
            f.Host.Advance(1f);
            f.Game.LoseScreen.Canvas.Show(false);
            f.Game.PreGame.ShowPreGameUI();
            // The decline left the limit at -5, which would suppress the second offer; 1 allows it
            // again.
            f.Game.Gameplay.WatchAdLimit = 1f;
        }

        // Switched on before the loss, so the badge of the coming offer appears under the new
        // setting.
        f.Service<PlayerSettings>().SetReducedMotion(true);
        f.LoseAt(0);
        var badge = f.Host.Scene.FindActive<AnimationTabligh>().Single().Transform;
        // Collects the distinct sizes over 120 frames, rounded to hide float noise: a single entry
        // means that the badge never changed.
        var sizes = new HashSet<float>();
        for (var i = 0; i < 120; i++)
        {
            f.Host.Frame();
            sizes.Add(MathF.Round(badge.LocalScale.X, 4));
        }

        Assert.Single(sizes);
    }
}
