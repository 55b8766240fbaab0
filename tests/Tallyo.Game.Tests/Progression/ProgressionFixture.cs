using Tallyo.Game.Core;
using Tallyo.Game.Features.Play;
using Tallyo.Game.Features.Rating;
using Tallyo.Game.Features.Reminders;
using Tallyo.Game.Progression;
using Tallyo.Game.Settings;
using Tallyo.Game.Shell;
using Tallyo.Game.Tests.Features.Reminders;
using Tallyo.Game.Tests.Shell;

namespace Tallyo.Game.Tests.Progression;

/// <summary>The whole game over a headless host, with a fake notification service of the test's
/// and handles on the level row and the rating prompt.</summary>
internal sealed class ProgressionFixture : SceneFixture
{
    public ProgressionFixture(GameOptions? options = null, FakeNotificationService? service = null, DateTime? start = null)
        : base(start: start)
    {
        Notifications = service ?? new FakeNotificationService(Host.Clock);
        Notifications.Clock = Host.Clock;
        Host.Scene.Services.Set<INotificationService>(Notifications);
        Game = Build(options ?? new GameOptions());
        Host.Frame();
    }

    public TallyoGame Game { get; }

    public FakeNotificationService Notifications { get; }

    public ProgressionParts Parts => Game.Progression;

    public ProfileManager Profile => Parts.Profile;

    public RatingManager Rating => Parts.Rating;

    /// <summary>Plays a game of <paramref name="score"/> correct answers and loses it.</summary>
    public void PlayAndLose(int score)
    {
        var play = new GameSteps(this);
        play.StartFromPreGame();
        for (var i = 0; i < score; i++)
        {
            play.AnswerCorrectly();
        }

        play.AnswerWrongly();
    }

    /// <summary>The player has finished <paramref name="games"/> games before this launch, so the
    /// rating prompt may open (it waits for the third finished game).</summary>
    public ProgressionFixture FinishedBefore(int games)
    {
        PlainStore.SetInt(PrefKeys.GamesFinished, games);
        return this;
    }

    /// <summary>Loses a game and taps play again.</summary>
    public void LoseAndPlayAgain()
    {
        PlayAndLose(0);
        if (!Rating.IsDue())
        {
            Host.Random.Enqueue(50); // the draw that skips the end-of-game advert
        }

        Host.Tap(Game.LoseScreen.Replay);
    }

    /// <summary>Runs frames until the prompt has popped in.</summary>
    public void WaitForPrompt()
    {
        Host.RunUntil(() => Rating.IsShown, 5f);
        Host.Advance(0.5f);
    }

    /// <summary>The player's steps through a game, as the gameplay tests take them.</summary>
    private sealed class GameSteps(ProgressionFixture f)
    {
        public void StartFromPreGame()
        {
            if (!f.Game.Gameplay.Playing)
            {
                f.Host.RunUntil(() => f.Game.PreGame.IsOpen);
                f.Host.Advance(0.8f);
                f.Host.Tap(f.Game.PreGameScreen.Play);
            }

            WaitForQuestion();
        }

        public void AnswerCorrectly()
        {
            f.Host.Tap(f.Game.AnswerButton(f.Game.Gameplay.CorrectAnswer));
            WaitForQuestion();
        }

        // No continue offer: the wrong answer ends the game at once.
        public void AnswerWrongly()
        {
            f.Game.Gameplay.WatchAdLimit = 0;
            f.Host.Tap(f.Game.AnswerButton(f.Game.Gameplay.CorrectAnswer % 3 + 1));
            f.Host.Advance(LossFeedback.Hold + 0.02f);
        }

        private void WaitForQuestion()
        {
            var answers = f.Game.GameScreen.Answers;
            f.Host.RunUntil(() => f.Game.Gameplay.Playing && answers[0].IsClickable && answers[1].IsClickable && answers[2].IsClickable, 10f);
        }
    }
}
