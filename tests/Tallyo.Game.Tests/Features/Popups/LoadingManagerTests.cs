/*
 * Checks the loading overlay: its show and hide state, the cancel control that appears after ten
 * seconds, and the spinner that steps through a list of images. The tests feed the host small
 * fixed time steps, because both the wait and the image changes are measured in elapsed time. Two
 * tests build the fixture with load: false and run the first frame themselves, so that they can
 * set the images or add a second overlay beforehand.
 */
using Tallyo.Game.Features.Popups;
using Tallyo.Game.Tests.Core;

namespace Tallyo.Game.Tests.Features.Popups;

public sealed class LoadingManagerTests
{
    private const float Step = 0.01f;

    // A frame a little longer than the frame interval: exactly one new image per frame.
    private const float FrameStep = 0.021f;

    [Fact]
    public void The_cancel_control_appears_after_ten_seconds_up_and_a_second_show_restarts_the_wait()
    {
        var f = new CoreFixture();
        var loading = f.Loading;
        var cancel = loading.View.Cancel.Owner;

        loading.Show();
        Assert.True(loading.View.Overlay.ActiveInHierarchy);
        f.Host.Advance(8f, Step);
        // By the check below 17.9 s have passed since the first Show but only 9.9 s since this
        // one, so a wait that was not restarted would already show the control. The extra 0.2 s
        // crosses the ten-second mark.
        loading.Show();
        f.Host.Advance(9.9f, Step);
        Assert.False(cancel.ActiveInHierarchy);
        f.Host.Advance(0.2f, Step);
        Assert.True(cancel.ActiveInHierarchy);

        // The cancel control takes the overlay down.
        f.Host.Tap(cancel.GetComponent<Engine.Ui.Button>()!);
        Assert.False(loading.IsShown);
        Assert.False(loading.View.Overlay.ActiveInHierarchy);

        // A new showing must start with the control hidden, although the last one ended with it
        // visible.
        loading.Show();
        Assert.False(cancel.ActiveInHierarchy);
    }

    [Fact]
    public void Hidden_before_ten_seconds_the_cancel_control_never_appears()
    {
        var f = new CoreFixture();
        // Hiding an overlay that was never shown must do no harm.
        f.Loading.Hide();
        Assert.False(f.Loading.View.Overlay.ActiveInHierarchy);

        f.Loading.Show();
        f.Host.Advance(3f, Step);
        f.Loading.Hide();
        f.Loading.View.Overlay.SetActive(true); // look under the overlay's cover
        f.Host.Advance(20f, Step);
        // ActiveSelf reads the control's own flag. With 23 s gone since Show, a timer that Hide
        // had left running would have set it.
        Assert.False(f.Loading.View.Cancel.Owner.ActiveSelf);
    }

    [Fact]
    public void Frames_cycle_in_order_and_the_next_showing_continues_where_the_last_stopped()
    {
        var f = new CoreFixture(load: false);
        var loading = f.Loading;
        // Each image has its own name and frame number, so "a0" or "b1" identifies it exactly.
        loading.Sprites = [new("a", 0), new("b", 1), new("c", 2), new("d", 3)];
        f.Host.Frame();

        var shown = new List<string>();
        loading.Show();
        for (var i = 0; i < 6; i++)
        {
            f.Host.Frame(FrameStep);
            shown.Add($"{loading.View.Spinner.Sprite}{loading.View.Spinner.Frame}");
        }

        Assert.Equal(["a0", "b1", "c2", "d3", "a0", "b1"], shown);
        f.Host.Frame(FrameStep);
        Assert.Equal("c", loading.View.Spinner.Sprite);

        loading.Hide();
        f.Host.Advance(0.5f, FrameStep);
        Assert.Equal("c", loading.View.Spinner.Sprite);
        // ActiveSprite is the index of the next image: "c" is index 2 and is on display, so the
        // value is already 3. That is why the next showing begins with "d".
        Assert.Equal(3, loading.ActiveSprite);

        loading.Show();
        f.Host.Frame(FrameStep);
        Assert.Equal("d", loading.View.Spinner.Sprite);
    }

    [Fact]
    public void Frames_wait_two_hundredths_of_a_second_between_steps()
    {
        var f = new CoreFixture();
        f.Loading.Show();
        var changes = 0;
        var last = f.Loading.ActiveSprite;
        for (var i = 0; i < 100; i++)
        {
            // Frames of 0.005 s: a new image every fourth frame.
            f.Host.Frame(0.005f);
            if (f.Loading.ActiveSprite != last)
            {
                changes++;
                last = f.Loading.ActiveSprite;
            }
        }

        // The loop covers 100 x 0.005 = 0.5 s. A step every fourth frame gives 25 changes; if
        // rounding pushes a step to the fifth frame, 20.
        Assert.InRange(changes, 20, 25);
    }

    [Fact]
    public void A_second_overlay_in_the_scene_removes_its_own_object()
    {
        var f = new CoreFixture(load: false);
        var second = LoadingBuilder.Build(f.Overlays);
        // The duplicate is dealt with during the first frame: the service stays the first overlay
        // and the second one's object is destroyed.
        f.Host.Frame();
        Assert.Same(f.Loading, f.Service<LoadingManager>());
        Assert.True(second.GameObject.IsDestroyed);
    }

}
