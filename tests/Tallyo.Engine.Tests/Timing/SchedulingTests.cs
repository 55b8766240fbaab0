/*
 * Tests delayed calls, coroutines and the game clock by driving a scene by hand through
 * HeadlessHost, with no real waiting. A Probe component records its calls in Journal and counts
 * them in Ticks. Tests schedule work on the probe, move time with Frame or Advance, then check
 * what ran and what is still pending.
 */
using System.Collections;
using Tallyo.Engine.Testing;
using Tallyo.Engine.Timing;

namespace Tallyo.Engine.Tests.Timing;

public class SchedulingTests
{
    private readonly HeadlessHost _host = new();
    private readonly Probe _probe;

    public SchedulingTests()
    {
        // xUnit builds a new instance for each test, so host and probe start fresh. One frame runs
        // and the journal is cleared, so that entries from the component's start-up do not mix
        // with those of the test.
        _probe = _host.Scene.CreateObject("p").AddComponent<Probe>();
        _host.Frame();
        _probe.Journal.Clear();
    }

    /// <summary>
    /// A lazy query: it reads the journal when it is enumerated, so it reflects calls made up to
    /// that moment.
    /// </summary>
    private IEnumerable<string> Ticks => _probe.Journal.Where(j => j.Contains("Tick"));

    [Fact]
    public void InvokeRepeating_calls_first_after_its_delay_then_every_period()
    {
        var start = _host.Scene.Clock.Time;
        _probe.InvokeRepeating(nameof(Probe.Tick), 0.5f, 1f);
        _host.Advance(0.45f);
        Assert.Equal(0, _probe.Ticks);
        _host.Advance(0.1f);
        Assert.Equal(1, _probe.Ticks);
        // Time is now about 3.55 s, past the calls due at 0.5, 1.5, 2.5 and 3.5 s, which makes
        // four.
        _host.Advance(3f);
        Assert.Equal(4, _probe.Ticks);
        Assert.True(_probe.IsInvoking(nameof(Probe.Tick)));
        Assert.True(_host.Scene.Clock.Time - start >= 3.5);
    }

    [Fact]
    public void CancelInvoke_by_name_leaves_other_names_alone()
    {
        _probe.Invoke(nameof(Probe.Tick), 1f);
        _probe.Invoke(nameof(Probe.Other), 1f);
        _probe.CancelInvoke(nameof(Probe.Tick));
        Assert.False(_probe.IsInvoking(nameof(Probe.Tick)));
        Assert.True(_probe.IsInvoking(nameof(Probe.Other)));
        _host.Advance(1.1f);
        Assert.Empty(Ticks);
        Assert.Contains("probe.Other", _probe.Journal);
        Assert.False(_probe.IsInvoking(nameof(Probe.Other)));
    }

    [Fact]
    public void Invoke_of_an_unknown_method_fails_fast_with_its_name()
    {
        // The name is checked when Invoke is called, not a second later when the call would be
        // due.
        var e = Assert.Throws<ArgumentException>(() => _probe.Invoke("Nope", 1f));
        Assert.Contains("Nope", e.Message);
    }

    [Fact]
    public void Time_scale_slows_waits_and_delayed_calls_a_hundredfold()
    {
        var resumed = false;
        _probe.StartCoroutine(Wait(1f, () => resumed = true));
        _probe.Invoke(nameof(Probe.Tick), 1f);
        _host.Scene.Clock.TimeScale = 0.01f;
        // At a scale of 0.01, 90 s of frames make 0.9 s of game time, short of the 1 s wait; the
        // next 11 s bring it to 1.01 s.
        _host.Advance(90f);
        Assert.False(resumed);
        Assert.Equal(0, _probe.Ticks);
        _host.Advance(11f);
        Assert.True(resumed);
        Assert.Equal(1, _probe.Ticks);
    }

