using Tallyo.Engine;
using Tallyo.Engine.Scene;
using Tallyo.Engine.Tweening;
using Tallyo.Engine.Ui;

namespace Tallyo.Game.Features.Play;

/// <summary>
/// Colours the background behind everything (the camera's clear colour): a flash on a correct
/// answer, a slow change on a new high score, a fade back to the default. Every feedback first
/// stops the camera's running tweens, so the latest one wins.
/// </summary>
public sealed class CameraManager : Component
{
    /// <summary>Flash of a correct answer.</summary>
    public Rgba CurrectColor { get; set; }

    /// <summary>Set by <see cref="ShowWrongAnswer"/>.</summary>
    public Rgba WrongColor { get; set; }

    /// <summary>Target on a new high score.</summary>
    public Rgba BgHighScoreColor { get; set; }

    /// <summary>The normal background.</summary>
    public Rgba BgDefaultColor { get; set; }

    /// <summary>Palette of the slow cycle of <see cref="ChangeBgColor"/>.</summary>
    public List<Rgba> DefaultColors { get; set; } = [];

    private Camera? _camera;

    private Camera Cam => _camera ??= GetComponent<Camera>()
        ?? throw new InvalidOperationException("CameraManager needs a Camera on its object.");

    /// <summary>Flashes the correct-answer colour, then fades to the default over 1 s.</summary>
    public void ShowCurrectAnswer()
    {
        Cam.Color = CurrectColor;
        Cam.KillTweens();
        ShowBgDefaultColor();
    }

    /// <summary>Fades to the default colour over 1 s.</summary>
    public void ShowBgDefaultColor()
    {
        Cam.KillTweens();
        Cam.ColorTo(BgDefaultColor, 1f);
    }

    /// <summary>Fades to the high-score colour over 3 s.</summary>
    public void ShowBgHighScoreColor()
    {
        Cam.KillTweens();
        Cam.ColorTo(BgHighScoreColor, 3f);
    }

    /// <summary>Sets the wrong-answer colour at once.</summary>
    public void ShowWrongAnswer() => Cam.Color = WrongColor;

    /// <summary>Drifts to a random palette colour over 5 s, and again every 5 s from then on.</summary>
    public void ChangeBgColor()
    {
        if (DefaultColors.Count > 0)
        {
            Cam.ColorTo(DefaultColors[Platform.Random.Range(0, DefaultColors.Count)], 5f);
        }

        Invoke(nameof(ChangeBgColor), 5f);
    }

    /// <inheritdoc />
    protected override void Awake() => Scene.Services.Set(this);

    /// <inheritdoc />
    protected override void Start() => _camera = GetComponent<Camera>();
}
