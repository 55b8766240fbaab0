using Tallyo.Engine.Testing;
using Tallyo.Game.Features.Play;
using Tallyo.Game.Features.Settings;
using Tallyo.Game.Progression;
using Tallyo.Game.Scene;
using Tallyo.Game.Shell;

namespace Tallyo.Tour;

/// <summary>
/// Pictures of the game itself: the pre-game screen, the countdown, a question with full and with
/// half-drained buttons, the points pop-up, and the lose screen with and without a new best
/// score. It answers by reading the drawn equation's answer, so any random draws give the same
/// walk. Expects a fresh store (best score 0); leaves the game on the lose screen.
/// </summary>
public static class GameplayTour
{
    /// <summary>Captures "pregame-", "focus-ring-", "hover-", "countdown-", "question-", "question-half-", "points-", "paused-",
    /// "pause-resume-", "colour-blind-", "colour-blind-tick-",
    /// "wrong-answer-", "lose-best-", "time-up-", "lose-" and "level-up-" followed by <paramref name="suffix"/>.</summary>
    public static void Run(ITourDriver driver, TallyoGame game, string suffix)
    {
        ArgumentNullException.ThrowIfNull(driver);
        ArgumentNullException.ThrowIfNull(game);
        var gameplay = game.Gameplay;

        // Launch fade (1 s) and the panel's pop-in (0.7 s).
        TourSteps.AdvanceUntil(driver, () => game.PreGame.IsOpen, 5f);
        driver.Advance(0.9f);
        driver.Capture("pregame-" + suffix);

        // The keyboard's focus ring (two Tabs in), then the mouse over Play.
        var input = driver.Scene.Input;
        for (var i = 0; i < 2; i++)
        {
            input.Press(Engine.Input.Key.Tab);
            driver.Advance(TourSteps.Frame);
            input.Release(Engine.Input.Key.Tab);
            driver.Advance(TourSteps.Frame);
        }

        driver.Capture("focus-ring-" + suffix);
        input.PointerMove(game.PreGameScreen.Play.Transform.WorldRect.Center);
        driver.Advance(TourSteps.Frame);
        driver.Capture("hover-" + suffix);

        driver.Tap(game.PreGameScreen.Play);
        driver.Advance(0.6f);
        driver.Capture("countdown-" + suffix);

        TourSteps.AdvanceUntil(driver, () => gameplay.Playing, 5f);
        TourSteps.Settle(driver);
        driver.Capture("question-" + suffix);

        // The first question drains over 5 s: half of it.
        TourSteps.AdvanceUntil(driver, () => game.GameScreen.Answers[0].View.Face.FillAmount <= 0.5f, 5f);
        driver.Capture("question-half-" + suffix);

        driver.Tap(game.AnswerButton(gameplay.CorrectAnswer));
        driver.Advance(0.05f);
        driver.Capture("points-" + suffix);
        PauseTour.Run(driver, game, suffix);

        // Colour-blind mode for the rest of this game: shapes on the faces, a tick, a cross.
        driver.Scene.Services.Get<PlayerSettings>().SetColourBlind(true);
        for (var i = 0; i < 2; i++)
        {
            TourSteps.WaitForAnswerable(driver, game);
            if (i == 0)
            {
                TourSteps.Settle(driver);
                driver.Capture("colour-blind-" + suffix);
            }

            driver.Tap(game.AnswerButton(gameplay.CorrectAnswer));
            if (i == 0)
            {
                driver.Advance(0.05f);
                driver.Capture("colour-blind-tick-" + suffix);
            }
        }

        // The wrong tap holds its feedback (shake, red, the right answer lit) before the offer.
        // The picture is the held frame after the shake, with the right answer lit.
        TourSteps.WaitForAnswerable(driver, game);
        TourSteps.Settle(driver);
        driver.Tap(game.AnswerButton(gameplay.CorrectAnswer % 3 + 1));
        TourSteps.Settle(driver);
        driver.Capture("wrong-answer-" + suffix);
        driver.Scene.Services.Get<PlayerSettings>().SetColourBlind(false);
        driver.Advance(LossFeedback.Hold);
        AdsTour.DeclineOffer(driver, game);
        driver.Advance(5f);
        TourSteps.Settle(driver);
        driver.Capture("lose-best-" + suffix);

        driver.Tap(game.LoseScreen.Replay);
        ProgressionTour.RateIfAsked(driver, game, suffix);
        StartNextGame(driver, game);

        // This game is lost by its timer.
        TourSteps.AdvanceUntil(driver, () => game.GameScreen.TimeUp.ActiveSelf, 10f);
        driver.Advance(0.3f);
        driver.Capture("time-up-" + suffix);
        driver.Advance(LossFeedback.Hold);
        AdsTour.DeclineOffer(driver, game);
        driver.Advance(5f);

        // The mouse rests off the controls, so no button shows the hover veil.
        driver.Scene.Input.PointerMove(new System.Numerics.Vector2(Layout.ViewWidth / 2f, -Layout.ViewHeight / 2f));
        driver.Advance(TourSteps.Frame);
        driver.Capture("lose-" + suffix);

        // Enough points for the next level: the toast, its bar filling forward, over the result screen.
        var profile = game.Progression.Profile;
        profile.AddScore(Math.Max(1, NextLevelAt(profile) - profile.Score) + 60);
        driver.Advance(1.2f);
        driver.Capture("level-up-" + suffix);
        TourSteps.AdvanceUntil(driver, () => !game.Progression.LevelToast.View.Pill.ActiveSelf, 5f);
    }

    // The total at which the next level starts.
    private static int NextLevelAt(ProfileManager profile)
    {
        var total = 0;
        foreach (var step in profile.LevelMaxXpList)
        {
            total += step;
            if (total > profile.Score)
            {
                return total;
            }
        }

        return profile.Score;
    }

    // Play again may go through an end-of-game advert to the pre-game screen; Play then starts the game.
    private static void StartNextGame(ITourDriver driver, TallyoGame game)
    {
        TourSteps.AdvanceUntil(driver, () => game.Gameplay.Playing || game.PreGameScreen.Canvas.IsShown || AdsTour.AdvertPlaying(game), 60f);
        if (AdsTour.AdvertPlaying(game))
        {
            AdsTour.WatchAdvert(driver, game);
            TourSteps.AdvanceUntil(driver, () => game.PreGameScreen.Canvas.IsShown, 5f);
        }

        if (!game.Gameplay.Playing)
        {
            driver.Advance(0.8f);
            driver.Tap(game.PreGameScreen.Play);
        }

        TourSteps.WaitForAnswerable(driver, game);
    }
}
