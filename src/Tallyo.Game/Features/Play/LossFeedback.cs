using System.Numerics;
using Tallyo.Engine;
using Tallyo.Engine.Scene;
using Tallyo.Engine.Tweening;
using Tallyo.Game.Features.Result;
using Tallyo.Game.Shell;

namespace Tallyo.Game.Features.Play;

/// <summary>
/// The moment between a lost question and what follows it. A wrong tap shakes the tapped button
/// and flashes it red, lights up the right one and flashes the background; an empty timer shows
/// "TIME'S UP" over the card. Either way the player sees why for <see cref="Hold"/> seconds, and
/// only then does the end of game open the continue offer or the lose screen.
/// </summary>
public sealed class LossFeedback : Component
{
    private GameScreen? _view;

    /// <summary>The game screen whose faces and banner it marks (see <see cref="Bind"/>).</summary>
    public GameScreen View => ViewBinding.Bound(_view, nameof(LossFeedback));

    /// <summary>Hands over the widgets the builders made, once.</summary>
    public void Bind(GameScreen view) => _view = ViewBinding.Once(_view, view, nameof(LossFeedback));

    /// <summary>Seconds the feedback holds before the end of game takes over.</summary>
    public const float Hold = 0.6f;

    /// <summary>Colour a wrong button flashes.</summary>
    public Rgba WrongFace { get; set; }

    /// <summary>Colour the right button lights up towards.</summary>
    public Rgba RightGlow { get; set; }

    /// <summary>How far the wrong button shakes to each side.</summary>
    public float ShakeDistance { get; set; } = 0.13f;

    /// <summary>Scale the right button grows to.</summary>
    public float RightScale { get; set; } = 1.08f;

    private GameplayManager Gameplay => Scene.Services.Get<GameplayManager>();

    private EndGameManager EndGame => Scene.Services.Get<EndGameManager>();

    private CameraManager Cameras => Scene.Services.Get<CameraManager>();

    private Play.ColourBlindMode? ColourBlindMode => Scene.Services.TryGet<Play.ColourBlindMode>();

    private readonly List<(AnswerButton Button, Rgba Color, Vector3 Position)> _touched = [];

    /// <summary>True while the feedback holds and the end of game has not yet been called.</summary>
    public bool Holding { get; private set; }

    /// <summary>A wrong tap: <paramref name="wrong"/> was tapped, <paramref name="right"/> was the answer.</summary>
    public void WrongAnswer(int wrong, int right)
    {
        if (!begin())
        {
            return;
        }

        if (Button(wrong) is { } tapped)
        {
            remember(tapped);
            tapped.View.Face.FillAmount = 1f;
            tapped.View.Face.Color = WrongFace;
            var home = tapped.Transform.LocalPosition;
            tapped.Transform.MoveTo(home + new Vector3(ShakeDistance, 0f, 0f), 0.05f).SetEase(Ease.InOutSine).SetLoops(6, LoopType.Yoyo);
        }

        if (Button(right) is { } answer)
        {
            remember(answer);
            answer.View.Face.FillAmount = 1f;
            answer.View.Face.ColorTo(Rgba.Lerp(answer.View.Face.Color, RightGlow, 0.35f), 0.15f);
            answer.Transform.ScaleTo(RightScale, 0.25f).SetEase(Ease.OutBack);
        }

        ColourBlindMode?.ShowCross(wrong, right);
        var camera = Cameras;
        camera.ShowWrongAnswer();
        camera.ShowBgDefaultColor();
    }

    /// <summary>An answer button's timer ran dry: "TIME'S UP" over the card.</summary>
    public void TimeUp()
    {
        if (!begin())
        {
            return;
        }

        Gameplay.TimeRanOut();
        timeUpShown();
    }

    /// <summary>Ends the hold now: the buttons look as before and the end of game takes over.</summary>
    public void Finish()
    {
        if (!Holding)
        {
            return;
        }

        CancelInvoke(nameof(Finish));
        Restore();
        Holding = false;
        EndGame.ShowLose();
    }

    /// <summary>Puts the buttons and the card back as they were, without going on (a game that is
    /// left while the feedback holds).</summary>
    public void Restore()
    {
        foreach (var (button, color, position) in _touched)
        {
            button.Transform.KillTweens();
            button.View.Face.KillTweens();
            button.View.Face.Color = color;
            button.Transform.LocalPosition = position;
            button.Transform.LocalScale = Vector3.One;
        }

        _touched.Clear();
        ColourBlindMode?.HideFeedback();
        View.TimeUp.KillTweens();
        View.TimeUp.SetActive(false);
    }

    /// <inheritdoc />
    protected override void Awake() => Scene.Services.Set(this);

    private bool begin()
    {
        if (Holding)
        {
            return false;
        }

        Holding = true;
        Gameplay.Playing = false;
        foreach (var button in View.Answers)
        {
            button.IsClickable = false;
        }

        Invoke(nameof(Finish), Hold);
        return true;
    }

    private void timeUpShown()
    {
        View.TimeUp.Transform.LocalScale = new Vector3(0.6f, 0.6f, 1f);
        View.TimeUp.SetActive(true);
        View.TimeUp.Transform.ScaleTo(1f, 0.3f).SetEase(Ease.OutBack);
    }

    private void remember(AnswerButton button) =>
        _touched.Add((button, button.View.Face.Color, button.Transform.LocalPosition));

    private AnswerButton? Button(int number) => number >= 1 && number <= View.Answers.Length ? View.Answers[number - 1] : null;
}
