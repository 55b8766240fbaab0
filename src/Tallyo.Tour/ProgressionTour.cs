using Tallyo.Engine.Testing;
using Tallyo.Engine.Ui;
using Tallyo.Game.Core;
using Tallyo.Game.Features.Rating;
using Tallyo.Game.Shell;

namespace Tallyo.Tour;

/// <summary>
/// Pictures of the rating prompt that play again opens until the player has rated: the prompt
/// with four stars chosen, the reminder to choose a star first, and the thank-you popup that
/// follows a rating. The level row shows on the pre-game pictures.
/// </summary>
public static class ProgressionTour
{
    private const float Settle = 0.5f;

    /// <summary>Before the tour: the player has not rated yet, has finished enough games and was
    /// not asked today, so the first play again opens the prompt also over a data directory that
    /// an earlier tour (or language) left rated or asked.</summary>
    public static void Prepare(TallyoGame game)
    {
        ArgumentNullException.ThrowIfNull(game);
        Prefs.Rate.Set(0);
        Prefs.GamesFinished.Set(Math.Max(Prefs.GamesFinished.Get(), RatingManager.GamesBeforePrompt));
        Prefs.RateNextDay.Set(0);
    }

    /// <summary>When play again has opened the rating prompt, walks through it and captures
    /// "rating-no-star-", "rating-" and "rating-thanks-" followed by <paramref name="suffix"/>;
    /// closing the thank-you popup starts the next countdown. Does nothing when no prompt is open.</summary>
    public static void RateIfAsked(ITourDriver driver, TallyoGame game, string suffix)
    {
        ArgumentNullException.ThrowIfNull(driver);
        ArgumentNullException.ThrowIfNull(game);
        var parts = game.Progression;
        if (!parts.Rating.IsShown)
        {
            return;
        }

        driver.Advance(Settle);
        driver.Tap(parts.Submit);
        driver.Advance(Settle);
        TourSteps.Settle(driver);
        driver.Capture("rating-no-star-" + suffix);
        driver.Tap(PopupButton(driver));
        driver.Advance(Settle);

        driver.Tap(parts.Stars[3]);
        driver.Advance(Settle);
        TourSteps.Settle(driver);
        driver.Capture("rating-" + suffix);

        // Four stars open the store's comment page (the tour's URL opener only logs it); the
        // thank-you popup follows a second later.
        driver.Tap(parts.Submit);
        for (var waited = 0f; !game.Popup.IsShown; waited += 0.05f)
        {
            if (waited > 3f)
            {
                throw new InvalidOperationException("The tour waited too long for the thank-you popup.");
            }

            driver.Advance(0.05f);
        }

        driver.Advance(Settle);
        driver.Capture("rating-thanks-" + suffix);
        driver.Tap(PopupButton(driver));
    }

    private static Button PopupButton(ITourDriver driver) =>
        driver.Scene.Find("PopupMainButton")?.GetComponent<Button>()
        ?? throw new InvalidOperationException("The message popup has no main button.");
}
