/*
 * Checks what the ReducedMotion switch of a scene's tweens does to moves, scales, fades, fills,
 * delays and endless loops. The tests create tweens on a headless host, run one frame, advance
 * time by hand and read the values back. The switch is set before the tweens are made or while
 * they run, and the last test leaves it alone for comparison.
 */
using Tallyo.Engine.Scene;
using Tallyo.Engine.Testing;
using Tallyo.Engine.Tweening;
using Tallyo.Engine.Ui;

namespace Tallyo.Engine.Tests.Tweening;

public class ReducedMotionTests
{
    private readonly HeadlessHost _host = new();

    /// <summary>
    /// An even number of yoyo loops ends where it began, so the shake's six end at 0 and not at
    /// 0.2. The endless pulse has no end to jump to: it keeps its scale of 1 and its completion
    /// does not run.
    /// </summary>
    public static TheoryData<string, float, bool> Motions => new()
    {
        // what, value after the first frame, completion ran
        { "elastic pop", 2f, true },
        { "slide", 4f, true },
        { "shake (yoyo, even loops)", 0f, true },
        { "pulse (endless yoyo)", 1f, false },
    };

    [Theory]
    [MemberData(nameof(Motions))]
    public void Moves_and_scales_jump_to_their_end_and_endless_loops_do_not_run(string what, float value, bool completed)
    {
        _host.Scene.Tweens.ReducedMotion = true;
        var obj = _host.Scene.CreateObject("o");
        var done = false;
        // The names must match those in Motions: a renamed row falls through to the last arm and
        // tests the endless pulse instead.
        var tween = what switch
        {
            "elastic pop" => obj.Transform.ScaleTo(2f, 0.7f).SetEase(Ease.OutElastic),
            "slide" => obj.Transform.MoveXTo(4f, 0.35f).SetEase(Ease.InQuint),
            "shake (yoyo, even loops)" => obj.Transform.MoveXTo(0.2f, 0.05f).SetLoops(6, LoopType.Yoyo),
            _ => obj.Transform.ScaleTo(1.1f, 0.5f).SetLoops(-1, LoopType.Yoyo),
        };
        tween.OnComplete(() => done = true);

        _host.Frame();

        // The row's name also decides what is read: the scale for the pop and the pulse, the x
        // position for the slide and the shake.
        var read = what.Contains("scale", StringComparison.Ordinal) || what.Contains("pop", StringComparison.Ordinal) || what.Contains("pulse", StringComparison.Ordinal)
            ? obj.Transform.LocalScale.X
            : obj.Transform.WorldX;
        Assert.Equal(value, read, 4);
        Assert.Equal(completed, done);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void Fades_fills_and_delays_run_as_usual_and_an_endless_blink_stays_as_it_is()
    {
        _host.Scene.Tweens.ReducedMotion = true;
        var obj = _host.Scene.CreateObject("o");
        var image = obj.AddComponent<Image>();
        var blink = _host.Scene.CreateObject("b").AddComponent<Image>();
        image.FadeTo(0f, 1f).SetEase(Ease.Linear);
        image.FillTo(0f, 1f).SetEase(Ease.Linear);
        blink.FadeTo(0.2f, 0.3f).SetLoops(-1, LoopType.Yoyo);
        var moved = _host.Scene.CreateObject("m");
        moved.Transform.MoveXTo(3f, 1f).SetDelay(0.5f);

        _host.Frame();
        _host.Advance(0.4f);

        // A linear fade from 1 to 0 over one second stands near 0.6 after 0.4 seconds; the range
        // leaves room for the first frame's own time.
        Assert.InRange(image.Color.A, 0.55f, 0.65f);
        Assert.InRange(image.FillAmount, 0.55f, 0.65f);
        Assert.Equal(1f, blink.Color.A);
        Assert.Equal(0f, moved.Transform.WorldX); // still waiting out its delay
        // Now past the delay of 0.5 seconds: the move lands on 3 at once instead of taking its one
        // second.
        _host.Advance(0.15f);
        Assert.Equal(3f, moved.Transform.WorldX);
    }

    [Fact]
    public void Switched_on_while_a_pulse_and_a_blink_run_they_stop_where_they_began_and_a_fade_goes_on()
    {
        var pulse = _host.Scene.CreateObject("p");
        var blink = _host.Scene.CreateObject("b").AddComponent<Image>();
        var fade = _host.Scene.CreateObject("f").AddComponent<Image>();
        pulse.Transform.ScaleTo(1.7f, 0.8f).SetLoops(-1, LoopType.Yoyo);
        blink.FadeTo(0.2f, 0.3f).SetLoops(-1, LoopType.Yoyo);
        fade.FadeTo(0f, 1f).SetEase(Ease.Linear);
        _host.Frame();
        _host.Advance(0.5f);
        // Proves that the pulse had left its starting scale; without this, finding it at 1 later
        // would show nothing.
        Assert.True(pulse.Transform.LocalScale.X > 1.1f);

        _host.Scene.Tweens.ReducedMotion = true;
        _host.Advance(0.3f);

        Assert.Equal(1f, pulse.Transform.LocalScale.X);
        Assert.Equal(1f, blink.Color.A);
        Assert.False(_host.Scene.Tweens.IsTweening(pulse));
        // 0.5 and 0.3 seconds of a one-second fade leave about 0.2, so the switch neither stopped
        // the fade nor finished it.
        Assert.InRange(fade.Color.A, 0.15f, 0.25f);
    }

    [Fact]
    public void Off_the_same_tweens_move_over_their_time()
    {
        var obj = _host.Scene.CreateObject("o");
        obj.Transform.MoveXTo(4f, 1f).SetEase(Ease.Linear);
        _host.Frame();
        _host.Advance(0.5f);
        // Half of the four units after half the time, compared to one decimal because the first
        // frame may add a little.
        Assert.Equal(2f, obj.Transform.WorldX, 1);
    }
}
