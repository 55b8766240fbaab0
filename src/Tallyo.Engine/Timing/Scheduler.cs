/*
 * Holds pending calls in a list of entries, each with its owner, a delegate bound to the owner's
 * method and the scaled time it is due. Schedule finds the method by reflection and appends an
 * entry; Step walks the list and invokes what is due. Cancelling marks an entry, and marked
 * entries are removed at once outside a step or by the sweep at its end, so a call may schedule or
 * cancel others while the list is being walked.
 */
using System.Reflection;
using Tallyo.Engine.Scene;

namespace Tallyo.Engine.Timing;

/// <summary>
/// Delayed and repeating calls keyed by a component and the name of its method, on scaled time.
/// Due calls run in the order they were scheduled, at most once per frame each.
/// </summary>
public sealed class Scheduler
{
    private const BindingFlags MethodFlags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    private readonly List<Entry> _entries = [];
    /// <summary>
    /// Keyed by the owner's runtime type, so the search through base types runs once per type and
    /// name.
    /// </summary>
    private readonly Dictionary<(Type, string), MethodInfo> _methods = [];
    private readonly Scene.Scene _scene;
    private bool _stepping;

    internal Scheduler(Scene.Scene scene) => _scene = scene;

    /// <summary>Number of pending calls.</summary>
    public int Count
    {
        get
        {
            var n = 0;
            foreach (var e in _entries)
            {
                if (!e.Cancelled)
                {
                    n++;
                }
            }

            return n;
        }
    }

    internal void Schedule(Component owner, string methodName, float delay, float period)
    {
        ArgumentException.ThrowIfNullOrEmpty(methodName);
        var method = Resolve(owner.GetType(), methodName);
        var call = (Action)Delegate.CreateDelegate(typeof(Action), owner, method);
        // A negative delay counts as zero, which makes the call due at the next step.
        _entries.Add(new Entry(owner, methodName, call, _scene.Clock.Time + MathF.Max(0f, delay), period));
    }

    internal void Cancel(Component owner, string? methodName)
    {
        foreach (var e in _entries)
        {
            if (e.Owner == owner && (methodName is null || e.Name == methodName))
            {
                e.Cancelled = true;
            }
        }

        // During a step the removal is left to Step, since shrinking the list here would break its
        // index and count.
        if (!_stepping)
        {
            _entries.RemoveAll(static e => e.Cancelled);
        }
    }

    internal bool IsPending(Component owner, string methodName)
    {
        foreach (var e in _entries)
        {
            if (!e.Cancelled && e.Owner == owner && e.Name == methodName)
            {
                return true;
            }
        }

        return false;
    }

    internal void Step()
    {
        var now = _scene.Clock.Time;
        _stepping = true;
        // Calls scheduled by the calls below land past this count and wait for the next step, even
        // with no delay.
        var count = _entries.Count;
        for (var i = 0; i < count; i++)
        {
            var e = _entries[i];
            if (e.Cancelled)
            {
                continue;
            }

            if (e.Owner.State == ComponentState.Destroyed)
            {
                e.Cancelled = true;
                continue;
            }

            if (now < e.Due)
            {
                continue;
            }

            if (e.Period > 0f)
            {
                // Counted from the due time, not from now, so the rhythm does not drift. With a
                // period of 0.1, a call due at 1.0 and run at 1.35 is next due at 1.1 and catches
                // up by one call per step.
                e.Due += e.Period;
            }
            else
            {
                // Marked before the call runs, so IsPending is already false inside it and the
                // method can schedule itself again.
                e.Cancelled = true;
            }

            try
            {
                e.Call();
            }
            catch (Exception ex)
            {
                // A fault does not cancel the entry: a repeating call that throws runs again when
                // next due.
                _scene.ReportFault(e.Owner, e.Name, ex);
            }
        }

        _stepping = false;
        _entries.RemoveAll(static e => e.Cancelled);
    }

    private MethodInfo Resolve(Type type, string name)
    {
        if (_methods.TryGetValue((type, name), out var found))
        {
            return found;
        }

        // Walks from the most derived type up, one type at a time, because reflection on a derived
        // type does not return the private methods of its bases. A match that returns a value is
        // passed over and the search goes on.
        for (var t = type; t is not null; t = t.BaseType)
        {
            var m = t.GetMethod(name, MethodFlags | BindingFlags.DeclaredOnly, null, Type.EmptyTypes, null);
            if (m is not null && m.ReturnType == typeof(void))
            {
                _methods[(type, name)] = m;
                return m;
            }
        }

        throw new ArgumentException($"{type.Name} has no parameterless void method named '{name}'.", nameof(name));
    }

    private sealed class Entry(Component owner, string name, Action call, double due, float period)
    {
        public Component Owner { get; } = owner;

        public string Name { get; } = name;

        public Action Call { get; } = call;

        public double Due { get; set; } = due;

        public float Period { get; } = period;

        public bool Cancelled { get; set; }
    }
}
