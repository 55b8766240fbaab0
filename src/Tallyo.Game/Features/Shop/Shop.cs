using System.Collections;
using Tallyo.Engine.Scene;
using Tallyo.Engine.Tweening;
using Tallyo.Engine.Ui;
using Tallyo.Game.Shell;

namespace Tallyo.Game.Features.Shop;

/// <summary>
/// The heart shop panel: slides up from below to open and back down to close. The two slides are
/// not guarded against each other; a close during the opening runs both tweens and the panel
/// hides when the close completes.
/// </summary>
public sealed class Shop : Component, IOverlay
{
    private ShopScreen? _view;

    /// <summary>The shop's objects, handed over once by <see cref="Bind"/>.</summary>
    public ShopScreen View => ViewBinding.Bound(_view, nameof(Shop));

    SceneObject IOverlay.Root => View.Root;

    bool IOverlay.IsOpen => View.Root.ActiveInHierarchy;

    Button? IOverlay.Primary => View.Close;

    bool IOverlay.Close() => OverlayStack.Press(View.Close);

    /// <summary>Takes the shop's objects, once.</summary>
    public void Bind(ShopScreen view) => _view = ViewBinding.Once(_view, view, nameof(Shop));

    /// <inheritdoc />
    protected override void Awake() => Scene.Services.TryGet<OverlayStack>()?.Add(this);

    /// <summary>World y the panel slides from and to.</summary>
    public const float OffScreenY = -12f;

    /// <summary>Length of either slide, in seconds.</summary>
    public const float SlideSeconds = 0.4f;

    /// <summary>The shop button: slides the panel in, from below even when it is already shown.</summary>
    public void OpenShop() => StartCoroutine(Opening());

    /// <summary>The close button: slides the panel out, then hides it.</summary>
    public void CloseAnimation() =>
        View.Panel.MoveYTo(OffScreenY, SlideSeconds).SetEase(Ease.InQuint).OnComplete(() => View.Root.SetActive(false));

    /// <summary>World y the panel rests at while open (the scene keeps it clear of the HUD).</summary>
    public float RestY { get; set; }

    private IEnumerator Opening()
    {
        View.Panel.WorldY = OffScreenY;
        View.Root.SetActive(true);
        View.Panel.MoveYTo(RestY, SlideSeconds).SetEase(Ease.OutQuart);
        yield return null;
    }
}
