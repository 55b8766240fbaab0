using Tallyo.Engine.Testing;
using Tallyo.Game.Shell;

namespace Tallyo.Tour;

/// <summary>
/// Pictures of the fair pause: a running question paused (the cover hides the equation and the
/// faces), then the resume countdown. Leaves the game counting down to its next question.
/// </summary>
public static class PauseTour
{
    /// <summary>Captures "paused-" and "pause-resume-" followed by <paramref name="suffix"/>.</summary>
    public static void Run(ITourDriver driver, TallyoGame game, string suffix)
    {
        ArgumentNullException.ThrowIfNull(driver);
        ArgumentNullException.ThrowIfNull(game);
        TourSteps.WaitForAnswerable(driver, game);
        TourSteps.Settle(driver);

        // What P, the gamepad's Start and the window losing focus do.
        game.Pause.RequestPause();
        driver.Advance(0.3f);
        driver.Capture("paused-" + suffix);

        driver.Tap(game.PauseCover.Resume);
        driver.Advance(1.3f);
        driver.Capture("pause-resume-" + suffix);
    }
}
