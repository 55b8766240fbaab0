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
    public Rgba currectColor { get; set; }

    /// <summary>Set by <see cref="showWrongAnswer"/>.</summary>
    public Rgba wrongColor { get; set; }

    /// <summary>Target on a new high score.</summary>
    public Rgba bgHighScoreColor { get; set; }

    /// <summary>The normal background.</summary>
    public Rgba bgDefaultColor { get; set; }

    /// <summary>Palette of the slow cycle of <see cref="changeBgColor"/>.</summary>
    public List<Rgba> defaultColors { get; set; } = [];

    private Camera? _camera;

    private Camera Cam => _camera ??= GetComponent<Camera>()
        ?? throw new InvalidOperationException("CameraManager needs a Camera on its object.");

    /// <summary>Flashes the correct-answer colour, then fades to the default over 1 s.</summary>
    public void showCurrectAnswer()
    {
        Cam.Color = currectColor;
        Cam.KillTweens();
        showBgDefaultColor();
    }

    /// <summary>Fades to the default colour over 1 s.</summary>
    public void showBgDefaultColor()
    {
        Cam.KillTweens();
        Cam.ColorTo(bgDefaultColor, 1f);
    }

    /// <summary>Fades to the high-score colour over 3 s.</summary>
    public void showBgHighScoreColor()
    {
        Cam.KillTweens();
        Cam.ColorTo(bgHighScoreColor, 3f);
    }

    /// <summary>Sets the wrong-answer colour at once.</summary>
    public void showWrongAnswer() => Cam.Color = wrongColor;

    /// <summary>Drifts to a random palette colour over 5 s, and again every 5 s from then on.</summary>
    public void changeBgColor()
    {
        if (defaultColors.Count > 0)
        {
            Cam.ColorTo(defaultColors[Platform.Random.Range(0, defaultColors.Count)], 5f);
        }

        Invoke(nameof(changeBgColor), 5f);
    }

    /// <inheritdoc />
    protected override void Awake() => Scene.Services.Set(this);

    /// <inheritdoc />
    protected override void Start() => _camera = GetComponent<Camera>();
}
