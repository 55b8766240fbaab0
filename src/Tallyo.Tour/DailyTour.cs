using Tallyo.Engine.Testing;
using Tallyo.Game.Features.Play;
using Tallyo.Game.Shell;

namespace Tallyo.Tour;

/// <summary>Today's run: a question of the day's seeded run, then its end; back on the pre-game
/// screen afterwards.</summary>
public static class DailyTour
{
    /// <summary>Captures "daily-run-" and "daily-run-result-" followed by <paramref name="suffix"/>:
    /// the run's question under its tag, and its result with today's rank.</summary>
    public static void Run(ITourDriver driver, TallyoGame game, string suffix)
    {
        ArgumentNullException.ThrowIfNull(driver);
        ArgumentNullException.ThrowIfNull(game);
        TourSteps.BackToPreGame(driver, game);
        driver.Tap(game.DailyButton);
        TourSteps.WaitForAnswerable(driver, game);
        TourSteps.Settle(driver);
        driver.Capture("daily-run-" + suffix);

        driver.Tap(game.AnswerButton(game.Gameplay.CorrectAnswer));
        TourSteps.WaitForAnswerable(driver, game);
        driver.Tap(game.AnswerButton(game.Gameplay.CorrectAnswer % 3 + 1));
        driver.Advance(LossFeedback.Hold + 0.1f);
        AdsTour.DeclineOffer(driver, game);
        TourSteps.AdvanceUntil(driver, () => game.LoseScreen.Canvas.IsShown, 5f);
        driver.Advance(8f);
        driver.Capture("daily-run-result-" + suffix);
        TourSteps.BackToPreGame(driver, game);
    }
}
