using Tallyo.Engine.Scene;
using Tallyo.Engine.Tweening;

namespace Tallyo.Game.Ui;

/// <summary>A breathing pulse for a button: its scale goes to <see cref="Scale"/> and back, forever.</summary>
public sealed class BtnScaleLoop : Component
{
    /// <summary>Start pulsing from the start hook.</summary>
    public bool AnimateOnStart { get; set; } = true;

    /// <summary>Scale at the top of the pulse.</summary>
    public float Scale { get; set; } = 1.1f;

    /// <summary>Seconds of each half of the pulse.</summary>
    public float Duration { get; set; } = 1f;

    /// <summary>Starts the pulse from the current scale.</summary>
    public void StartAnimation() =>
        Transform.ScaleTo(Scale, Duration).SetEase(Ease.InOutQuad).SetLoops(-1, LoopType.Yoyo);

    /// <summary>Stops the pulse where it stands.</summary>
    public void StopAnimation() => Transform.KillTweens();

    /// <inheritdoc />
    protected override void Start()
    {
        if (AnimateOnStart)
        {
            StartAnimation();
        }
    }
}
