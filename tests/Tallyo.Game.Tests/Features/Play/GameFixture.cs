using Tallyo.Engine.Input;
using Tallyo.Game.Core;
using Tallyo.Game.Features.Play;
using Tallyo.Game.Settings;
using Tallyo.Game.Shell;
using Tallyo.Game.Tests.Shell;

namespace Tallyo.Game.Tests.Features.Play;

/// <summary>The real scene over a headless host, with the steps a player takes.</summary>
internal sealed class GameFixture : SceneFixture
{
    public GameFixture(GameOptions? options = null)
    {
        Game = Build(options ?? new GameOptions());
        Host.Frame();
    }

    public TallyoGame Game { get; }

    public GameplayManager Gameplay => Game.Gameplay;

    public AnswerButton[] Answers => Game.GameScreen.Answers;

    public bool Clickable => Answers[0].IsClickable && Answers[1].IsClickable && Answers[2].IsClickable;

    /// <summary>Ids of the analytics events sent so far.</summary>
    public List<string> EventIds => Game.Analytics.Events.Select(e => e.Id).ToList();

    public static int Score => SecureStore.GetInt(PrefKeys.Score);

    /// <summary>Waits out the launch fade and the pre-game pop-in.</summary>
    public GameFixture OpenPreGame()
    {
        Host.RunUntil(() => Game.PreGame.IsOpen);
        Host.Advance(0.8f);
        return this;
    }

    /// <summary>Taps Play and runs the countdown until the first question can be answered.</summary>
    public GameFixture StartPlaying()
    {
        OpenPreGame();
        Host.Tap(Game.PreGameScreen.Play);
        WaitForQuestion();
        return this;
    }

    /// <summary>The game's next equations come from the host's random numbers, where the test
    /// queues the draws it wants (a game draws them from its run's seed otherwise).</summary>
    public void ScriptQuestions() => Gameplay.QuestionRandom = new PlatformDraws(Host.Random);

    /// <summary>Runs frames until a game is on and the buttons take answers.</summary>
    public void WaitForQuestion() => Host.RunUntil(() => Gameplay.Playing && Clickable, maxSeconds: 10f);

    /// <summary>Taps the right button at once and waits for the next question.</summary>
    public void AnswerCorrectly()
    {
        Host.Tap(Game.AnswerButton(Gameplay.CorrectAnswer));
        WaitForQuestion();
    }

    /// <summary>Taps a wrong button and waits out the wrong-answer feedback.</summary>
    public void AnswerWrongly()
    {
        Host.Tap(Game.AnswerButton(WrongAnswer()));
        Host.Advance(LossFeedback.Hold + 0.02f);
    }

    public int WrongAnswer() => Gameplay.CorrectAnswer % 3 + 1;

    /// <summary>Presses keys together in one frame, then releases them.</summary>
    public void PressTogether(params Key[] keys)
    {
        foreach (var key in keys)
        {
            Host.Scene.Input.Press(key);
        }

        Host.Frame();
        foreach (var key in keys)
        {
            Host.Scene.Input.Release(key);
        }

        Host.Frame();
    }
}
