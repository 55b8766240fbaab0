using System.Numerics;
using Tallyo.Engine.Scene;
using Tallyo.Engine.Ui;

namespace Tallyo.Engine.Tweening;

/// <summary>
/// One running value tween. Options are set with the chain methods right after creation
/// (<c>image.FadeTo(0, 0.3f).SetEase(Ease.InQuint).SetDelay(0.1f).OnComplete(...)</c>).
/// The start value is read at the tween's first step, after its delay.
/// </summary>
public sealed class Tween
{
    private Vector4 _from;
    private Vector4 _to;
    private float _delayLeft;
    private float _elapsed;
    private bool _instant;

    internal Tween(TweenKind kind, SceneObject owner, object target, Vector4 to, float duration)
    {
        Kind = kind;
        Owner = owner;
        Target = target;
        _to = to;
        Duration = MathF.Max(0f, duration);
    }

    /// <summary>The object whose property the tween drives (or the object given for a float tween).</summary>
    public SceneObject? Owner { get; }

    /// <summary>The transform, colour target, image or key object the tween acts on.</summary>
    public object Target { get; }

    /// <summary>Length of one cycle in seconds.</summary>
    public float Duration { get; }

    /// <summary>The easing curve (out-quad unless set).</summary>
    public Ease Ease { get; private set; } = Ease.OutQuad;

    /// <summary>Seconds before the tween starts.</summary>
    public float Delay { get; private set; }

    /// <summary>Number of cycles; -1 loops forever.</summary>
    public int Loops { get; private set; } = 1;

    /// <summary>How cycles repeat.</summary>
    public LoopType LoopType { get; private set; }

    /// <summary>True while the tween will still step.</summary>
    public bool IsActive { get; private set; } = true;

    /// <summary>True once the tween reached its end (not when killed).</summary>
    public bool IsComplete { get; private set; }

    /// <summary>True once the start value has been taken.</summary>
    public bool HasStarted { get; private set; }

    internal TweenKind Kind { get; }

    /// <summary>True until the first step: that step takes the start value and advances no time.</summary>
    internal bool Fresh { get; set; } = true;

    internal Action? Completed { get; private set; }

    internal Action? Updated { get; private set; }

    internal Func<float>? Getter { get; init; }

    internal Action<float>? Setter { get; init; }

    /// <summary>True when the tween runs on unscaled time: neither the time scale nor a pause of
    /// game time slows it (the animations of a popup that pauses the game).</summary>
    public bool IgnoresTimeScale { get; private set; }

    /// <summary>Runs the tween on unscaled time (see <see cref="IgnoresTimeScale"/>).</summary>
    public Tween SetIgnoreTimeScale(bool ignore = true)
    {
        IgnoresTimeScale = ignore;
        return this;
    }

    /// <summary>Sets the easing curve.</summary>
    public Tween SetEase(Ease ease)
    {
        Ease = ease;
        return this;
    }

    /// <summary>Waits <paramref name="seconds"/> before starting.</summary>
    public Tween SetDelay(float seconds)
    {
        Delay = MathF.Max(0f, seconds);
        _delayLeft = Delay;
        return this;
    }

    /// <summary>Repeats the tween: <paramref name="loops"/> cycles in all, -1 for endless.</summary>
    public Tween SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        if (loops == 0 || loops < -1)
        {
            throw new ArgumentOutOfRangeException(nameof(loops), loops, "Loops must be -1 (endless) or at least 1.");
        }

