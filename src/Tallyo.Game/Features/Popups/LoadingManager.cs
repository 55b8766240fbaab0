using System.Collections;
using Tallyo.Engine.Scene;
using Tallyo.Engine.Timing;
using Tallyo.Engine.Ui;
using Tallyo.Game.Shell;

namespace Tallyo.Game.Features.Popups;

/// <summary>
/// The full-screen loading overlay shown while the game waits for the backend or an ad network.
/// Its image steps one frame every 0.02 s, continuing from where the last showing stopped; its
/// cancel control appears once the overlay has been up for 10 s, in case an answer never comes.
/// </summary>
public sealed class LoadingManager : Component, IOverlay
{
    SceneObject IOverlay.Root => View.Overlay;

    bool IOverlay.IsOpen => IsShown;

    Button? IOverlay.Primary => View.Cancel.Owner.GetComponent<Button>();

    bool IOverlay.Close() => OverlayStack.Press(View.Cancel.Owner.GetComponent<Button>());

    private LoadingView? _view;

    /// <summary>The overlay, spinner and cancel control (see <see cref="Bind"/>).</summary>
    public LoadingView View => ViewBinding.Bound(_view, nameof(LoadingManager));

    /// <summary>Hands over the widgets the builders made, once.</summary>
    public void Bind(LoadingView view) => _view = ViewBinding.Once(_view, view, nameof(LoadingManager));

    /// <summary>Seconds between two frames.</summary>
    public const float FrameInterval = 0.02f;

    // One wait object for every frame of the spinner: a wait carries only its length.
    private static readonly WaitForSeconds FrameWait = new(FrameInterval);

    /// <summary>Seconds before the cancel control appears.</summary>
    public const float CancelDelay = 10f;

    /// <summary>True from <see cref="Show"/> until <see cref="Hide"/>.</summary>
    public bool IsShown { get; private set; }

    /// <summary>Index of the next frame to show; kept between showings.</summary>
    public int ActiveSprite { get; private set; }

    /// <summary>The frames, in order (at least one).</summary>
    public List<LoadingFrame> Sprites { get; set; } = [];

    private Coroutine? _cycling;

    /// <summary>Puts the overlay up and (re)starts the wait for the cancel control.</summary>
    public void Show()
    {
        View.Cancel.Owner.SetActive(false);
        IsShown = true;
        View.Overlay.SetActive(true);

        // A routine from an earlier showing that has not seen the overlay go down yet goes on; a
        // second one would step the frames twice as fast.
        if (_cycling is null || _cycling.IsDone)
        {
            _cycling = StartCoroutine(CycleFrames());
        }

        if (IsInvoking(nameof(ShowCancelBtn)))
        {
            CancelInvoke(nameof(ShowCancelBtn));
        }

        Invoke(nameof(ShowCancelBtn), CancelDelay);
    }

    /// <summary>Takes the overlay down; safe when it is not up.</summary>
    public void Hide()
    {
        CancelInvoke(nameof(ShowCancelBtn));
        IsShown = false;
        View.Overlay.SetActive(false);
    }

    /// <summary>Shows the cancel control (run by the delayed call of <see cref="Show"/>).</summary>
    public void ShowCancelBtn() => View.Cancel.Owner.SetActive(true);

    /// <inheritdoc />
    protected override void Awake()
    {
        if (Scene.Services.TryGet<LoadingManager>() is { } other && other != this && other.State != ComponentState.Destroyed)
        {
            GameObject.Destroy();
            return;
        }

        Scene.Services.TryGet<OverlayStack>()?.Add(this);

        Scene.Services.Set(this);
    }

    private IEnumerator CycleFrames()
    {
        while (IsShown)
        {
            yield return FrameWait;

            // The overlay may have gone down during the wait: the frame that would have come next
            // is then the first of the next showing.
            if (!IsShown || Sprites.Count == 0)
            {
                break;
            }

            if (ActiveSprite < 0 || ActiveSprite >= Sprites.Count)
            {
                ActiveSprite = 0;
            }

            var frame = Sprites[ActiveSprite];
            View.Spinner.Sprite = frame.Sprite;
            View.Spinner.Frame = frame.Frame;
            ActiveSprite++;
            if (ActiveSprite >= Sprites.Count)
            {
                ActiveSprite = 0;
            }
        }

        _cycling = null;
    }
}
