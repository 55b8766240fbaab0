using System.Collections;
using Tallyo.Engine.Scene;
using Tallyo.Engine.Tweening;
using Tallyo.Engine.Ui;
using Tallyo.Game.Shell;

namespace Tallyo.Game.Lives;

/// <summary>
/// The heart shop panel: slides up from below to open and back down to close. The two slides are
/// not guarded against each other; a close during the opening runs both tweens and the panel
/// hides when the close completes.
/// </summary>
public sealed class Shop : Component, IOverlay
{
    /// <summary>The close control, which the back key presses.</summary>
    public Button? CloseButton { get; set; }

    SceneObject IOverlay.Root => shop;

    bool IOverlay.IsOpen => shop.ActiveInHierarchy;

    Button? IOverlay.Primary => CloseButton;

    bool IOverlay.Close() => OverlayStack.Press(CloseButton);

    /// <inheritdoc />
    protected override void Awake() => Scene.Services.TryGet<OverlayStack>()?.Add(this);

    /// <summary>World y the panel slides from and to.</summary>
    public const float OffScreenY = -12f;

    /// <summary>Length of either slide, in seconds.</summary>
    public const float SlideSeconds = 0.4f;

    /// <summary>The shop panel object (shown and hidden).</summary>
    public SceneObject shop { get; set; } = null!;

    /// <summary>The panel's transform that slides in y.</summary>
    public Transform Bg { get; set; } = null!;

    /// <summary>The shop button: slides the panel in, from below even when it is already shown.</summary>
    public void OpenShop() => StartCoroutine(Opening());

    /// <summary>The close button: slides the panel out, then hides it.</summary>
    public void CloseAnimation() =>
        Bg.MoveYTo(OffScreenY, SlideSeconds).SetEase(Ease.InQuint).OnComplete(() => shop.SetActive(false));

    /// <summary>World y the panel rests at while open (the scene keeps it clear of the HUD).</summary>
    public float restY { get; set; }

    private IEnumerator Opening()
    {
        Bg.WorldY = OffScreenY;
        shop.SetActive(true);
        Bg.MoveYTo(restY, SlideSeconds).SetEase(Ease.OutQuart);
        yield return null;
    }
}
