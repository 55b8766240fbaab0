using Tallyo.Engine.Testing;
using Tallyo.Engine.Tweening;
using Tallyo.Game.Features.Play;
using Tallyo.Game.Shell;

namespace Tallyo.Tour;

/// <summary>The steps the tour sections take alike: waiting frame by frame, getting past the
/// overlays an earlier section left open, and answering a question.</summary>
internal static class TourSteps
{
    /// <summary>One frame at 60 per second.</summary>
    public const float Frame = 1f / 60f;

    /// <summary>Runs frames until <paramref name="condition"/> holds; a screen that does not come
    /// within <paramref name="maxSeconds"/> of game time stops the tour.</summary>
    public static void AdvanceUntil(ITourDriver driver, Func<bool> condition, float maxSeconds)
    {
        for (var waited = 0f; !condition(); waited += Frame)
        {
            if (waited > maxSeconds)
            {
                throw new InvalidOperationException("The tour waited too long for the game to reach the next screen.");
            }

            driver.Advance(Frame);
        }
    }

    /// <summary>A move or a scale this long or longer is a drift over a whole question (the equation
    /// slowly growing), the screen's steady state rather than an entrance.</summary>
    public const float Drift = 3f;

    /// <summary>Adds the names of the shown objects that are halfway through a move or a scale to
    /// <paramref name="into"/>: what a picture taken now would catch in motion.</summary>
    public static void Moving(Engine.Scene.Scene scene, List<string> into)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(into);
        var running = new List<Tween>();
        scene.Tweens.CollectRunning(running);
        foreach (var t in running)
        {
            if (t.IsMotion && t.Loops != -1 && t.Duration * t.Loops < Drift && t.Owner is { ActiveInHierarchy: true } owner)
            {
                into.Add(owner.Name);
            }
        }
    }

    /// <summary>Runs frames until nothing shown is moving or scaling (see <see cref="Moving"/>).</summary>
    public static void Settle(ITourDriver driver)
    {
        ArgumentNullException.ThrowIfNull(driver);
        var moving = new List<string>();
        AdvanceUntil(driver, () =>
        {
            moving.Clear();
            Moving(driver.Scene, moving);
            return moving.Count == 0;
        }, 10f);
    }

    /// <summary>Waits until a game is on and its answer buttons take a tap.</summary>
    public static void WaitForAnswerable(ITourDriver driver, TallyoGame game)
    {
        var answers = game.GameScreen.Answers;
        AdvanceUntil(driver, () => game.Gameplay.Playing && answers[0].IsClickable, 10f);
    }

    /// <summary>Taps the answer that loses the question and waits out the wrong-answer feedback.</summary>
    public static void AnswerWrongly(ITourDriver driver, TallyoGame game)
    {
        driver.Tap(game.AnswerButton(game.Gameplay.CorrectAnswer % 3 + 1));
        driver.Advance(LossFeedback.Hold + Frame);
    }

    /// <summary>Closes the message popup and the loading overlay that an earlier section may have left open.</summary>
    public static void CloseOverlays(TallyoGame game)
    {
        if (game.Popup.IsShown)
        {
            game.Popup.Hide();
        }

        game.Loading.Hide();
    }

    /// <summary>Closes what is open and goes back to the pre-game screen (from the lose screen too),
    /// waiting until it has popped in.</summary>
    public static void BackToPreGame(ITourDriver driver, TallyoGame game)
    {
        ArgumentNullException.ThrowIfNull(driver);
        ArgumentNullException.ThrowIfNull(game);
        CloseOverlays(game);
        if (!game.PreGameScreen.Canvas.IsShown)
        {
            game.LoseScreen.Canvas.Show(false);
            game.PreGame.ShowPreGameUI();
        }

        AdvanceUntil(driver, () => game.PreGame.IsOpen, 3f);
        driver.Advance(1f);
    }
}
