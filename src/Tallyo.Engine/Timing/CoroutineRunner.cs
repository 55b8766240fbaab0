/*
 * Keeps each routine as a stack of enumerators, the innermost on top. Start lists a routine and
 * advances it at once; Step looks at the wait its last yield left on the coroutine and advances it
 * again when that wait is over. Stopping and faults only set IsDone, and the sweep at the end of
 * Step takes finished routines off the list, so a routine can stop itself or others without
 * shifting the indexes Step is using.
 */
using System.Collections;
using Tallyo.Engine.Scene;

namespace Tallyo.Engine.Timing;

/// <summary>
/// Runs the scene's routines. A routine runs synchronously up to its first yield when started,
/// then once per frame in the routine phase. Yield null for one frame, a <see cref="WaitForSeconds"/>
/// for scaled seconds, a <see cref="WaitUntil"/>, a nested <see cref="IEnumerator"/> or a
/// <see cref="Coroutine"/> to wait for.
/// </summary>
public sealed class CoroutineRunner
{
    private readonly List<Coroutine> _running = [];
    private readonly Scene.Scene _scene;

    internal CoroutineRunner(Scene.Scene scene) => _scene = scene;

    /// <summary>Number of routines still running.</summary>
    public int Count => _running.Count;

    internal Coroutine Start(Component owner, IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (owner.State == ComponentState.Destroyed)
        {
            throw new InvalidOperationException($"Cannot start a routine on destroyed {owner}.");
        }

        var coroutine = new Coroutine(owner, routine) { StartedFrame = _scene.Clock.FrameCount };
        // Listed before its first run, so a StopAll made from inside that run finds it, and
        // routines it starts come after it in the list.
        _running.Add(coroutine);
        Advance(coroutine);
        return coroutine;
    }

    [System.Diagnostics.CodeAnalysis.SuppressMessage("Performance", "CA1822", Justification = "Routines are stopped through the scene's runner that started them.")]
    internal void Stop(Coroutine coroutine) => coroutine.IsDone = true;

    internal void StopAll(Component owner)
    {
        foreach (var c in _running)
        {
            if (c.Owner == owner)
            {
                c.IsDone = true;
            }
        }
    }

    internal void Step()
    {
        var now = _scene.Clock.Time;
        var frame = _scene.Clock.FrameCount;
        // Routines started during this step are appended beyond this count and are not visited
        // until the next one.
        var count = _running.Count;
        for (var i = 0; i < count; i++)
        {
            var c = _running[i];
            // A routine started earlier in this frame has already run to its first yield;
            // advancing it here would give it two turns in one frame.
            if (c.IsDone || c.StartedFrame == frame)
            {
                continue;
            }

            // List order matters: a routine waiting for one listed later sees it finish a step
            // late. If A starts and yields B, and B ends in frame 10, A goes on in frame 11.
            if (c.WaitingFor is { IsDone: false } || now < c.ResumeAt)
            {
                continue;
            }

            if (c.Until is not null && !SafeCheck(c))
            {
                continue;
            }

            Advance(c);
        }

        _running.RemoveAll(static c => c.IsDone);
    }

    private bool SafeCheck(Coroutine c)
    {
        try
        {
            return c.Until!();
        }
        catch (Exception e)
        {
            _scene.ReportFault(c.Owner, "routine", e);
            c.IsDone = true;
            return false;
        }
    }

    private void Advance(Coroutine c)
    {
        c.WaitingFor = null;
        c.Until = null;
        c.ResumeAt = 0;
        while (!c.IsDone)
        {
            if (c.Stack.Count == 0)
            {
                c.IsDone = true;
                return;
            }

            var top = c.Stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                // A fault in a nested enumerator ends the whole routine; the outer ones get no
                // chance to catch it.
                _scene.ReportFault(c.Owner, "routine", e);
                c.IsDone = true;
                return;
            }

            if (!moved)
            {
                // The enumerator below continues in this same call, so returning from a nested one
                // costs no frame.
                c.Stack.Pop();
                continue;
            }

            switch (top.Current)
            {
                case null:
                    return;
                case WaitForSeconds wait:
                    // At time 2.0 a wait of 0.5 ends in the first step whose time is at least 2.5.
                    c.ResumeAt = _scene.Clock.Time + wait.Seconds;
                    return;
                case WaitUntil until:
                    c.Until = until.Condition;
                    return;
                case Coroutine other:
                    c.WaitingFor = other;
                    return;
                case IEnumerator nested:
                    c.Stack.Push(nested);
                    continue;
                default:
                    // Any other yielded value waits for the next step, as null does.
                    return;
            }
        }
    }
}
