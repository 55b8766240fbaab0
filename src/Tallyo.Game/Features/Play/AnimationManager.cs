using System.Collections;
using System.Numerics;
using Tallyo.Engine.Input;
using Tallyo.Engine.Scene;
using Tallyo.Engine.Timing;
using Tallyo.Engine.Tweening;
using Tallyo.Engine.Ui;
using Tallyo.Game.Core;

namespace Tallyo.Game.Gameplay;

/// <summary>
/// The screen animator: the pre-game pop-in, the two horizontal slides between the pre-game and
/// the game panel, and the elements of the result screen.
/// </summary>
public sealed partial class AnimationManager : Component
{
    /// <summary>The pre-game panel as a whole, for the slides.</summary>
    public Panel pr_canvas { get; set; } = null!;

    /// <summary>Pre-game title.</summary>
    public Label pr_titleText { get; set; } = null!;

    /// <summary>Pre-game emblem.</summary>
    public Transform pr_calc { get; set; } = null!;

    /// <summary>Play button.</summary>
    public Transform pr_btnPlay { get; set; } = null!;

    /// <summary>Leaderboard button of the pre-game screen.</summary>
    public Transform pr_btnLeaderboard { get; set; } = null!;

    /// <summary>Version text.</summary>
    public Label pr_verText { get; set; } = null!;

    /// <summary>The game panel, for the slides.</summary>
    public Panel gp_canvas { get; set; } = null!;

    /// <summary>Easing of both slides.</summary>
    public Ease ease { get; set; } = Ease.OutQuad;

    /// <summary>Duration of both slides, seconds.</summary>
    public float speed { get; private set; } = 0.5f;

    /// <summary>Slide offset in world units.</summary>
    public Vector2 animateBase { get; private set; } = new(10f, 0f);

    /// <summary>Burst played on a new high score.</summary>
    public ParticleBurst newHighScoreParticle { get; set; } = null!;

    /// <summary>The result panel.</summary>
    public Panel ls_canvas { get; set; } = null!;

    /// <summary>The big score counter.</summary>
    public Label txtScore { get; set; } = null!;

    /// <summary>Title above the score.</summary>
    public Label goTitleScore { get; set; } = null!;

    /// <summary>Replay button.</summary>
    public Transform btnReplay { get; set; } = null!;

    /// <summary>Leaderboard button of the result screen.</summary>
    public Transform btnLeaderboard { get; set; } = null!;

    /// <summary>The best-score line.</summary>
    public SceneObject goHighScore { get; set; } = null!;

    /// <summary>Developer keys on: Space plays the result screen, F2 and F3 slide the panels (not
    /// the digits, which answer the questions).</summary>
    public bool DevKeys { get; set; }

    private const float PopStepDelay = 0.04f;
    private const float PopStepDuration = 0.5f;

    /// <summary>Pops the pre-game elements in one after another.</summary>
    public IEnumerator preGame_Show()
    {
        pr_titleText.Transform.ScaleTo(1.2f, PopStepDuration).SetEase(Ease.OutQuint);
        yield return new WaitForSeconds(PopStepDelay);
        pr_calc.ScaleTo(1f, PopStepDuration).SetEase(Ease.OutQuint);
        yield return new WaitForSeconds(PopStepDelay);
        pr_btnPlay.ScaleTo(1f, PopStepDuration).SetEase(Ease.OutQuint);
        yield return new WaitForSeconds(PopStepDelay);
        pr_btnLeaderboard.ScaleTo(1f, PopStepDuration).SetEase(Ease.OutQuint);
        yield return new WaitForSeconds(PopStepDelay);
        pr_verText.Transform.ScaleTo(1f, PopStepDuration).SetEase(Ease.OutQuint);
        yield return new WaitForSeconds(PopStepDelay);
    }

    /// <summary>Slides the game panel in from the right and the pre-game panel out to the left.</summary>
    public IEnumerator fromPreGameToGameplay()
    {
        gp_canvas.Transform.WorldPosition = new(animateBase.X, animateBase.Y, 0f);
        gp_canvas.Show(true);
        gp_canvas.Transform.MoveWorldTo(Vector3.Zero, speed).SetEase(ease);
        pr_canvas.Transform.MoveWorldTo(new(-animateBase.X, -animateBase.Y, 0f), speed).SetEase(ease);
        yield return new WaitForSeconds(0f);
    }

    /// <summary>Slides the game panel back out and the pre-game panel back in.</summary>
    public IEnumerator fromGameplayToLose()
    {
        gp_canvas.Transform.MoveWorldTo(new(animateBase.X, animateBase.Y, 0f), speed).SetEase(ease);
        pr_canvas.Transform.MoveWorldTo(Vector3.Zero, speed).SetEase(ease);
        yield return new WaitForSeconds(0f);
    }

    /// <inheritdoc />
    protected override void Awake() => Scene.Services.Set(this);

    /// <inheritdoc />
    protected override void Update()
    {
        vibrationTicks();
        if (!DevKeys)
        {
            return;
        }

        var input = Scene.Input;
        if (input.GetKeyDown(Key.Space))
        {
            startResultFromKey(Prefs.Score.Get());
        }

        if (input.GetKeyDown(Key.F2))
        {
            StartCoroutine(fromPreGameToGameplay());
        }

        if (input.GetKeyDown(Key.F3))
        {
            StartCoroutine(fromGameplayToLose());
        }
    }

    partial void vibrationTicks();

    partial void startResultFromKey(int score);
}
