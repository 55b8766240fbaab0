using Tallyo.Engine.Testing;

namespace Tallyo.Game.Scene.Tour;

/// <summary>The settings panel, opened from the gear of the pre-game screen.</summary>
public static class SettingsTour
{
    private const float Settle = 0.6f;

    /// <summary>Captures "settings-" followed by <paramref name="suffix"/> and closes the panel.
    /// Leaves the game on the pre-game screen.</summary>
    public static void Run(ITourDriver driver, TallyoGame game, string suffix)
    {
        ArgumentNullException.ThrowIfNull(driver);
        ArgumentNullException.ThrowIfNull(game);
        TourSteps.CloseOverlays(game);
        if (!game.PreGameScreen.Canvas.IsShown)
        {
            game.LoseScreen.Canvas.Show(false);
            game.PreGame.showPreGameUI();
        }

        TourSteps.AdvanceUntil(driver, () => game.PreGame.isOpen, 3f);
        driver.Advance(1f);
        driver.Tap(game.Settings.Gear);
        driver.Advance(Settle);
        driver.Capture("settings-" + suffix);
        driver.Tap(game.Settings.Close);
        driver.Advance(Settle);
    }
}
