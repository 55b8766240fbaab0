using System.Numerics;
using Tallyo.Engine.Scene;
using Tallyo.Engine.Tweening;

namespace Tallyo.Game.Features.Shop;

/// <summary>
/// The fly-in of a package's heart icon: each time the icon is shown it appears at a random point
/// near the centre, swells, flies to the heart counter and shrinks, then hides itself, ready for
/// the next package.
/// </summary>
public sealed class AnimationPackages : Component
{
    /// <summary>Scale the icon swells to.</summary>
    public const float SwellScale = 3f;

    /// <summary>Seconds of the swell.</summary>
    public const float SwellSeconds = 1f;

    /// <summary>Seconds of the flight to the counter.</summary>
    public const float FlySeconds = 1.2f;

    /// <summary>Seconds of the shrink back to scale 1, which ends the animation.</summary>
    public const float ShrinkSeconds = 1.25f;

    /// <summary>The heart counter's icon, where the icon flies to.</summary>
    public Transform Heart { get; set; } = null!;

    /// <inheritdoc />
    protected override void OnEnable()
    {
        var random = Platform.Random;
        Transform.WorldPosition = new Vector3(random.Value() * 2f - 1f, random.Value() * 2f - 1f, 0f);
        Transform.ScaleTo(SwellScale, SwellSeconds).OnComplete(Fly);
    }

    private void Fly()
    {
        Transform.MoveWorldTo(Heart.WorldPosition, FlySeconds).SetEase(Ease.OutBack);
        Transform.ScaleTo(1f, ShrinkSeconds).OnComplete(Land);
    }

    private void Land()
    {
        GameObject.SetActive(false);
        Transform.WorldPosition = Vector3.Zero;
    }
}