        Loops = loops;
        LoopType = type;
        return this;
    }

    /// <summary>Runs <paramref name="callback"/> when the tween completes (never when killed).</summary>
    public Tween OnComplete(Action callback)
    {
        Completed += callback;
        return this;
    }

    /// <summary>Runs <paramref name="callback"/> after every step that changed the value.</summary>
    public Tween OnUpdate(Action callback)
    {
        Updated += callback;
        return this;
    }

    /// <summary>Stops the tween where it stands; no completion callback runs.</summary>
    public void Kill() => IsActive = false;

    /// <summary>True for what reduced motion keeps from looping: anything but fills and plain values.</summary>
    internal bool HoldsStillWhenReduced => Kind != TweenKind.Fill && Kind != TweenKind.Float;

    /// <summary>Puts the value back where the tween began (when it has begun) and stops it, with
    /// no completion callback.</summary>
    internal void StopAtStart()
    {
        if (HasStarted)
        {
            Write(0f);
        }

        IsActive = false;
    }

    /// <summary>Advances by <paramref name="dt"/> seconds; returns true when the completion callback
    /// must run. <paramref name="reducedMotion"/> is the runner's switch, applied when the tween starts.</summary>
    internal bool Step(float dt, bool reducedMotion = false)
    {
        if (!IsActive)
        {
            return false;
        }

        if (Owner is { IsDestroyed: true })
        {
            IsActive = false;
            return false;
        }

        if (!HasStarted)
        {
            if (_delayLeft > 0f)
            {
                _delayLeft -= dt;
                if (_delayLeft > 0f)
                {
                    return false;
                }

                dt = -_delayLeft;
            }

            _from = Read();
            HasStarted = true;
            if (reducedMotion && IsMotion)
            {
                _instant = true;
            }

            if (reducedMotion && Loops == -1 && HoldsStillWhenReduced)
            {
                // A pulse or a blink: nothing moves, the value stays as it is.
                IsActive = false;
                return false;
            }
        }

        _elapsed += dt;
        float t;
        var finished = false;
        if (Duration <= 0f || _instant)
        {
            t = Loops != -1 && LoopType == LoopType.Yoyo && Loops % 2 == 0 ? 0f : 1f;
            finished = Loops != -1;
        }
        else
        {
            var cycle = (long)(_elapsed / Duration);
            var local = (_elapsed - cycle * Duration) / Duration;
            if (Loops != -1 && cycle >= Loops)
            {
                finished = true;
                cycle = Loops - 1;
                local = 1f;
            }

            var backwards = LoopType == LoopType.Yoyo && cycle % 2 == 1;
            t = Easing.Evaluate(Ease, backwards ? 1f - local : local);
        }

        Write(t);
        Updated?.Invoke();
        if (finished)
        {
            IsActive = false;
            IsComplete = true;
            return Completed is not null;
        }

        return false;
    }

    /// <summary>True for a tween that moves or scales its object (what reduced motion holds still).</summary>
    public bool IsMotion => Kind is TweenKind.LocalPosition or TweenKind.WorldPosition or TweenKind.WorldX or TweenKind.WorldY
        or TweenKind.Scale or TweenKind.ScaleX or TweenKind.ScaleY;

    private Vector4 Read() => Kind switch
    {
        TweenKind.LocalPosition => new Vector4(((Transform)Target).LocalPosition, 0),
        TweenKind.WorldPosition => new Vector4(((Transform)Target).WorldPosition, 0),
        TweenKind.WorldX => new Vector4(((Transform)Target).WorldX, 0, 0, 0),
        TweenKind.WorldY => new Vector4(((Transform)Target).WorldY, 0, 0, 0),
        TweenKind.Scale => new Vector4(((Transform)Target).LocalScale, 0),
        TweenKind.ScaleX => new Vector4(((Transform)Target).LocalScale.X, 0, 0, 0),
        TweenKind.ScaleY => new Vector4(((Transform)Target).LocalScale.Y, 0, 0, 0),
        TweenKind.Color => ToVector(((IColorTarget)Target).Color),
        TweenKind.Alpha => new Vector4(((IColorTarget)Target).Color.A, 0, 0, 0),
        TweenKind.Fill => new Vector4(((Image)Target).FillAmount, 0, 0, 0),
        TweenKind.Float => new Vector4(Getter!(), 0, 0, 0),
        _ => Vector4.Zero,
    };

    private void Write(float t)
    {
        // Exact end points, so a finished tween sits precisely on its target (or its start after a yoyo).
        var v = t == 1f ? _to : t == 0f ? _from : _from + (_to - _from) * t;
        switch (Kind)
        {
            case TweenKind.LocalPosition:
                ((Transform)Target).LocalPosition = new Vector3(v.X, v.Y, v.Z);
                break;
            case TweenKind.WorldPosition:
                ((Transform)Target).WorldPosition = new Vector3(v.X, v.Y, v.Z);
                break;
            case TweenKind.WorldX:
                ((Transform)Target).WorldX = v.X;
                break;
            case TweenKind.WorldY:
                ((Transform)Target).WorldY = v.X;
                break;
            case TweenKind.Scale:
                ((Transform)Target).LocalScale = new Vector3(v.X, v.Y, v.Z);
                break;
            case TweenKind.ScaleX:
                {
                    var tr = (Transform)Target;
                    tr.LocalScale = tr.LocalScale with { X = v.X };
                    break;
                }

            case TweenKind.ScaleY:
                {
                    var tr = (Transform)Target;
                    tr.LocalScale = tr.LocalScale with { Y = v.X };
                    break;
                }

            case TweenKind.Color:
                ((IColorTarget)Target).Color = new Rgba(v.X, v.Y, v.Z, v.W);
                break;
            case TweenKind.Alpha:
                {
                    var c = (IColorTarget)Target;
                    c.Color = c.Color.WithAlpha(v.X);
                    break;
                }

            case TweenKind.Fill:
                ((Image)Target).FillAmount = v.X;
                break;
            case TweenKind.Float:
                Setter!(v.X);
                break;
        }
    }

    internal static Vector4 ToVector(Rgba c) => new(c.R, c.G, c.B, c.A);
}
