/*
 * Runs the whole game over a headless host with two scripted ad networks and checks which network
 * is asked, for which placement, and what the game does once the advert ends. Each test builds its
 * own AdsFixture, brings the networks to a state (untouched, started and loaded, or failed) and
 * calls ShowAd, with false for the continue use and true for the end-of-game use. The test then
 * plays the network's part through Close, FailLoad or ShowFailed, so the order of these calls is
 * the scenario. Results are read from the networks' recorded calls, the analytics events, the log
 * and the canvases.
 */
using Tallyo.Game.Core;
using Tallyo.Game.Features.Adverts.Networks;

namespace Tallyo.Game.Tests.Features.Adverts;

public sealed class AdManagerTests
{
    [Fact]
    public void The_start_hook_starts_both_networks_and_asks_for_each_placement_once()
    {
        var f = new AdsFixture();

        Assert.Equal("demo-game", f.Primary.AppId);
        Assert.Equal("demo-adivery-app", f.Adivery.AppId);
        // The app ids are already handed over here, but placements are asked for only once a
        // network reports its start.
        Assert.Empty(f.Primary.Loads);
        Assert.NotNull(f.Ads.Listener);

        f.Primary.Start();
        f.Adivery.Start();

        Assert.True(f.Ads.UadInitialized);
        // Started and ready are separate states: readiness follows from the loads below, not from
        // the start.
        Assert.False(f.Ads.UadIsReady);
        // Comparing the full list also catches a placement asked for twice.
        Assert.Equal(["demo-lose", "demo-playagain"], f.Primary.Loads);
        Assert.Equal(["demo-adivery-lose", "demo-adivery-playagain"], f.Adivery.Loads);

        f.Primary.LoadAll();
        f.Adivery.LoadAll();
        Assert.True(f.Ads.UadIsReady);
        Assert.Contains("Adivery Ad [demo-adivery-lose] is Ready.", f.Host.Log.Lines);
    }

    [Theory]
    [InlineData(false, "demo-lose")]
    [InlineData(true, "demo-playagain")]
    public void A_ready_primary_network_shows_the_placement_of_the_use_and_adivery_is_not_asked(bool endGame, string placement)
    {
        var f = new AdsFixture().NetworksReady();
        // Drops what was asked during set-up, so the empty list below proves that ShowAd itself
        // did not consult Adivery.
        f.Adivery.LoadedAsked.Clear();

        f.Ads.ShowAd(endGame);

        Assert.Equal([placement], f.Primary.Shows);
        Assert.Empty(f.Adivery.Shows);
        Assert.Empty(f.Adivery.LoadedAsked);
        Assert.True(f.Game.Loading.IsShown);
        Assert.Equal(("gameplay:ad:show", 1f), f.Events[^1]);
        Assert.Equal(endGame, f.Ads.EndGameAd);
    }

    [Theory]
    [InlineData(false, "demo-adivery-lose")]
    [InlineData(true, "demo-adivery-playagain")]
    public void Without_a_started_primary_network_adivery_shows_the_placement_of_the_same_use(bool endGame, string placement)
    {
        // The primary network never starts here, so Adivery must map the use to its own placement:
        // false to the lose one, true to the playagain one.
        var f = new AdsFixture().NetworksReady(primary: false);

        f.Ads.ShowAd(endGame);

        Assert.Empty(f.Primary.Shows);
        Assert.Equal([placement], f.Adivery.Shows);
    }

    [Fact]
    public void A_primary_load_failure_after_a_success_sends_the_next_advert_to_adivery()
    {
        var f = new AdsFixture().NetworksReady();

        // Readiness is one flag for the whole network: the failed playagain placement also keeps
        // the loaded lose placement from being shown.
        f.Primary.FailLoad("demo-playagain", AdError.NoFill, "nothing to show");
        f.Ads.ShowAd(false);

        Assert.False(f.Ads.UadIsReady);
        Assert.Contains("Error loading Ad Unit demo-playagain: NoFill - nothing to show", f.Host.Log.Lines);
        Assert.Empty(f.Primary.Shows);
        Assert.Equal(["demo-adivery-lose"], f.Adivery.Shows);
    }

    [Fact]
    public void A_failed_primary_start_leaves_it_unready_and_unasked()
    {
        var f = new AdsFixture();
        // Reported in place of a start, so the requests that follow a successful start never go
        // out.
        f.Primary.Events!.InitializeFailed(AdError.InvalidArgument, "bad id");

        f.Ads.ShowAd(true);

        Assert.False(f.Ads.UadInitialized);
        Assert.False(f.Ads.UadIsReady);
        Assert.Empty(f.Primary.Loads);
        Assert.Empty(f.Primary.Shows);
    }

