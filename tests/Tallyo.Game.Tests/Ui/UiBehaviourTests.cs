/*
 * Checks the press feedback of a button, the breathing pulse and the dragged camera by running
 * simulated time and comparing scales, positions, sounds and vibrations. PressableButton and
 * DraggableCamera build the objects on a CoreFixture. After PressableButton the test runs the
 * first frame itself before pressing, while DraggableCamera runs it inside, because StartMoving is
 * called after it. Drag plays a whole gesture; the dialog test spells out its own so that it can
 * change state between press and move.
 */
using System.Numerics;
using Tallyo.Engine.Ui;
using Tallyo.Game.Progression;
using Tallyo.Game.Tests.Core;
using Tallyo.Game.Ui;

namespace Tallyo.Game.Tests.Ui;

public sealed class UiBehaviourTests
{
    [Fact]
    public void A_press_shrinks_ticks_and_restarts_the_touch_sound_and_the_release_grows_back()
    {
        var f = new CoreFixture(load: false);
        var (button, feedback) = PressableButton(f);
        f.Host.Frame();
        var touch = f.Service<AudioManager>().TouchAudio;
        // The sound is already playing when the press comes, so the press has to stop it and start
        // again: two "click" entries in Played, but one voice still sounding.
        touch.Play();

        // The origin lies on the button, which PressableButton leaves at its default position.
        f.Host.Scene.Input.PointerMove(Vector2.Zero);
        f.Host.Scene.Input.PointerPress();
        f.Host.Frame();
        f.Host.Advance(0.5f);

        Assert.Equal(0.99f, button.Transform.LocalScale.X, 4);
        Assert.Equal([10], f.Host.Vibration.Lengths);
        Assert.Equal(["click", "click"], f.Host.Audio.Played);
        Assert.Equal(1, f.Host.Audio.PlayingCount); // the first voice was stopped

        f.Host.Scene.Input.PointerRelease();
        f.Host.Frame();
        f.Host.Advance(0.5f);
        Assert.Equal(1f, button.Transform.LocalScale.X, 4);
        Assert.Equal(Vector3.One, feedback.RestingScale);
    }

    [Fact]
    public void A_second_press_during_the_shrink_keeps_the_first_resting_scale()
    {
        var f = new CoreFixture(load: false);
        var (button, feedback) = PressableButton(f);
        f.Host.Frame();

        // Calls the handlers directly to control the timing: 0.2 seconds in, the scale is still on
        // its way from 1 to 0.99. If the second OnDown took that scale as the resting one, say
        // 0.995, the button would grow back only to 0.995 and stay smaller after such a press.
        feedback.OnDown();
        f.Host.Advance(0.2f);
        feedback.OnUp();
        feedback.OnDown();
        f.Host.Advance(0.6f);
        feedback.OnUp();
        f.Host.Advance(0.6f);

        Assert.Equal(Vector3.One, feedback.RestingScale);
        Assert.Equal(1f, button.Transform.LocalScale.X, 4);
    }

    [Fact]
    public void Without_the_touch_sound_a_press_only_ticks()
    {
        var f = new CoreFixture(load: false);
        var (_, feedback) = PressableButton(f);
        feedback.PlayTouchSound = false;
        f.Host.Frame();

        feedback.OnDown();

        Assert.Empty(f.Host.Audio.Played);
        Assert.Equal([10], f.Host.Vibration.Lengths);
    }

    [Fact]
    public void The_breathing_pulse_goes_up_and_back_each_second_until_stopped()
    {
        var f = new CoreFixture(load: false);
        var obj = f.Host.Scene.CreateObject("Play");
        var pulse = obj.AddComponent<BtnScaleLoop>();
        f.Host.Frame();

        f.Host.Advance(1f);
        Assert.Equal(1.1f, obj.Transform.LocalScale.X, 2);
        f.Host.Advance(1f);
        Assert.Equal(1f, obj.Transform.LocalScale.Y, 2);
        // This reaches 5.5 seconds in all. Each rise and each return takes one second, so the
        // sixth leg, a return, is half done and the scale is near 1.05. Stopping in mid-leg shows
        // that StopAnimation holds the current scale rather than going back to 1.
        f.Host.Advance(3.5f);
        var held = obj.Transform.LocalScale;
        Assert.InRange(held.Z, 1.04f, 1.06f);

        pulse.StopAnimation();
        f.Host.Advance(1f);
        Assert.Equal(held, obj.Transform.LocalScale);
    }

