using System.Collections;
using System.Numerics;
using Tallyo.Engine.Input;
using Tallyo.Engine.Scene;
using Tallyo.Engine.Timing;
using Tallyo.Engine.Tweening;
using Tallyo.Game.Core;
using Tallyo.Game.Shell;

namespace Tallyo.Game.Features.Play;

/// <summary>
/// The screen animator: the pre-game pop-in, the two horizontal slides between the pre-game and
/// the game panel, and the elements of the result screen.
/// </summary>
public sealed partial class AnimationManager : Component
{
    private AnimationView? _view;

    /// <summary>The screens it animates (see <see cref="Bind"/>).</summary>
    public AnimationView View => ViewBinding.Bound(_view, nameof(AnimationManager));

    /// <summary>Hands over the widgets the builders made, once.</summary>
    public void Bind(AnimationView view) => _view = ViewBinding.Once(_view, view, nameof(AnimationManager));

    /// <summary>Easing of both slides.</summary>
    public Ease Ease { get; set; } = Ease.OutQuad;

    /// <summary>Duration of both slides, seconds.</summary>
    public float Speed { get; private set; } = 0.5f;

    /// <summary>Slide offset in world units.</summary>
    public Vector2 AnimateBase { get; private set; } = new(10f, 0f);

    /// <summary>Developer keys on: Space plays the result screen, F2 and F3 slide the panels (not
    /// the digits, which answer the questions).</summary>
    public bool DevKeys { get; set; }

    private const float PopStepDelay = 0.04f;
    private const float PopStepDuration = 0.5f;

    /// <summary>Pops the pre-game elements in one after another.</summary>
    public IEnumerator PreGameShow()
    {
        View.Pre.Title.Transform.ScaleTo(1.2f, PopStepDuration).SetEase(Ease.OutQuint);
        yield return new WaitForSeconds(PopStepDelay);
        View.Pre.Emblem.ScaleTo(1f, PopStepDuration).SetEase(Ease.OutQuint);
        yield return new WaitForSeconds(PopStepDelay);
        View.Pre.Play.Transform.ScaleTo(1f, PopStepDuration).SetEase(Ease.OutQuint);
        yield return new WaitForSeconds(PopStepDelay);
        View.Pre.Leaderboard.Transform.ScaleTo(1f, PopStepDuration).SetEase(Ease.OutQuint);
        yield return new WaitForSeconds(PopStepDelay);
        View.Pre.Version.Transform.ScaleTo(1f, PopStepDuration).SetEase(Ease.OutQuint);
        yield return new WaitForSeconds(PopStepDelay);
    }

    /// <summary>Slides the game panel in from the right and the pre-game panel out to the left.</summary>
    public IEnumerator FromPreGameToGameplay()
    {
        View.Game.Canvas.Transform.WorldPosition = new(AnimateBase.X, AnimateBase.Y, 0f);
        View.Game.Canvas.Show(true);
        View.Game.Canvas.Transform.MoveWorldTo(Vector3.Zero, Speed).SetEase(Ease);
        View.Pre.Canvas.Transform.MoveWorldTo(new(-AnimateBase.X, -AnimateBase.Y, 0f), Speed).SetEase(Ease);
        yield return new WaitForSeconds(0f);
    }

    /// <summary>Slides the game panel back out and the pre-game panel back in.</summary>
    public IEnumerator FromGameplayToLose()
    {
        View.Game.Canvas.Transform.MoveWorldTo(new(AnimateBase.X, AnimateBase.Y, 0f), Speed).SetEase(Ease);
        View.Pre.Canvas.Transform.MoveWorldTo(Vector3.Zero, Speed).SetEase(Ease);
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
            StartCoroutine(FromPreGameToGameplay());
        }

        if (input.GetKeyDown(Key.F3))
        {
            StartCoroutine(FromGameplayToLose());
        }
    }

    partial void vibrationTicks();

    partial void startResultFromKey(int score);
}
