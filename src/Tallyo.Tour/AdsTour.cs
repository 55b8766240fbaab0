using Tallyo.Engine.Testing;
using Tallyo.Engine.Ui;
using Tallyo.Game.Features.Adverts;
using Tallyo.Game.Features.Popups;
using Tallyo.Game.Settings;
using Tallyo.Game.Shell;

namespace Tallyo.Tour;

/// <summary>
/// Pictures of the advert side: the continue offer while it counts and once it has counted out,
/// the demo advert playing and finished, the watch-to-the-end popup after a skipped advert, and
/// the countdown of the resumed game. Also the steps other sections take through an offer or an
/// advert that lies in their way.
/// </summary>
public static class AdsTour
{
    private const float Settle = 0.6f;

    /// <summary>Captures "continue-offer-", "continue-ending-", "ad-demo-", "ad-not-rewarded-",
    /// "ad-demo-done-" and "continue-resumed-" followed by <paramref name="suffix"/>. Leaves the
    /// game on the lose screen.</summary>
    public static void Run(ITourDriver driver, TallyoGame game, string suffix)
    {
        ArgumentNullException.ThrowIfNull(driver);
        ArgumentNullException.ThrowIfNull(game);
        var ads = game.Ads;
        var offer = ads.Offer;
        var demo = ads.DemoAd;
        var playfab = game.Online.Playfab;
        var wasOffline = playfab.UserIsDisconnect;

        // Without a connection there is no offer; the pictures are of a connected game.
        playfab.UserIsDisconnect = false;
        TourSteps.CloseOverlays(game);
        StartGame(driver, game);
        for (var i = 0; i < 2; i++)
        {
            driver.Tap(game.AnswerButton(game.Gameplay.CorrectAnswer));
            TourSteps.WaitForAnswerable(driver, game);
        }

        TourSteps.AnswerWrongly(driver, game);
        driver.Advance(1.05f);
        driver.Capture("continue-offer-" + suffix);
        // The last second: at zero the offer closes as declined, so the advert is asked for now
        // (its countdown stands still while the advert is on its way, plays and is answered).
        driver.Advance(3.2f);
        driver.Capture("continue-ending-" + suffix);

        driver.Tap(offer.WatchAd);
        TourSteps.AdvanceUntil(driver, () => demo.View.IsPlaying, 3f);
        driver.Advance(1.5f);
        driver.Capture("ad-demo-" + suffix);
        driver.Tap(demo.Skip);
        driver.Advance(Settle);
        driver.Capture("ad-not-rewarded-" + suffix);
        game.Popup.Hide();
        driver.Advance(Settle);

        driver.Tap(offer.WatchAd);
        TourSteps.AdvanceUntil(driver, () => demo.View.Finished, 10f);
        driver.Advance(Settle);
        driver.Capture("ad-demo-done-" + suffix);
        driver.Tap(demo.Close);
        driver.Advance(1.2f);
        driver.Capture("continue-resumed-" + suffix);

        // The one offer of this game is used: the next loss ends it.
        TourSteps.WaitForAnswerable(driver, game);
        TourSteps.AnswerWrongly(driver, game);
        driver.Advance(5f);
        playfab.UserIsDisconnect = wasOffline;
    }

    /// <summary>The demo network's modes, each through the continue advert of a lost game:
    /// "ad-fill-", "ad-fail-load-" and "ad-fail-show-" show the advert that played (Adivery's, when
    /// the primary network failed), "ad-none-" the loading overlay with its cancel control when no
    /// network had one. Each advert is skipped and the offer declined; the game is left on the lose
    /// screen, in the demo mode it started in.</summary>
    public static void RunModes(ITourDriver driver, TallyoGame game, string suffix)
    {
        ArgumentNullException.ThrowIfNull(driver);
        ArgumentNullException.ThrowIfNull(game);
        var demoSwitch = game.Ads.DemoSwitch;
        var started = demoSwitch.Option;
        var view = game.Ads.DemoAd.View;
        var playfab = game.Online.Playfab;
        var wasOffline = playfab.UserIsDisconnect;
        playfab.UserIsDisconnect = false;
        TourSteps.CloseOverlays(game);
        foreach (var mode in (string[])["fill=0.5", "fail-load", "fail-show", "none"])
        {
            demoSwitch.Option = AdsOption.Parse(mode);
            StartGame(driver, game);
            TourSteps.AnswerWrongly(driver, game);
            TourSteps.AdvanceUntil(driver, () => game.Ads.Offer.Canvas.IsShown, 3f);
            driver.Advance(1.05f);
            driver.Tap(game.Ads.Offer.WatchAd);
            var name = "ad-" + mode.Split('=')[0] + "-" + suffix;
            if (WaitForAdvert(driver, view))
            {
                driver.Advance(1.5f);
                driver.Capture(name);
                driver.Tap(game.Ads.DemoAd.Skip);
                driver.Advance(Settle);
                game.Popup.Hide();
            }
            else
            {
                // Nothing filled: the overlay offers its cancel control after its wait.
                driver.Advance(LoadingManager.CancelDelay + 0.5f);
                driver.Capture(name);
                driver.Tap(game.Loading.View.Cancel.Owner.GetComponent<Button>()!);
            }

            driver.Advance(Settle);
            DeclineOffer(driver, game);
            TourSteps.AdvanceUntil(driver, () => game.LoseScreen.Canvas.IsShown, 5f);
            driver.Advance(Settle);
        }

        demoSwitch.Option = started;
        playfab.UserIsDisconnect = wasOffline;
    }

    /// <summary>Declines a continue offer that a lost question opened, so the lose screen follows.</summary>
    public static void DeclineOffer(ITourDriver driver, TallyoGame game)
    {
        ArgumentNullException.ThrowIfNull(driver);
        ArgumentNullException.ThrowIfNull(game);
        if (game.Ads.Offer.Canvas.IsShown)
        {
            driver.Tap(game.Ads.Offer.Decline);
        }
    }

    /// <summary>True while the demo advert is on screen.</summary>
    public static bool AdvertPlaying(TallyoGame game) => game?.Ads.DemoAd.View.IsPlaying == true;

    /// <summary>Watches a playing demo advert to its end and closes it.</summary>
    public static void WatchAdvert(ITourDriver driver, TallyoGame game)
    {
        ArgumentNullException.ThrowIfNull(driver);
        ArgumentNullException.ThrowIfNull(game);
        var view = game.Ads.DemoAd.View;
        if (!view.IsPlaying)
        {
            return;
        }

        TourSteps.AdvanceUntil(driver, () => view.Finished, 10f);
        driver.Advance(0.4f);
        driver.Tap(game.Ads.DemoAd.Close);
    }

    // The advert plays within a few frames once a network has one.
    private static bool WaitForAdvert(ITourDriver driver, DemoAdView view)
    {
        for (var waited = 0f; waited < 0.5f; waited += TourSteps.Frame)
        {
            if (view.IsPlaying)
            {
                return true;
            }

            driver.Advance(TourSteps.Frame);
        }

        return view.IsPlaying;
    }

    // From whatever screen the earlier sections left: the pre-game screen, then Play, as a player
    // who went back to the main screen (which opens the next game's offer again).
    private static void StartGame(ITourDriver driver, TallyoGame game)
    {
        game.LoseScreen.Canvas.Show(false);
        game.Gameplay.WatchAdLimit = 1f;
        if (!game.PreGameScreen.Canvas.IsShown)
        {
            game.PreGame.ShowPreGameUI();
        }

        driver.Advance(0.8f);
        driver.Tap(game.PreGameScreen.Play);
        TourSteps.WaitForAnswerable(driver, game);
    }
}
