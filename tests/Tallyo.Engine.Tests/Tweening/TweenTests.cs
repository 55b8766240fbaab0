/*
 * Runs tweens inside a headless host and checks their values, counts and callbacks at chosen
 * moments of game time. A test creates scene objects, starts tweens on them through extension
 * methods or through Scene.Tweens, then moves time on with Frame or Advance. Where a value is read
 * partway, the tween is linear, so the expected number follows from elapsed time over duration.
 * Scene.Tweens.Count shows whether finished or killed tweens have left the scene. xUnit builds a
 * new instance per test, so no tween or clock setting carries over from one test to the next.
 */
using System.Numerics;
using Tallyo.Engine.Testing;
using Tallyo.Engine.Tweening;
using Tallyo.Engine.Ui;

namespace Tallyo.Engine.Tests.Tweening;

public class TweenTests
{
    private readonly HeadlessHost _host = new();

    [Fact]
    public void Yoyo_of_two_loops_goes_out_and_back_and_ends_where_it_started()
    {
        var obj = _host.Scene.CreateObject("o");
        var done = false;
        // Each loop is one pass of 1 s, so the tween lasts 2 s: scale 1 to 3, then 3 back to 1.
        // Completion belongs to the end of the last pass, not to the turn.
        obj.Transform.ScaleTo(3f, 1f).SetEase(Ease.Linear).SetLoops(2, LoopType.Yoyo).OnComplete(() => done = true);

        _host.Frame(); // first step takes the start value
        _host.Advance(1f);
        Assert.Equal(3f, obj.Transform.LocalScale.X, 2);
        Assert.False(done);

        // Halfway through the way back: 3 - 2 * 0.5 = 2.
        _host.Advance(0.5f);
        Assert.Equal(2f, obj.Transform.LocalScale.X, 1);

        // Brings the total to 2.1 s, just past the end, where the scale must be exactly one and
        // not merely close.
        _host.Advance(0.6f);
        Assert.True(done);
        Assert.Equal(Vector3.One, obj.Transform.LocalScale);
    }

    [Fact]
    public void Restart_loops_jump_back_to_the_start_each_cycle()
    {
        var obj = _host.Scene.CreateObject("o");
        obj.Transform.MoveXTo(4f, 1f).SetEase(Ease.Linear).SetLoops(3);
        _host.Frame();
        // 1.25 s is a quarter into the second cycle, so x is 4 * 0.25 = 1.
        _host.Advance(1.25f);
        Assert.Equal(1f, obj.Transform.WorldX, 1);
        // At 3.25 s the three cycles are over: x rests at the end value, not the start, and the
        // tween has left the scene.
        _host.Advance(2f);
        Assert.Equal(4f, obj.Transform.WorldX, 3);
        Assert.Equal(0, _host.Scene.Tweens.Count);
    }

    [Fact]
    public void Endless_loop_keeps_running()
    {
        var obj = _host.Scene.CreateObject("o");
        obj.Transform.ScaleTo(2f, 0.5f).SetLoops(-1, LoopType.Yoyo);
        // Sixty passes of half a second; a loop count of -1 must not run out.
        _host.Advance(30f);
        Assert.Equal(1, _host.Scene.Tweens.Count);
    }

    [Fact]
    public void Kill_leaves_the_value_where_it_stood_and_runs_no_completion()
    {
        var obj = _host.Scene.CreateObject("o");
        var image = obj.AddComponent<Image>();
        var completed = false;
        image.FadeTo(0f, 1f).SetEase(Ease.Linear).OnComplete(() => completed = true);
        _host.Frame();
        _host.Advance(0.5f);
        var alpha = image.Color.A;

        // The return value is the number of tweens killed.
        Assert.Equal(1, obj.KillTweens());
        _host.Advance(2f);

        Assert.False(completed);
        Assert.Equal(alpha, image.Color.A);
        // Half of a linear one-second fade from 1 to 0, with room for the length of a frame.
        Assert.InRange(alpha, 0.4f, 0.6f);
    }

    [Fact]
    public void Kill_by_object_stops_every_kind_of_tween_of_that_object_only()
    {
        var a = _host.Scene.CreateObject("a");
        var b = _host.Scene.CreateObject("b");
        var label = a.AddComponent<Label>();
        a.Transform.ScaleTo(2f, 1f);
        label.FadeTo(0f, 1f);
        b.Transform.ScaleTo(2f, 1f);

        // Called on the label, yet it also takes the scale tween of the label's object: two
        // killed, and only the one on b is left.
        Assert.Equal(2, label.KillTweens());
        Assert.Equal(1, _host.Scene.Tweens.Count);
    }

    [Fact]
    public void Zero_duration_tween_completes_before_the_frame_ends_and_chains()
    {
        var obj = _host.Scene.CreateObject("o");
        obj.At(1, 0);
        var steps = new List<string>();
        obj.Transform.MoveXTo(5f, 0f).OnComplete(() =>
        {
            steps.Add($"jumped {obj.Transform.WorldX}");
            // A tween started in another's completion runs from the next frame on.
            obj.Transform.MoveXTo(0f, 0f).OnComplete(() => steps.Add($"back {obj.Transform.WorldX}"));
        });

        // Even with no duration, nothing runs inside MoveXTo itself; the first frame does the
        // work. The callback reads x after the end value is written, hence 5 and not the starting
        // 1.
        Assert.Empty(steps);
        _host.Frame();
        Assert.Equal(["jumped 5"], steps);
        _host.Frame();
        Assert.Equal(["jumped 5", "back 0"], steps);
    }

