using Tallyo.Engine.Testing;
using Tallyo.Game.Shell;

namespace Tallyo.Tour;

/// <summary>The settings panel, opened from the gear of the pre-game screen.</summary>
public static class SettingsTour
{
    private const float Settle = 0.6f;

    /// <summary>Captures "settings-", "settings-refused-" and "settings-reduced-motion-" followed by
    /// <paramref name="suffix"/> and closes the panel.
    /// Leaves the game on the pre-game screen.</summary>
    public static void Run(ITourDriver driver, TallyoGame game, string suffix)
    {
        ArgumentNullException.ThrowIfNull(driver);
        ArgumentNullException.ThrowIfNull(game);
        TourSteps.BackToPreGame(driver, game);
        driver.Tap(game.Settings.Gear);
        driver.Advance(Settle);
        driver.Capture("settings-" + suffix);

        // What the machine refuses, said in the rows: full screen (the tour's host has none) and
        // a window larger than the screen has room for; then the size goes round back to 100 %.
        var rows = game.Settings.Manager.Rows;
        var size = rows.Single(r => r.GameObject.Name == "UiScale").View.Value;
        driver.Tap(size);
        driver.Tap(size);
        var scroll = game.Settings.Manager.View.Scroll;
        scroll.Offset = MathF.Min(scroll.MaxOffset, -rows.Single(r => r.GameObject.Name == "FullScreen").Transform.LocalPosition.Y - 1f);
        driver.Advance(Settle);
        driver.Capture("settings-refused-" + suffix);
        driver.Tap(size);
        driver.Tap(size);
        driver.Tap(size);
        scroll.Offset = 0f;
        driver.Advance(Settle);

        // Reduced motion on: the card opens in place at once (no pop), then the switch goes back off.
        var motion = game.Settings.Manager.Rows.Single(r => r.GameObject.Name == "ReducedMotion").View.Value;
        driver.Tap(motion);
        driver.Tap(game.Settings.Close);
        driver.Tap(game.Settings.Gear);
        driver.Advance(0.05f);
        driver.Capture("settings-reduced-motion-" + suffix);
        driver.Tap(motion);
        driver.Tap(game.Settings.Close);
        driver.Advance(Settle);
    }
}
