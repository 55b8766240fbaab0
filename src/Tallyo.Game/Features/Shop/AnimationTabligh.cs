using Tallyo.Engine.Scene;
using Tallyo.Engine.Tweening;

namespace Tallyo.Game.Lives;

/// <summary>Makes the advert button pulse between its scene scale and 1.7, for as long as it exists.</summary>
public sealed class AnimationTabligh : Component
{
    /// <summary>Scale at the top of a pulse.</summary>
    public const float PulseScale = 1.7f;

    /// <summary>Seconds of one way of a pulse.</summary>
    public const float PulseSeconds = 0.8f;

    /// <inheritdoc />
    protected override void Start() =>
        Transform.ScaleTo(PulseScale, PulseSeconds).SetEase(Ease.InBounce).SetLoops(-1, LoopType.Yoyo);
}
