/*
 * Pins down the order in which a scene runs its components' hooks, and what hiding, destroying,
 * pausing and exceptions do to it. AddProbe makes probes that write into one _journal, the host
 * advances frames, and the tests compare the journal with the expected sequence. The tests also
 * cover the steps within a frame and the end of a scene.
 */
using Tallyo.Engine.Testing;
using Tallyo.Engine.Tweening;

namespace Tallyo.Engine.Tests.Scene;

public class LifecycleTests
{
    private readonly HeadlessHost _host = new();
    private readonly List<string> _journal = [];

    /// <summary>
    /// Without a given object the probe gets one named after its tag, which the error test relies
    /// on. Journal and Tag are set after AddComponent, which works because hooks wait for the next
    /// frame: "a.Awake" already carries the tag. "Engine.Scene" is spelled out because plain
    /// "Scene" means the test namespace here.
    /// </summary>
    private Probe AddProbe(string tag, Engine.Scene.SceneObject? on = null)
    {
        var obj = on ?? _host.Scene.CreateObject(tag);
        var p = obj.AddComponent<Probe>();
        p.Journal = _journal;
        p.Tag = tag;
        return p;
    }

    [Fact]
    public void Awake_for_all_then_enable_then_Start_once_before_the_first_Update()
    {
        AddProbe("a");
        AddProbe("b");
        _host.Frames(3);
        Assert.Equal(
            ["a.Awake", "b.Awake", "a.OnEnable", "b.OnEnable", "a.Start", "b.Start",
             "a.Update", "b.Update", "a.Update", "b.Update", "a.Update", "b.Update"],
            _journal);
    }

    [Fact]
    public void Hidden_objects_get_no_Update_and_Start_waits_for_their_first_active_frame()
    {
        var parent = _host.Scene.CreateObject("parent");
        var child = parent.CreateChild("child");
        AddProbe("c", child);
        // Only the parent is switched off. The child's own flag stays on, so showing the parent is
        // enough to enable it.
        parent.SetActive(false);
        _host.Frames(2);
        Assert.Equal(["c.Awake"], _journal); // created while hidden: awake, not enabled, not started

        parent.SetActive(true);
        _host.Frame();
        Assert.Equal(["c.Awake", "c.OnEnable", "c.Start", "c.Update"], _journal);

        _journal.Clear();
        // The hidden child gets OnDisable but no Update in the same frame.
        child.SetActive(false);
        _host.Frame();
        Assert.Equal(["c.OnDisable"], _journal);
    }

    [Fact]
    public void A_throwing_hook_is_logged_with_its_component_and_the_others_still_run()
    {
        var bad = AddProbe("bad");
        bad.OnUpdate = () => throw new InvalidOperationException("kaput");
        AddProbe("good");
        _host.Frames(2);
        Assert.Equal(2, _journal.Count(j => j == "good.Update"));
        // The hook throws in both frames; Distinct folds equal messages into one, and Single then
        // rules out any other error.
        var error = Assert.Single(_host.Log.Errors.Distinct());
        Assert.Contains("Probe on 'bad'", error);
        Assert.Contains("kaput", error);
    }

    [Fact]
    public void Objects_created_shown_hidden_and_destroyed_during_Update_do_not_break_the_loop()
    {
        var first = AddProbe("first");
        var doomed = AddProbe("doomed");
        var hidden = AddProbe("hidden");
        // Runs before the other probes' turns, so neither may get its Update even in the first
        // frame. It runs again in the second frame, so destroying and hiding the same objects
        // twice must not log an error either.
        first.OnUpdate = () =>
        {
            doomed.GameObject.Destroy();
            hidden.GameObject.SetActive(false);
            AddProbe("spawned");
        };
        _host.Frame();
        _host.Frame();
        Assert.DoesNotContain("doomed.Update", _journal);
        Assert.DoesNotContain("hidden.Update", _journal);
        Assert.Contains("spawned.Start", _journal);
        Assert.Contains("spawned.Update", _journal);
        Assert.True(doomed.GameObject.IsDestroyed);
        Assert.Empty(_host.Log.Errors);
    }

