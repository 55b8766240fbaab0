using Tallyo.Engine.Scene;
using Tallyo.Engine.Tweening;

namespace Tallyo.Game.Features.Shop;

/// <summary>Makes the advert button pulse between its scene scale and 1.7 whenever it is shown
/// (not with reduced motion, which the tweens keep).</summary>
public sealed class AnimationTabligh : Component
{
    /// <summary>Scale at the top of a pulse.</summary>
    public const float PulseScale = 1.7f;

    /// <summary>Seconds of one way of a pulse.</summary>
    public const float PulseSeconds = 0.8f;

    private System.Numerics.Vector3? _rest;

    /// <inheritdoc />
    protected override void OnEnable()
    {
        // Each showing starts from the rest size, so a pulse stopped by reduced motion (or one
        // that was mid-way when the offer closed) comes back as the switch now says.
        _rest ??= Transform.LocalScale;
        Transform.KillTweens();
        Transform.LocalScale = _rest.Value;
        Transform.ScaleTo(PulseScale, PulseSeconds).SetEase(Ease.InBounce).SetLoops(-1, LoopType.Yoyo);
    }
}
