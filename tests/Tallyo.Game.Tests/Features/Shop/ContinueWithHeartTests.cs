/*
 * Plays lost games through the continue offer and checks what its heart and advert buttons do to
 * the stored hearts, the adverts shown and the resumed game. Each test builds its own AdsFixture,
 * loses with LoseAt, then taps panel controls. Hearts are read back from the static PlainStore, so
 * a test that needs a certain count must write it before the tap.
 */
using Tallyo.Game.Core;
using Tallyo.Game.Features.Play;
using Tallyo.Game.Features.Shop;
using Tallyo.Game.Tests.Features.Adverts;

namespace Tallyo.Game.Tests.Features.Shop;

/// <summary>The heart counter joined to the continue offer and the advert facade.</summary>
public sealed class ContinueWithHeartTests
{
    [Fact]
    public void The_offer_s_heart_button_spends_a_heart_closes_the_offer_and_resumes_the_game()
    {
        var f = new AdsFixture().NetworksReady();
        f.LoseAt(2);
        Assert.True(f.Panel.Canvas.IsShown);

        f.Host.Tap(f.Panel.Heart);

        // The first launch grants five hearts, so one spent leaves 4.
        Assert.Equal(4, LivesFixture.Count);
        Assert.Equal("4", f.Game.Lives.Hearts.View.Count.Text);
        Assert.False(f.Panel.Canvas.IsShown);
        Assert.True(f.Game.Countdown.Canvas.IsShown);
        f.WaitForQuestion();
        // The score from before the loss must survive the countdown and the next question.
        Assert.Equal(2, AdsFixture.Score);
        Assert.Empty(f.Primary.Shows);
    }

    [Fact]
    public void With_no_heart_the_popup_s_button_asks_for_the_continue_advert()
    {
        var f = new AdsFixture().NetworksReady();
        PlainStore.SetInt(PrefKeys.Hearts, 0);
        f.LoseAt(0);

        f.Host.Tap(f.Panel.Heart);
        f.Host.Advance(0.5f);
        Assert.True(f.Game.Popup.IsShown);
        Assert.True(f.Panel.Canvas.IsShown);
        f.Game.Popup.OnDone();

        Assert.Equal(0, LivesFixture.Count);
        Assert.Equal(["demo-lose"], f.Primary.Shows);
    }

    [Fact]
    public void Completed_continue_adverts_use_up_the_allowance_and_skipped_ones_do_not()
    {
        var f = new AdsFixture().NetworksReady();
        PlainStore.SetInt(PrefKeys.Rate, 1); // no rating prompt between the games

        // Two rounds with one skipped and one completed advert each: four closes, of which two
        // count.
        for (var game = 0; game < 2; game++)
        {
            f.LoseAt(0);
            f.Host.Tap(f.Panel.WatchAd);
            f.Primary.Close(false); // skipped: no continue, not counted
            f.Game.Popup.Hide();
            f.Host.Tap(f.Panel.WatchAd);
            f.Primary.Close(true);
            f.WaitForQuestion();
            // Steps to a neighbouring answer, which is sure to be wrong: 1 gives 2, 2 gives 3, 3
            // gives 1.
            f.Host.Tap(f.Game.AnswerButton(f.Game.Gameplay.CorrectAnswer % 3 + 1));
            f.Host.Advance(LossFeedback.Hold + 0.02f);
            f.Host.Advance(3f);
            f.Host.Tap(f.Game.Lives.Home);
            f.Host.Advance(1f);
        }

        Assert.Equal(2, HeartManager.AdvertsWatched);
        f.LoseAt(0);
        var shown = f.Primary.Shows.Count;
        f.Host.Tap(f.Panel.WatchAd);
        f.Host.Advance(0.3f);
        Assert.Equal(shown, f.Primary.Shows.Count);
        Assert.True(f.Game.Popup.IsShown);
    }
}
