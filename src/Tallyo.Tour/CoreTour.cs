using Tallyo.Engine.Input;
using Tallyo.Engine.Testing;
using Tallyo.Game.Core;
using Tallyo.Game.Features.Popups;
using Tallyo.Game.Shell;

namespace Tallyo.Tour;

/// <summary>
/// Pictures of the foundation overlays: a message popup, the exit confirmation that the back key
/// opens, and the loading overlay before and after its cancel control appears. Leaves every
/// popup and overlay closed, as it found them.
/// </summary>
public static class CoreTour
{
    /// <summary>Seconds for the popup's opening and closing animations to finish.</summary>
    private const float Settle = 0.5f;

    /// <summary>Captures "popup-", "exit-confirm-", "loading-" and "loading-cancel-" followed by <paramref name="suffix"/>.</summary>
    public static void Run(ITourDriver driver, TallyoGame game, string suffix)
    {
        ArgumentNullException.ThrowIfNull(driver);
        ArgumentNullException.ThrowIfNull(game);
        var farsi = game.Localize.Language == LocalizeLanguages.Farsi;

        game.Popup.Show(
            farsi ? "خطا" : "CONNECTION",
            farsi ? "اتصال به اینترنت برقرار نیست. دوباره تلاش کنید." : "No internet connection. Please try again.",
            "",
            null,
            true,
            null);
        driver.Advance(Settle);
        driver.Capture("popup-" + suffix);
        game.Popup.Hide();
        driver.Advance(Settle);

        // The back key, as a player would press it on the pre-game screen.
        driver.Scene.Input.Press(Key.Escape);
        driver.Advance(1f / 60f);
        driver.Scene.Input.Release(Key.Escape);
        driver.Advance(Settle);
        if (!game.Popup.IsShown)
        {
            game.Popup.OnBackKey();
            driver.Advance(Settle);
        }

        driver.Capture("exit-confirm-" + suffix);
        game.Popup.Hide();
        driver.Advance(Settle);

        game.Loading.Show();
        driver.Advance(1f);
        driver.Capture("loading-" + suffix);
        driver.Advance(LoadingManager.CancelDelay);
        driver.Capture("loading-cancel-" + suffix);
        game.Loading.Hide();
        driver.Advance(0.1f);
    }
}
