using Tallyo.Game.Features.Statistics;
using Tallyo.Game.Shell;

namespace Tallyo.Desktop.Hosting;

/// <summary>The screens the window benchmark measures.</summary>
internal enum BenchState
{
    /// <summary>The pre-game screen of a player who has a name, idle.</summary>
    PreGame,

    /// <summary>The first-launch name prompt over the pre-game screen.</summary>
    NamePopup,

    /// <summary>A question on screen, the answer faces draining (refilled before they run out).</summary>
    Question,

    /// <summary>The result screen after a lost game.</summary>
    Result,

    /// <summary>The statistics screen over fifty kept games.</summary>
    Statistics,
}

/// <summary>
/// Plays the game into the benchmark's screen the way a player would get there: names the player
/// when the name prompt asks (except for the prompt's own state), taps Play, answers wrongly for
/// the result screen, and keeps a question's faces from running out.
/// </summary>
internal sealed class BenchDriver(TallyoGame game, BenchState state)
{
    // A tap is made once its screen has stood still for a second (panels pop in and a fade covers
    // the first), and again each second until the screen changes.
    private const double SettleSeconds = 1.0;

    private readonly System.Diagnostics.Stopwatch _settled = new();
    private bool _wasReady;

    /// <summary>The screen being measured.</summary>
    public BenchState State => state;

    /// <summary>Acts before a frame is stepped: one tap or name at a time, and only when the screen is ready for it.</summary>
    public void BeforeStep(Engine.Scene.Scene scene)
    {
        var prompt = game.Online.InputPopup;
        if (state != BenchState.NamePopup && prompt.IsShown && prompt.View.Field is { } field)
        {
            field.Text = "Bench";
            prompt.OnDone();
            return;
        }

        var gameplay = game.Gameplay;
        if (state == BenchState.Question && Clickable())
        {
            KeepQuestionOpen();
            return;
        }

        if (state == BenchState.Statistics)
        {
            OpenStatistics(scene);
            return;
        }

        var onPreGame = state is BenchState.Question or BenchState.Result && OnPreGame();
        var onQuestion = state == BenchState.Result && Clickable();
        if (!Settled(onPreGame || onQuestion))
        {
            return;
        }

        if (onPreGame)
        {
            Tap(scene, game.PreGameScreen.Play);
        }
        else
        {
            // No continue offer: the wrong answer goes straight to the result screen.
            gameplay.WatchAdLimit = 0f;
            Tap(scene, game.AnswerButton(gameplay.CorrectAnswer % 3 + 1));
        }
    }

    // True once a second while the screen that waits for a tap has been shown for a second.
    private bool Settled(bool ready)
    {
        if (ready != _wasReady)
        {
            _wasReady = ready;
            _settled.Restart();
            return false;
        }

        if (!ready || _settled.Elapsed.TotalSeconds < SettleSeconds)
        {
            return false;
        }

        _settled.Restart();
        return true;
    }

    /// <summary>True while the scene shows the measured screen.</summary>
    public bool InState() => state switch
    {
        BenchState.PreGame => OnPreGame(),
        BenchState.NamePopup => game.Online.InputPopup.IsShown,
        BenchState.Question => Clickable(),
        BenchState.Statistics => game.Statistics.Screen.IsShown,
        _ => game.LoseScreen.Canvas.IsShown && !game.Gameplay.Playing,
    };

    // Fifty games kept (as many as the score chart shows), then the chart control.
    private void OpenStatistics(Engine.Scene.Scene scene)
    {
        var stats = game.Statistics;
        if (stats.Screen.IsShown || !Settled(OnPreGame()))
        {
            return;
        }

        for (var i = stats.Store.ReadAll().Count; i < StatsSummary.RecentCount; i++)
        {
            stats.Store.Add(new GameRecord(DateTime.UtcNow.AddDays(i - 60), 5 + (i * 7 % 40), GameMode.Normal, 0,
                [new AnswerRecord(Operation.Minus, 12, 9, 3, 3, 400 + (i * 37 % 2000), AnswerResult.Correct, 1)]));
        }

        Tap(scene, stats.Open);
    }

    private bool OnPreGame() =>
        game.PreGame.IsOpen && game.PreGameScreen.Canvas.IsShown && !game.Gameplay.Playing && !game.Online.InputPopup.IsShown
        && !game.Loading.IsShown;

    private bool Clickable()
    {
        if (!game.Gameplay.Playing || !game.GameScreen.Canvas.IsShown)
        {
            return false;
        }

        var answers = game.GameScreen.Answers;
        return answers[0].IsClickable && answers[1].IsClickable && answers[2].IsClickable;
    }

    private void KeepQuestionOpen()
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

    private static void Tap(Engine.Scene.Scene scene, Engine.Ui.Button button)
    {
        var input = scene.Input;
        input.PointerMove(button.Transform.WorldRect.Center);
        input.PointerPress();
        input.PointerRelease();
    }
}
