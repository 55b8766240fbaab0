using Tallyo.Engine.Testing;
using Tallyo.Game.Settings;
using Tallyo.Game.Shell;

namespace Tallyo.Benchmarks.Game;

/// <summary>Builds the game over a headless host and plays it into one of the steady states.</summary>
public static class GameFrameStates
{
    /// <summary>A fresh scene brought to <paramref name="state"/> and left there for a few seconds,
    /// so every pop-in, count-up and first-frame cache is done before measuring.</summary>
    public static (HeadlessHost Host, TallyoGame Game) Enter(GameFrameState state)
    {
        var host = new HeadlessHost();
        var game = TallyoScene.Build(host.Scene, new GameOptions());
        host.Frame();
        host.RunUntil(() => game.PreGame.IsOpen);
        host.Advance(1f);
        if (state == GameFrameState.PreGame)
        {
            host.Advance(3f);
            return Checked(host, game, state);
        }

        host.Tap(game.PreGameScreen.Play);
        host.RunUntil(() => game.Gameplay.Playing && Clickable(game), maxSeconds: 10f);
        if (state == GameFrameState.Playing)
        {
            host.Advance(1f);
            return Checked(host, game, state);
        }

        // No continue offer: the wrong tap goes straight to the result screen.
        game.Gameplay.WatchAdLimit = 0f;
        host.Tap(game.AnswerButton(game.Gameplay.CorrectAnswer % 3 + 1));
        host.RunUntil(() => game.LoseScreen.Canvas.IsShown, maxSeconds: 10f);
        host.Advance(5f);
        return Checked(host, game, state);
    }

    private static (HeadlessHost Host, TallyoGame Game) Checked(HeadlessHost host, TallyoGame game, GameFrameState state) =>
        Holds(game, state) ? (host, game) : throw new InvalidOperationException($"The scene did not reach the {state} state.");

    /// <summary>Refills the answer faces before they run out, so the question stays on screen with
    /// its timer draining for as many frames as the benchmark runs.</summary>
    public static void KeepQuestionOpen(TallyoGame game)
    {
        var answers = game.GameScreen.Answers;
        if (answers[0].View.Face.FillAmount > 0.25f)
        {
            return;
        }

        for (var i = 0; i < answers.Length; i++)
        {
            answers[i].View.Face.FillAmount = 1f;
        }
    }

    /// <summary>True while the scene still shows <paramref name="state"/>.</summary>
    public static bool Holds(TallyoGame game, GameFrameState state) => state switch
    {
        GameFrameState.PreGame => game.PreGame.IsOpen && game.PreGameScreen.Canvas.IsShown && !game.Gameplay.Playing,
        GameFrameState.Playing => game.Gameplay.Playing && game.GameScreen.Canvas.IsShown && Clickable(game),
        _ => game.LoseScreen.Canvas.IsShown && !game.Gameplay.Playing,
    };

    private static bool Clickable(TallyoGame game)
    {
        var answers = game.GameScreen.Answers;
        return answers[0].IsClickable && answers[1].IsClickable && answers[2].IsClickable;
    }
}
