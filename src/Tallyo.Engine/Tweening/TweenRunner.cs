using System.Numerics;
using Tallyo.Engine.Scene;

namespace Tallyo.Engine.Tweening;

/// <summary>
/// Steps the scene's tweens once per frame, in creation order. A tween's first step takes its start
/// value and advances no time; it comes in the tween phase of the frame the tween was made in (so a
/// zero-length tween is complete before that frame ends), or of the next frame for a tween made
/// while tweens are stepping (in a callback) or between frames.
/// </summary>
public sealed class TweenRunner
{
    private readonly List<Tween> _active = [];
    private readonly List<Tween> _added = [];
    private readonly Scene.Scene _scene;
    private bool _stepping;
    private bool _reducedMotion;

    internal TweenRunner(Scene.Scene scene) => _scene = scene;

    /// <summary>The player's reduced motion, the one switch for every tween of the scene, consulted
    /// when a tween starts (after its delay): a move or a scale jumps to its end at once (a yoyo
    /// that ends where it began stays there), so panels appear in place and shakes, slides and
    /// elastic pops do not move; an endless move, scale or colour loop (a pulse, a blink) does not
    /// run at all. Colour and alpha fades, fills and plain values run as usual. Completion
    /// callbacks run as they would, so flows chained on tweens go on. Switched on while such a loop
    /// runs, the loop stops where it began (a pulse at its rest size).</summary>
    public bool ReducedMotion
    {
        get => _reducedMotion;
        set
        {
            if (value && !_reducedMotion)
            {
                StopLoops(_active);
                StopLoops(_added);
            }

            _reducedMotion = value;
        }
    }

    /// <summary>Number of tweens still running.</summary>
    public int Count
    {
        get
        {
            var n = 0;
            foreach (var t in _active)
            {
                n += t.IsActive ? 1 : 0;
            }

            foreach (var t in _added)
            {
                n += t.IsActive ? 1 : 0;
            }

            return n;
        }
    }

    /// <summary>A tween of a plain float read by <paramref name="getter"/> at the first step and written
    /// by <paramref name="setter"/>; <paramref name="key"/> is the object it is killed by.</summary>
    public Tween To(object key, Func<float> getter, Action<float> setter, float end, float duration)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var owner = key as SceneObject ?? (key as Component)?.GameObject;
        return Add(new Tween(TweenKind.Float, owner!, key, new Vector4(end, 0, 0, 0), duration) { Getter = getter, Setter = setter });
    }

    /// <summary>Kills every running tween acting on <paramref name="target"/>'s object (or keyed by
    /// <paramref name="target"/>), leaving each value where it stands; no completion runs.</summary>
    public int Kill(object target)
    {
        var owner = target switch
        {
            SceneObject o => o,
            Component c => c.GameObject,
            Transform t => t.Owner,
            _ => null,
        };
        return KillWhere(target, owner, _active) + KillWhere(target, owner, _added);
    }

    /// <summary>Kills every tween.</summary>
    public void KillAll()
    {
        foreach (var t in _active)
        {
            t.Kill();
        }

        foreach (var t in _added)
        {
            t.Kill();
        }
    }

    /// <summary>True if a running tween acts on <paramref name="target"/>'s object.</summary>
    public bool IsTweening(object target)
    {
        var owner = target switch
        {
            SceneObject o => o,
            Component c => c.GameObject,
            Transform t => t.Owner,
            _ => null,
        };
        foreach (var t in _active)
        {
            if (t.IsActive && (t.Target == target || (owner is not null && t.Owner == owner)))
            {
                return true;
            }
        }

        foreach (var t in _added)
        {
            if (t.IsActive && (t.Target == target || (owner is not null && t.Owner == owner)))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Adds every tween that is running (active and past its delay) to <paramref name="into"/>:
    /// what a picture taken now would catch in motion.</summary>
    public void CollectRunning(List<Tween> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        foreach (var t in _active)
        {
            if (t.IsActive && t.HasStarted)
            {
                into.Add(t);
            }
        }
    }

    internal Tween Add(Tween tween)
    {
        (_stepping ? _added : _active).Add(tween);
        return tween;
    }

    internal void Step(float dt, float unscaledDt)
    {
        _stepping = true;
        var count = _active.Count;
        for (var i = 0; i < count; i++)
        {
            var tween = _active[i];
            bool complete;
            try
            {
                complete = tween.Step(tween.Fresh ? 0f : tween.IgnoresTimeScale ? unscaledDt : dt, ReducedMotion);
                tween.Fresh = false;
            }
            catch (Exception e)
            {
                tween.Kill();
                _scene.ReportFault(tween.Owner, "tween update", e);
                continue;
            }

            if (complete)
            {
                RunCompletion(tween);
            }
        }

        _stepping = false;
        _active.RemoveAll(static t => !t.IsActive);
        if (_added.Count > 0)
        {
            foreach (var t in _added)
            {
                if (t.IsActive)
                {
                    _active.Add(t);
                }
            }

            _added.Clear();
        }
    }

    private void RunCompletion(Tween tween)
    {
        try
        {
            tween.Completed!();
        }
        catch (Exception e)
        {
            _scene.ReportFault(tween.Owner, "tween completion", e);
        }
    }

    private static void StopLoops(List<Tween> tweens)
    {
        foreach (var t in tweens)
        {
            if (t.IsActive && t.Loops == -1 && t.HoldsStillWhenReduced)
            {
                t.StopAtStart();
            }
        }
    }

    private static int KillWhere(object target, SceneObject? owner, List<Tween> tweens)
    {
        var n = 0;
        foreach (var t in tweens)
        {
            if (t.IsActive && (t.Target == target || (owner is not null && t.Owner == owner)))
            {
                t.Kill();
                n++;
            }
        }

        return n;
    }
}
