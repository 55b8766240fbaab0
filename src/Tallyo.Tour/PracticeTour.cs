using Tallyo.Engine.Testing;
using Tallyo.Game.Shell;

namespace Tallyo.Tour;

/// <summary>A practice game: the question with its tag and full faces long after a timed game's
/// faces would have drained, and the result that counts nowhere.</summary>
public static class PracticeTour
{
    /// <summary>Captures "practice-" and "practice-result-" followed by <paramref name="suffix"/>.
    /// Starts from the pre-game screen; leaves the game on the result screen.</summary>
    public static void Run(ITourDriver driver, TallyoGame game, string suffix)
    {
        ArgumentNullException.ThrowIfNull(driver);
        ArgumentNullException.ThrowIfNull(game);
        TourSteps.AdvanceUntil(driver, () => game.PreGame.IsOpen, 3f);
        driver.Advance(1f);
        driver.Tap(game.PreGameScreen.Practice);
        TourSteps.WaitForAnswerable(driver, game);
        driver.Advance(8f);
        driver.Capture("practice-" + suffix);

        for (var i = 0; i < 3; i++)
        {
            TourSteps.WaitForAnswerable(driver, game);
            driver.Tap(game.AnswerButton(game.Gameplay.CorrectAnswer));
        }

        TourSteps.WaitForAnswerable(driver, game);
        driver.Tap(game.AnswerButton(game.Gameplay.CorrectAnswer % 3 + 1));
        TourSteps.AdvanceUntil(driver, () => game.LoseScreen.Canvas.IsShown, 5f);
        driver.Advance(5f);
        driver.Capture("practice-result-" + suffix);
    }
}