    [Fact]
    public void A_pause_holds_waits_and_delayed_calls_while_unscaled_time_goes_on()
    {
        var resumed = false;
        _probe.StartCoroutine(Wait(1f, () => resumed = true));
        _probe.Invoke(nameof(Probe.Tick), 1f);
        _host.Scene.Clock.Paused = true;
        var unscaled = _host.Scene.Clock.UnscaledTime;
        _host.Advance(30f);
        Assert.False(resumed);
        Assert.Equal(0, _probe.Ticks);
        Assert.Equal(30.0, _host.Scene.Clock.UnscaledTime - unscaled, 1);

        _host.Scene.Clock.Paused = false;
        // None of the 30 paused seconds counted towards the waits, so both still need their full
        // second.
        _host.Advance(1.1f);
        Assert.True(resumed);
        Assert.Equal(1, _probe.Ticks);
    }

    [Fact]
    public void Frame_time_is_clamped_so_a_stall_does_not_skip_ahead()
    {
        _probe.Invoke(nameof(Probe.Tick), 1f);
        // A frame of 5 s advances the clock by MaxDeltaTime alone, so the call due at 1 s has not
        // come up yet.
        _host.Frame(5f);
        Assert.Equal(GameClock.MaxDeltaTime, _host.Scene.Clock.DeltaTime, 5);
        Assert.Equal(0, _probe.Ticks);
    }

    [Fact]
    public void Routine_runs_to_its_first_yield_at_once_then_waits_seconds_and_frames()
    {
        var steps = new List<string>();
        _probe.StartCoroutine(Steps(steps));
        // No frame has run yet: StartCoroutine itself executes the body up to its first yield.
        Assert.Equal(["a"], steps);
        _host.Frame();
        Assert.Equal(["a", "b"], steps); // one frame
        // The one-second wait began in the frame that added "b", so 0.95 s falls short and another
        // 0.1 s passes it.
        _host.Advance(0.95f);
        Assert.Equal(["a", "b"], steps);
        _host.Advance(0.1f);
        Assert.Equal(["a", "b", "c"], steps);

        static IEnumerator Steps(List<string> steps)
        {
            steps.Add("a");
            yield return null;
            steps.Add("b");
            yield return new WaitForSeconds(1f);
            steps.Add("c");
        }
    }

    [Fact]
    public void StopAllCoroutines_and_hiding_the_object_end_routines()
    {
        var ran = 0;
        _probe.StartCoroutine(Wait(0.5f, () => ran++));
        // Covers two ways to end a routine: the first is stopped by the call, the second by
        // deactivating its object.
        _probe.StopAllCoroutines();
        _probe.StartCoroutine(Wait(0.5f, () => ran++));
        _probe.GameObject.SetActive(false);
        _host.Advance(1f);
        Assert.Equal(0, ran);
        // The routines must also leave the scheduler's list, not just stay silent.
        Assert.Equal(0, _host.Scene.Coroutines.Count);
    }

    [Fact]
    public void A_routine_that_throws_is_logged_and_ends()
    {
        _probe.StartCoroutine(Throwing());
        // The exception comes on the second step, inside this frame. It must reach the log and not
        // escape from Frame, or the test would fail here.
        _host.Frame();
        Assert.Contains(_host.Log.Errors, e => e.Contains("routine") && e.Contains("bad step"));
        Assert.Equal(0, _host.Scene.Coroutines.Count);

        static IEnumerator Throwing()
        {
            yield return null;
            throw new InvalidOperationException("bad step");
        }
    }

    [Fact]
    public void Nested_routine_and_wait_for_a_coroutine()
    {
        var order = new List<int>();
        var inner = _probe.StartCoroutine(Wait(0.5f, () => order.Add(1)));
        _probe.StartCoroutine(Outer());
        _host.Advance(1f);
        Assert.Equal([1, 2, 3], order);

        // Yields a running coroutine's handle first, then a bare enumerator that runs as a nested
        // routine. The waits end after about 0.5 and 0.6 s, within the 1 s advanced.
        IEnumerator Outer()
        {
            yield return inner;
            order.Add(2);
            yield return Wait(0.1f, () => order.Add(3));
        }
    }

    private static IEnumerator Wait(float seconds, Action then)
    {
        yield return new WaitForSeconds(seconds);
        then();
    }
}
