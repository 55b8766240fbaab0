using Tallyo.Engine.Scene;
using Tallyo.Engine.Ui;
using Tallyo.Game.Features.Settings;
using Tallyo.Game.Shell;

namespace Tallyo.Game.Features.Play;

/// <summary>
/// Colour-blind mode: the three answer faces carry a shape beside the digit (a circle, a triangle
/// and a square), so they differ by more than their colour, and right and wrong answers show a
/// tick and a cross on their faces, not only green and red.
/// </summary>
public sealed class ColourBlindMode : Component
{
    private ColourBlindView? _view;

    /// <summary>The marks, ticks and crosses on the faces (see <see cref="Bind"/>).</summary>
    public ColourBlindView View => ViewBinding.Bound(_view, nameof(ColourBlindMode));

    /// <summary>Hands over the widgets the builders made, once.</summary>
    public void Bind(ColourBlindView view) => _view = ViewBinding.Once(_view, view, nameof(ColourBlindMode));

    /// <summary>Seconds the tick of a right answer stays on its face.</summary>
    public const float TickTime = 0.35f;

    /// <summary>The sprite of each face's mark, in the order of the faces (1, 2, 3).</summary>
    public static readonly string[] MarkSprites = ["circle", "triangle", "rect"];

    /// <summary>True while the mode is on.</summary>
    public bool On { get; private set; }

    /// <summary>Turns the mode on or off (the settings call it).</summary>
    public void SetOn(bool value)
    {
        On = value;
        foreach (var mark in View.Marks)
        {
            mark.GameObject.SetActive(value);
        }

        if (!value)
        {
            HideFeedback();
        }
    }

    /// <summary>A right answer: a tick on its face for <see cref="TickTime"/> seconds, or until
    /// the next question is drawn (at once with reduced motion); the only mark on the faces.</summary>
    public void ShowTick(int answer)
    {
        if (!On || At(View.Ticks, answer) is not { } tick)
        {
            return;
        }

        HideFeedback();
        tick.GameObject.SetActive(true);
        CancelInvoke(nameof(HideFeedback));
        Invoke(nameof(HideFeedback), TickTime);
    }

    /// <summary>A wrong answer: a cross on the tapped face and a tick on the right one.</summary>
    public void ShowCross(int wrong, int right)
    {
        if (!On)
        {
            return;
        }

        CancelInvoke(nameof(HideFeedback));
        HideFeedback();
        At(View.Crosses, wrong)?.GameObject.SetActive(true);
        At(View.Ticks, right)?.GameObject.SetActive(true);
    }

    /// <summary>A new question is on the faces: the marks of the one answered go with it.</summary>
    public void QuestionDrawn()
    {
        CancelInvoke(nameof(HideFeedback));
        HideFeedback();
    }

    /// <summary>Takes every tick and cross away.</summary>
    public void HideFeedback()
    {
        foreach (var image in View.Ticks)
        {
            image.GameObject.SetActive(false);
        }

        foreach (var image in View.Crosses)
        {
            image.GameObject.SetActive(false);
        }
    }

    /// <inheritdoc />
    protected override void Awake() => Scene.Services.Set(this);

    /// <inheritdoc />
    protected override void Start() => SetOn(Scene.Services.TryGet<PlayerSettings>()?.ColourBlind ?? false);

    private static Image? At(Image[] images, int number) => number >= 1 && number <= images.Length ? images[number - 1] : null;
}