    [Fact]
    public void A_pulse_not_started_at_start_waits_for_its_call()
    {
        var f = new CoreFixture(load: false);
        var obj = f.Host.Scene.CreateObject("Play");
        var pulse = obj.AddComponent<BtnScaleLoop>();
        // Set after the component is added but before any frame runs, which is early enough for
        // the pulse to heed it.
        pulse.AnimateOnStart = false;
        f.Host.Advance(1f);
        Assert.Equal(Vector3.One, obj.Transform.LocalScale);

        pulse.StartAnimation();
        f.Host.Advance(1f);
        Assert.Equal(1.1f, obj.Transform.LocalScale.X, 2);
    }

    /// <summary>
    /// The camera moves against the finger. From 0.6 a drag of 3 to the right would take it below
    /// the lower limit, so it ends at 0.5; from 198 a drag of 3 to the left would take it past the
    /// upper limit, so it ends at 198.5.
    /// </summary>
    [Theory]
    [InlineData(0.6f, 3f, 0.5f)]
    [InlineData(198f, -3f, 198.5f)]
    public void A_drag_never_takes_the_camera_past_its_limits(float startX, float drag, float expected)
    {
        var f = new CoreFixture(load: false);
        var (camera, mover) = DraggableCamera(f, startX);

        Drag(f, drag);
        f.Host.Advance(2f);

        // NewPosition is the target the camera eases towards. The limit applies to it exactly, so
        // it is compared without a tolerance, unlike the camera's own position.
        Assert.Equal(expected, mover.NewPosition.X);
        Assert.InRange(camera.Transform.WorldPosition.X, expected - 0.1f, expected + 0.1f); // the easing stops within 0.1
    }

    [Fact]
    public void While_a_dialog_is_open_the_camera_stays_put_even_mid_drag()
    {
        var f = new CoreFixture(load: false);
        var (camera, _) = DraggableCamera(f, 50f);
        var states = f.Controllers.AddComponent<StateChecker>();
        f.Host.Frame();

        f.Host.Scene.Input.PointerMove(Vector2.Zero);
        f.Host.Scene.Input.PointerPress();
        f.Host.Frame();
        // The flag is raised only after a frame has seen the press, so the drag is already under
        // way when the dialog opens. The move that follows must then have no effect at all, hence
        // the exact 50 below.
        states.IsAnyUiOpen = true;
        f.Host.Scene.Input.PointerMove(new Vector2(-2f, 0f));
        f.Host.Advance(1f);

        Assert.Equal(50f, camera.Transform.WorldPosition.X);
        // Confirms that the flag was set on the same instance that a service lookup returns.
        Assert.Same(states, f.Service<StateChecker>());
    }

    /// <summary>
    /// The AudioManager goes on the fixture's Controllers object, where f.Service finds it, and its
    /// clip name "click" is what the tests look for in Played. The feedback comes from
    /// ProgressionBuilder.Press, so the tests exercise a button wired by the game's own code.
    /// </summary>
    private static (Button Button, UiAnimation Feedback) PressableButton(CoreFixture f)
    {
        var audio = f.Controllers.AddComponent<AudioManager>();
        audio.TouchAudio = f.Controllers.CreateChild("Touch").AddComponent<AudioSource>();
        audio.TouchAudio.Clip = "click";
        var obj = f.Host.Scene.CreateObject("Button").Sized(1f, 1f);
        obj.AddComponent<Image>();
        var button = obj.AddComponent<Button>();
        var feedback = ProgressionBuilder.Press(button);
        return (button, feedback);
    }

    private static (Camera Camera, CameraMoveByTouch Mover) DraggableCamera(CoreFixture f, float x)
    {
        var obj = f.Host.Scene.CreateObject("Main Camera").At(x, 0f);
        var camera = obj.AddComponent<Camera>();
        f.Host.Scene.MainCamera = camera;
        var mover = obj.AddComponent<CameraMoveByTouch>();
        f.Host.Frame();
        mover.StartMoving();
        return (camera, mover);
    }

    // The finger moves by dx world units, as it would in view coordinates, while held.
    private static void Drag(CoreFixture f, float dx)
    {
        // Press, move and release each get their own frame, so the press position is seen before
        // the pointer moves and the move is seen while the pointer is still down.
        var input = f.Host.Scene.Input;
        input.PointerMove(Vector2.Zero);
        input.PointerPress();
        f.Host.Frame();
        input.PointerMove(new Vector2(dx, 0f));
        f.Host.Frame();
        input.PointerRelease();
        f.Host.Frame();
    }
}
