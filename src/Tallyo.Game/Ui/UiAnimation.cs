using System.Numerics;
using Tallyo.Engine.Scene;
using Tallyo.Engine.Tweening;

namespace Tallyo.Game.Ui;

/// <summary>
/// Press feedback for a button: it shrinks a little while pressed and grows back when released,
/// with a 10 ms tick and the touch sound. The resting scale is the one it had at its first press.
/// </summary>
public sealed class UiAnimation : Component
{
    /// <summary>Play the touch sound on a press.</summary>
    public bool PlayTouchSound { get; set; } = true;

    /// <summary>How much the scale shrinks on a press.</summary>
    public float Pressure { get; private set; } = 0.01f;

    /// <summary>Seconds of the shrink and of the growth back.</summary>
    public float Duration { get; private set; } = 0.5f;

    private Transform? _transform;
    private Vector3 _scale = new(-1f, -1f, -1f);

    /// <summary>The resting scale; x is -1 until the first press.</summary>
    public Vector3 RestingScale => _scale;

    /// <summary>Pointer pressed on the control.</summary>
    public void OnDown()
    {
        _transform ??= Transform;
        if (_scale.X == -1f)
        {
            _scale = _transform.LocalScale;
        }

        _transform.ScaleTo(_scale.X - Pressure, Duration);
        Platform.Vibration.Vibrate(10);
        if (PlayTouchSound && Scene.Services.TryGet<AudioManager>()?.TouchAudio is { } touch)
        {
            touch.Stop();
            touch.Play();
        }
    }

    /// <summary>Pointer released after a press.</summary>
    public void OnUp()
    {
        _transform ??= Transform;
        _transform.ScaleTo(_scale.X, Duration);
    }

    /// <inheritdoc />
    protected override void Start() => _transform = Transform;
}