    [Fact]
    public void Start_value_is_taken_at_the_first_step_after_the_delay()
    {
        var obj = _host.Scene.CreateObject("o");
        obj.Transform.MoveXTo(10f, 1f).SetEase(Ease.Linear).SetDelay(0.5f);
        _host.Advance(0.25f);
        obj.At(4, 0); // moved while the tween waits: it starts from here
        // Uses up the other 0.25 s of the delay and then half of the tween: 4 + (10 - 4) * 0.5 =
        // 7. A start value taken at creation would give 5.
        _host.Advance(0.25f + 0.5f);
        Assert.Equal(7f, obj.Transform.WorldX, 0);
        _host.Advance(0.6f);
        Assert.Equal(10f, obj.Transform.WorldX, 3);
    }

    [Fact]
    public void Colour_and_fill_tweens_reach_their_end_values()
    {
        var obj = _host.Scene.CreateObject("o");
        var image = obj.AddComponent<Image>();
        var target = new Rgba(0.2f, 0.4f, 0.6f, 0.8f);
        image.ColorTo(target, 0.3f);
        image.FillTo(0.25f, 0.3f);
        _host.Advance(0.5f);
        // Compared without tolerance, so the last step has to write the target itself rather than
        // an interpolated value near it.
        Assert.Equal(target, image.Color);
        Assert.Equal(0.25f, image.FillAmount, 5);
    }

    [Fact]
    public void Float_tween_reports_updates_and_reads_its_start_from_the_getter()
    {
        var value = 10f;
        var updates = 0;
        var key = new object();
        // The key only identifies the tween for Kill; the value is reached through the getter and
        // setter. Half of the way from 10 to 20 gives 15.
        _host.Scene.Tweens.To(key, () => value, v => value = v, 20f, 1f).SetEase(Ease.Linear).OnUpdate(() => updates++);
        _host.Advance(0.5f);
        Assert.Equal(15f, value, 0);
        Assert.True(updates > 20);
        _host.Scene.Tweens.Kill(key);
        // Long enough to reach 20 if the tween were still alive.
        _host.Advance(1f);
        Assert.InRange(value, 14.5f, 15.5f);
    }

    [Fact]
    public void Time_scale_slows_tweens_a_hundredfold()
    {
        var obj = _host.Scene.CreateObject("o");
        obj.Transform.MoveXTo(1f, 1f).SetEase(Ease.Linear);
        _host.Frame();
        _host.Scene.Clock.TimeScale = 0.01f;
        // 50 s at a scale of 0.01 is 0.5 s of tween time, half the way to 1.
        _host.Advance(50f);
        Assert.Equal(0.5f, obj.Transform.WorldX, 1);
    }

    [Fact]
    public void A_pause_stops_scaled_tweens_and_lets_unscaled_ones_run_at_full_speed()
    {
        var scaled = _host.Scene.CreateObject("scaled");
        var unscaled = _host.Scene.CreateObject("unscaled");
        scaled.Transform.MoveXTo(1f, 1f).SetEase(Ease.Linear);
        unscaled.Transform.MoveXTo(1f, 1f).SetEase(Ease.Linear).SetIgnoreTimeScale();
        _host.Frame();

        _host.Scene.Clock.Paused = true;
        // Set while paused: the pause must hold scaled time at zero whatever the scale is, and the
        // scale must still be there on resuming.
        _host.Scene.Clock.TimeScale = 0.01f;
        _host.Advance(0.5f);
        Assert.Equal(0f, scaled.Transform.WorldX, 3);
        Assert.Equal(0.5f, unscaled.Transform.WorldX, 1);
        Assert.Equal(0f, _host.Scene.Clock.DeltaTime);

        // Resumed: the time scale it had is kept.
        _host.Scene.Clock.Paused = false;
        // The scaled tween gets 10 * 0.01 = 0.1 s; the unscaled one has long passed its end and
        // stays at 1.
        _host.Advance(10f);
        Assert.Equal(0.1f, scaled.Transform.WorldX, 1);
        Assert.Equal(1f, unscaled.Transform.WorldX, 3);
    }

    [Fact]
    public void World_y_tween_moves_a_child_through_its_scaled_parent()
    {
        var parent = _host.Scene.CreateObject("p").At(0, 1);
        parent.Transform.LocalScale = new Vector3(2, 2, 1);
        var child = parent.CreateChild("c");
        child.Transform.MoveYTo(3f, 0.2f);
        _host.Advance(0.3f);
        // World y is the parent's y plus its scale times the local y: 1 + 2 * 1 = 3, so the tween
        // has to write a local y of 1.
        Assert.Equal(3f, child.Transform.WorldY, 4);
        Assert.Equal(1f, child.Transform.LocalPosition.Y, 4);
    }

    [Fact]
    public void A_throwing_completion_is_logged_and_other_tweens_still_finish()
    {
        var a = _host.Scene.CreateObject("a");
        var b = _host.Scene.CreateObject("b");
        // Both tweens end at the same moment, so an exception in this callback must not cut short
        // the pass that completes the other one.
        a.Transform.ScaleTo(2f, 0.1f).OnComplete(() => throw new InvalidOperationException("boom"));
        var bDone = false;
        b.Transform.ScaleTo(2f, 0.1f).OnComplete(() => bDone = true);
        _host.Advance(0.2f);
        Assert.True(bDone);
        Assert.Contains(_host.Log.Errors, e => e.Contains("boom"));
    }
}
