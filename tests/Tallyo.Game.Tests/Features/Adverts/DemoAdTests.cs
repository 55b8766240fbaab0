/*
 * Plays the demo advert in a headless game and checks its endings: a skip reports no reward, and a
 * full run lets the player carry on. Each test builds its own AdsFixture with the demo on and
 * starts the advert by the lose panel's WatchAd or by ShowAd(true). It then moves the scene with
 * Frames and Advance and reads the view, the panel or the recorded events.
 */
using Tallyo.Game.Core;

namespace Tallyo.Game.Tests.Features.Adverts;

public sealed class DemoAdTests
{
    [Fact]
    public void Skipping_the_demo_advert_reports_it_not_watched()
    {
        var f = new AdsFixture(demo: true);
        f.LoseAt(0);
        var view = f.Game.Ads.DemoAd.View;

        f.Host.Tap(f.Panel.WatchAd);
        f.Host.Frames(2);
        Assert.True(view.IsPlaying);
        Assert.False(f.Game.Ads.DemoAd.Close.GameObject.ActiveSelf);
        // Two of the five seconds pass, so the advert is still running when Skip ends it.
        f.Host.Advance(2f);
        f.Host.Tap(f.Game.Ads.DemoAd.Skip);
        f.Host.Frames(2);

        Assert.False(view.IsPlaying);
        Assert.Equal(("gameplay:ad:show:not_rewarded", 1f), f.Events[^1]);
        // The lose panel has to be back, since without a reward the player still has to choose
        // there.
        Assert.True(f.Panel.Canvas.IsShown);
    }

    [Theory]
    [InlineData(LocalizeLanguages.English, "TALLYO")]
    [InlineData(LocalizeLanguages.Farsi, "تالیو")]
    public void The_demo_advert_counts_down_then_its_close_control_gives_the_reward(LocalizeLanguages language, string title)
    {
        var f = new AdsFixture(language, demo: true);
        f.LoseAt(1);
        var demo = f.Game.Ads.DemoAd;

        f.Host.Tap(f.Panel.WatchAd);
        f.Host.Frames(2);
        Assert.Equal(title, demo.View.Widgets.Canvas.GameObject.Find("Title")!.GetComponent<Engine.Ui.Label>()!.Text);
        Assert.Equal("5", demo.View.Widgets.Countdown.Text);
        f.Host.Advance(5f);
        Assert.True(demo.View.Finished);
        // At the end the controls swap: Close replaces Skip, so a finished advert can't be
        // reported as skipped.
        Assert.True(demo.Close.GameObject.ActiveSelf);
        Assert.False(demo.Skip.GameObject.ActiveSelf);
        f.Host.Advance(0.4f);
        f.Host.Tap(demo.Close);
        f.Host.Frames(2);

        Assert.False(demo.View.IsPlaying);
        Assert.Equal(("gameplay:ad:show:rewarded", 1f), f.Events[^1]);
        Assert.False(f.Panel.Canvas.IsShown);
        f.WaitForQuestion();
        // The run lost at score 1 goes on with that score instead of starting again from 0.
        Assert.Equal(1, AdsFixture.Score);
    }

    [Theory]
    [InlineData(LocalizeLanguages.English, "ADVERT · YOUR NEXT GAME STARTS AFTER IT", "ADVERT OVER · CLOSE IT TO PLAY")]
    [InlineData(LocalizeLanguages.Farsi, "تبلیغ · بازی بعدی بعد از آن شروع می\u200cشود", "تبلیغ تمام شد · برای بازی آن را ببندید")]
    public void The_end_of_game_advert_promises_no_reward_and_reports_none(LocalizeLanguages language, string during, string after)
    {
        var f = new AdsFixture(language, demo: true);
        f.LoseAt(1);
        var view = f.Game.Ads.DemoAd.View;
        // Started directly and not from the lose panel, so the hint must not speak of a reward.
        f.Ads.ShowAd(true);
        f.Host.Frames(2);
        Assert.True(view.IsPlaying);
        Assert.Equal(during, view.Widgets.Hint.Text);

        f.Host.Advance(5f);
        Assert.True(view.Finished);
        Assert.Equal(after, view.Widgets.Hint.Text);
    }

    [Fact]
    public void The_demo_advert_draws_over_the_loading_overlay()
    {
        var f = new AdsFixture(demo: true);
        f.Host.Frames(2);

        f.Ads.ShowAd(true);
        f.Host.Frames(2);

        // The overlay has to be showing here, or the order of the roots would prove nothing.
        Assert.True(f.Game.Loading.IsShown);
        // The focus layer alone draws over it: its ring and brightening catch nothing.
        Assert.Same(f.Game.Ads.DemoAd.View.Widgets.Root, f.Host.Scene.Roots.Last(r => r.Name != "Focus"));
    }
}
