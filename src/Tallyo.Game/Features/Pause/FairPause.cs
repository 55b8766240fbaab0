using System.Globalization;
using Tallyo.Engine.Input;
using Tallyo.Engine.Scene;
using Tallyo.Engine.Tweening;
using Tallyo.Game.Features.Play;
using Tallyo.Game.Features.Popups;
using Tallyo.Game.Shell;

namespace Tallyo.Game.Features.Pause;

/// <summary>
/// A pause that cannot be used to think: P, the gamepad's Start or the window going to the
/// background pauses a running question; the cover hides the equation and the answer faces and
/// game time stands still (through the same clock hold the popups use). Resuming (P, Start,
/// Enter or the resume button) counts 3-2-1 on the cover, then shows a new question of the same
/// tier with full answer time; the covered question never comes back. Pauses are counted per game.
/// </summary>
public sealed class FairPause : Component
{
    private PauseCover? _view;

    /// <summary>The pause cover it shows (see <see cref="Bind"/>).</summary>
    public PauseCover View => ViewBinding.Bound(_view, nameof(FairPause));

    /// <summary>Hands over the widgets the builders made, once.</summary>
    public void Bind(PauseCover view) => _view = ViewBinding.Once(_view, view, nameof(FairPause));

    /// <summary>Seconds of each step of the resume countdown.</summary>
    public const float CountdownStep = 1f;

    /// <summary>True while an overlay (popup, loading) takes the keys; the pause keys wait.</summary>
    public Func<bool>? InputBlocked { get; set; }

    /// <summary>True from the pause until the new question shows (the countdown included).</summary>
    public bool Paused { get; private set; }

    /// <summary>True while the resume countdown runs.</summary>
    public bool Resuming { get; private set; }

    /// <summary>A pause was asked for while no question could take it (between two questions,
    /// under the start countdown); it covers the next question as soon as that one can be answered.</summary>
    public bool Pending { get; private set; }

    /// <summary>Pauses in the game being played (kept over a continue, cleared by a new game).</summary>
    public int PausesThisGame { get; private set; }

    private float _countdownLeft;
    private int _shownStep;

    private GameplayManager Gameplay => Scene.Services.Get<GameplayManager>();

    private LossFeedback LossFeedback => Scene.Services.Get<LossFeedback>();

    private PopupManager? Popups => Scene.Services.TryGet<PopupManager>();

    /// <summary>Asks for a pause: taken at once while a question waits for its answer, else at the
    /// next question of the running game.</summary>
    public void RequestPause()
    {
        if (Paused || !gameRunning())
        {
            return;
        }

        if (questionOpen())
        {
            pause();
        }
        else
        {
            Pending = true;
        }
    }

    /// <summary>Starts the resume countdown (nothing when not paused or already counting).</summary>
    public void Resume()
    {
        if (!Paused || Resuming)
        {
            return;
        }

        Resuming = true;
        _countdownLeft = 3f * CountdownStep;
        _shownStep = 0;
        View.Resume.GameObject.SetActive(false);
        View.Hint.GameObject.SetActive(false);
        View.Digit.GameObject.SetActive(true);
        showStep(3);
    }

    /// <summary>A new game starts: its pauses are counted from zero.</summary>
    public void NewGame()
    {
        PausesThisGame = 0;
        Pending = false;
    }

    /// <summary>Takes the cover away without a new question (the game was left under the pause).</summary>
    public void Drop()
    {
        Pending = false;
        if (!Paused)
        {
            return;
        }

        Paused = false;
        Resuming = false;
        View.Canvas.Show(false);
        Popups?.RefreshPause();
    }

    /// <inheritdoc />
    protected override void Awake() => Scene.Services.Set(this);

    /// <inheritdoc />
    protected override void Update()
    {
        if (Pending && !Paused)
        {
            if (!gameRunning())
            {
                Pending = false;
            }
            else if (questionOpen())
            {
                pause();
            }
        }

        // A popup over the cover (the back key's exit question) holds the countdown too.
        if (InputBlocked?.Invoke() == true)
        {
            return;
        }

        if (Resuming)
        {
            tickCountdown();
            return;
        }

        var input = Scene.Input;
        var toggle = input.GetKeyDown(Key.P) || input.GetKeyDown(Key.Pause);
        if (Paused)
        {
            if (toggle || input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.KeypadEnter))
            {
                Resume();
            }
        }
        else if (toggle)
        {
            RequestPause();
        }
    }

    /// <inheritdoc />
    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            RequestPause();
        }
    }

    private void pause()
    {
        Pending = false;
        Paused = true;
        Resuming = false;
        PausesThisGame++;
        var gameplay = Gameplay;
        gameplay.View.Game.Answers[0].IsClickable = false;
        gameplay.View.Game.Answers[1].IsClickable = false;
        gameplay.View.Game.Answers[2].IsClickable = false;
        View.Resume.GameObject.SetActive(true);
        View.Hint.GameObject.SetActive(true);
        View.Digit.GameObject.SetActive(false);
        View.Canvas.Show(true);
        Popups?.RefreshPause();
    }

    private void tickCountdown()
    {
        // Game time stands still under the cover, so the countdown runs on unscaled time.
        _countdownLeft -= Time.UnscaledDeltaTime;
        if (_countdownLeft <= 0f)
        {
            finishResume();
            return;
        }

        var step = (int)MathF.Ceiling(_countdownLeft / CountdownStep);
        if (step != _shownStep)
        {
            showStep(step);
        }
    }

    private void showStep(int step)
    {
        _shownStep = step;
        View.Digit.Text = step.ToString(CultureInfo.InvariantCulture);
        View.Digit.KillTweens();
        View.Digit.Transform.LocalScale = new(0.6f, 0.6f, 1f);
        View.Digit.Transform.ScaleTo(1f, 0.3f).SetEase(Ease.OutBack).SetIgnoreTimeScale();
        Gameplay.View.Sounds.Beep.Play();
    }

    private void finishResume()
    {
        Resuming = false;
        Paused = false;
        View.Digit.KillTweens();
        View.Canvas.Show(false);
        Popups?.RefreshPause();
        Gameplay.ShowQuestionAfterPause();
    }

    private bool gameRunning() => Scene.Services.TryGet<GameplayManager>() is { } g && (g.Playing || g.View.Countdown.Canvas.IsShown) && !LossFeedback.Holding;

    private bool questionOpen()
    {
        var g = Gameplay;
        return g.Playing && !LossFeedback.Holding && (g.View.Game.Answers[0].IsClickable || g.View.Game.Answers[1].IsClickable || g.View.Game.Answers[2].IsClickable);
    }
}