    [Fact]
    public void Frame_runs_input_update_delayed_calls_routines_tweens_then_the_queue()
    {
        var order = new List<string>();
        var probe = AddProbe("p");
        // Lets the probe get through Awake and Start first, so the frame under test holds only
        // regular steps.
        _host.Frame();
        // One unit square around the origin, so the tap at (0, 0) hits it.
        var button = _host.Scene.CreateObject("button").Sized(1, 1).AddComponent<Engine.Ui.Button>();
        button.Clicked += () => order.Add("tap");
        probe.OnUpdate = () =>
        {
            // Adds the entry only when the tap is the sole one before it. An Update ahead of the
            // input, or one in a later frame, adds nothing.
            if (order.Count == 1)
            {
                order.Add("update");
            }
        };
        probe.Invoke(nameof(Probe.Other), 0f);
        probe.StartCoroutine(Routine());
        // A duration of zero still completes in the tween step, not inside this call.
        probe.Transform.ScaleTo(2f, 0f).OnComplete(() => order.Add("tween"));
        _host.Scene.MainThread.Post(() => order.Add("queue"));
        // Drops the first frame's "p.Update", which would otherwise be the one IndexOf finds.
        _journal.Clear();

        _host.TapAt(new System.Numerics.Vector2(0, 0));

        // If the delayed call never ran this is -1, and the comparison below fails.
        var delayed = _journal.IndexOf("p.Other");
        Assert.True(delayed > _journal.IndexOf("p.Update"));
        Assert.Equal(["tap", "update", "routine", "tween", "queue"], order);

        System.Collections.IEnumerator Routine()
        {
            // Without this yield the entry could be made while the coroutine is being started,
            // before the frame's routine step.
            yield return null;
            order.Add("routine");
        }
    }

    [Fact]
    public void A_throwing_queued_callback_is_logged_and_the_next_one_runs()
    {
        var ran = false;
        // Posted first, so the second callback runs only if the exception does not stop the queue.
        _host.Scene.MainThread.Post(() => throw new InvalidOperationException("late"));
        _host.Scene.MainThread.Post(() => ran = true);
        _host.Frame();
        Assert.True(ran);
        Assert.Contains(_host.Log.Errors, e => e.Contains("queued callback") && e.Contains("late"));
    }

    [Fact]
    public void FindActive_returns_enabled_components_of_active_objects_in_scene_order()
    {
        var a = AddProbe("a");
        var b = AddProbe("b");
        var c = AddProbe("c");
        // Two ways to drop out: b's object is hidden, while c's object stays active and only its
        // component is disabled.
        b.GameObject.SetActive(false);
        c.Enabled = false;
        _host.Frame();
        Assert.Equal([a], _host.Scene.FindActive<Probe>());
    }

    [Fact]
    public void Pause_reaches_active_components()
    {
        var paused = new List<bool>();
        var obj = _host.Scene.CreateObject("o");
        obj.AddComponent(new PauseProbe(paused));
        _host.Frame();
        _host.Scene.Pause(true);
        // Repeating the same state must not reach the component again, hence two entries for three
        // calls.
        _host.Scene.Pause(true);
        _host.Scene.Pause(false);
        Assert.Equal([true, false], paused);
    }

    [Fact]
    public void Destroying_an_object_cancels_its_delayed_calls_and_tweens()
    {
        var probe = AddProbe("p");
        _host.Frame();
        probe.Invoke(nameof(Probe.Tick), 0.1f);
        probe.Transform.ScaleTo(2f, 1f);
        probe.GameObject.Destroy();
        // Half a second is past the 0.1 s delay but short of the 1 s tween, so an empty tween list
        // can only come from the destruction.
        _host.Advance(0.5f);
        Assert.Equal(0, probe.Ticks);
        Assert.Equal(0, _host.Scene.Tweens.Count);
    }

    [Fact]
    public void Destroying_the_scene_ends_every_component_once_tells_its_listeners_once_and_takes_no_more_frames()
    {
        var parent = AddProbe("parent");
        AddProbe("child", parent.GameObject.CreateChild("child"));
        AddProbe("last");
        _host.Frame();
        parent.Invoke(nameof(Probe.Tick), 0.1f);
        parent.Transform.ScaleTo(2f, 1f);
        _journal.Clear();
        var told = 0;
        _host.Scene.Destroyed += () => told++;

        _host.Scene.Destroy();
        // The second call must change nothing: no hook runs twice and the listener is told once.
        _host.Scene.Destroy();

        // The reverse of creation order, with a child ending before its parent and OnDisable
        // before OnDestroy in each component.
        Assert.Equal(["last.OnDisable", "last.OnDestroy", "child.OnDisable", "child.OnDestroy", "parent.OnDisable", "parent.OnDestroy"], _journal);
        Assert.Equal(1, told);
        Assert.True(_host.Scene.IsDestroyed);
        Assert.Empty(_host.Scene.Roots);
        Assert.Equal(0, _host.Scene.Tweens.Count);
        Assert.Throws<InvalidOperationException>(() => _host.Frame());
        Assert.Throws<InvalidOperationException>(() => _host.Scene.CreateObject("late"));
        Assert.Equal(0, parent.Ticks);
    }

    /// <summary>
    /// Takes its list through the constructor, so it is added as a ready instance instead of by
    /// type.
    /// </summary>
    private sealed class PauseProbe(List<bool> paused) : Engine.Scene.Component
    {
        protected internal override void OnApplicationPause(bool isPaused) => paused.Add(isPaused);
    }
}
