using Tallyo.Engine.Testing;
using Tallyo.Game.Core;
using Tallyo.Game.Features.Shop;
using Tallyo.Game.Shell;

namespace Tallyo.Tour;

/// <summary>
/// Pictures of the heart economy: the hearts bar on the pre-game screen (reached from the lose
/// screen by its menu control), the shop, five package hearts flying to the counter, the
/// unlimited-hearts and advert-wait countdowns, and the not-enough-hearts popup. Leaves the game
/// on the pre-game screen with the shop closed, the package over and the allowance open.
/// </summary>
public static class LivesTour
{
    private const float Settle = 0.6f;

    /// <summary>Captures "hearts-hud-", "shop-", "shop-hearts-", "shop-unlimited-", "hearts-timers-"
    /// and "no-hearts-" followed by <paramref name="suffix"/>.</summary>
    public static void Run(ITourDriver driver, TallyoGame game, string suffix)
    {
        ArgumentNullException.ThrowIfNull(driver);
        ArgumentNullException.ThrowIfNull(game);
        var lives = game.Lives;
        var hearts = lives.Hearts;
        TourSteps.CloseOverlays(game);
        driver.Advance(Settle);
        if (game.LoseScreen.Canvas.IsShown)
        {
            driver.Tap(lives.Home);
        }
        else if (!game.PreGameScreen.Canvas.IsShown)
        {
            hearts.ShowMainScene();
        }

        TourSteps.AdvanceUntil(driver, () => game.PreGameScreen.Canvas.IsShown, 3f);
        driver.Advance(1f);
        driver.Capture("hearts-hud-" + suffix);

        driver.Tap(lives.ShopButton);
        driver.Advance(Settle);
        driver.Capture("shop-" + suffix);

        // Once the package's hearts have flown to the counter.
        driver.Tap(lives.ShopScreen.Package3);
        driver.Advance(1f);
        TourSteps.Settle(driver);
        driver.Capture("shop-hearts-" + suffix);
        driver.Advance(1f);

        // The unlimited package, and the advert wait as the next start after two adverts arms it.
        driver.Tap(lives.ShopScreen.Package4);

        // A package tapped meanwhile gives nothing and says why.
        driver.Advance(1f);
        TourSteps.Settle(driver);
        driver.Tap(lives.ShopScreen.Package1);
        driver.Advance(Settle);
        TourSteps.Settle(driver);
        driver.Capture("shop-unlimited-" + suffix);
        game.Popup.Hide();
        driver.Advance(Settle);
        Prefs.AdsWatched.Set(HeartManager.AdvertsPerWait);
        Prefs.PlayerTimeTabligh.Set(WallTime.FormatUtc(WallTime.UtcMilliseconds(driver.Scene.Platform.Clock) + WallTime.MinuteMilliseconds));
        Prefs.ZeroTabligh.Set(1);
        Prefs.CheckTimeTabligh.Set(1);
        hearts.StartTimerTabligh();
        driver.Tap(lives.ShopScreen.Close);
        driver.Advance(2.6f);
        driver.Capture("hearts-timers-" + suffix);

        hearts.ThanksPopup();
        driver.Advance(Settle);
        driver.Capture("no-hearts-" + suffix);
        game.Popup.Hide();
        driver.Advance(Settle);

        // Both waits end now, as their stored ends had passed: the hearts of before the package come
        // back and the allowance opens, so a later tour over the same data finds them as this one did.
        Prefs.ShopPackage4.Set(Prefs.ShopPackage4.Default);
        Prefs.PlayerTimeTabligh.Set(Prefs.ShopPackage4.Default);
        hearts.UpdateTimer();
        hearts.UpdaitTimerTabligh();
        driver.Advance(Settle);
    }
}