    [Fact]
    public void With_no_advert_anywhere_the_overlay_stays_until_its_cancel_control()
    {
        var f = new AdsFixture();

        f.Ads.ShowAd(false);
        // Just over ten seconds is enough for the cancel control to appear; the overlay does not
        // close by itself.
        f.Host.Advance(10.1f);

        Assert.True(f.Game.Loading.IsShown);
        Assert.True(f.Game.Loading.View.Cancel.Owner.ActiveSelf);
        Assert.Equal(("gameplay:ad:show", 1f), f.Events[^1]);
        Assert.Empty(f.Adivery.Shows);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Cancelling_the_wait_for_a_missing_end_of_game_advert_starts_the_game_asked_for(bool endGame)
    {
        var f = new AdsFixture();
        f.Host.RunUntil(() => f.Game.PreGame.IsOpen);
        // Hidden by hand, as it would be after a game, so the check below shows that cancelling
        // does not bring the pre-game screen back.
        f.Game.PreGameScreen.Canvas.Show(false);
        f.Ads.ShowAd(endGame);
        f.Host.Advance(10.1f);

        f.Host.Tap(f.Game.Loading.View.Cancel.Owner.GetComponent<Engine.Ui.Button>()!);

        Assert.False(f.Game.Loading.IsShown);
        Assert.False(f.Game.PreGameScreen.Canvas.IsShown);
        Assert.Equal(endGame, f.Game.Countdown.Canvas.IsShown);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_show_failure_is_logged_clears_readiness_and_tries_adivery_at_once(bool adiveryReady)
    {
        var f = new AdsFixture().NetworksReady(adivery: adiveryReady);
        f.Ads.ShowAd(false);

        f.Primary.Events!.ShowFailed("demo-lose", AdError.Internal, "player crashed");

        Assert.False(f.Ads.UadIsReady);
        // The overlay stays in both cases: over Adivery's advert, or as the wait when Adivery has
        // none.
        Assert.True(f.Game.Loading.IsShown);
        Assert.Contains("Error showing Ad Unit demo-lose: Internal - player crashed", f.Host.Log.Lines);
        Assert.Equal(adiveryReady ? ["demo-adivery-lose"] : [], f.Adivery.Shows);

        // A second report of the same failure does not ask Adivery twice.
        f.Primary.Events!.ShowFailed("demo-lose", AdError.Internal, "player crashed");
        Assert.Equal(adiveryReady ? 1 : 0, f.Adivery.Shows.Count);
    }

    /// <summary>
    /// The four cases cross the network that plays with watched or skipped; neither may change
    /// where the player ends up.
    /// </summary>
    [Theory]
    [InlineData(true, true)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(false, false)]
    public void An_end_of_game_advert_always_leads_to_the_countdown_of_the_next_game(bool primary, bool rewarded)
    {
        var f = new AdsFixture().NetworksReady(primary: primary);
        f.Host.RunUntil(() => f.Game.PreGame.IsOpen);
        f.Game.PreGameScreen.Canvas.Show(false);
        f.Ads.ShowAd(true);

        (primary ? f.Primary : f.Adivery).Close(rewarded);

        Assert.False(f.Game.Loading.IsShown);
        Assert.False(f.Game.PreGameScreen.Canvas.IsShown);
        Assert.True(f.Game.Countdown.Canvas.IsShown);
        Assert.False(f.Game.Popup.IsShown);
        Assert.Equal(rewarded, f.Events.Contains(("gameplay:ad:show:rewarded", 1f)));
        // A skipped end-of-game advert sends neither outcome event, since not_rewarded belongs to
        // the continue use.
        Assert.DoesNotContain(("gameplay:ad:show:not_rewarded", 1f), f.Events);
    }

    [Theory]
    [InlineData(LocalizeLanguages.English, "TALLYO", "Watch the ad to the end to resume the game", "CLOSE")]
    [InlineData(LocalizeLanguages.Farsi, "ویدئو", "برای ادامه بازی باید ویدئو را تا انتها مشاهده کنید", "بستن")]
    public void A_skipped_continue_advert_asks_to_watch_to_the_end_and_the_offer_stays(LocalizeLanguages language, string title,
        string text, string button)
    {
        var f = new AdsFixture(language).NetworksReady();
        f.LoseAt(1);
        f.Host.Tap(f.Panel.WatchAd);

        f.Primary.Close(false);

        Assert.True(f.Game.Popup.IsShown);
        Assert.Equal((title, text, button), (f.Game.Popup.View.Title.Text, f.Game.Popup.View.Message.Text, f.Game.Popup.View.Caption.Text));
        // The popup carries no follow-up action, so closing it only returns the player to the
        // offer.
        Assert.Null(f.Game.Popup.OnDoneAction);
        Assert.True(f.Panel.Canvas.IsShown);
        Assert.False(f.Game.Countdown.Canvas.IsShown);
        Assert.False(f.Game.Loading.IsShown);
        Assert.Equal(("gameplay:ad:show:not_rewarded", 1f), f.Events[^1]);
    }
}
