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

        loading.show();
        Assert.True(loading.View.Overlay.ActiveInHierarchy);
        f.Host.Advance(8f, Step);
        loading.show();
        f.Host.Advance(9.9f, Step);
        Assert.False(cancel.ActiveInHierarchy);
        f.Host.Advance(0.2f, Step);
        Assert.True(cancel.ActiveInHierarchy);

        // The cancel control takes the overlay down.
        f.Host.Tap(cancel.GetComponent<Engine.Ui.Button>()!);
        Assert.False(loading.state);
        Assert.False(loading.View.Overlay.ActiveInHierarchy);

        loading.show();
        Assert.False(cancel.ActiveInHierarchy);
    }

    [Fact]
    public void Hidden_before_ten_seconds_the_cancel_control_never_appears()
    {
        var f = new CoreFixture();
        f.Loading.hide();
        Assert.False(f.Loading.View.Overlay.ActiveInHierarchy);

        f.Loading.show();
        f.Host.Advance(3f, Step);
        f.Loading.hide();
        f.Loading.View.Overlay.SetActive(true); // look under the overlay's cover
        f.Host.Advance(20f, Step);
        Assert.False(f.Loading.View.Cancel.Owner.ActiveSelf);
    }

    [Fact]
    public void Frames_cycle_in_order_and_the_next_showing_continues_where_the_last_stopped()
    {
        var f = new CoreFixture(load: false);
        var loading = f.Loading;
        loading.sprites = [new("a", 0), new("b", 1), new("c", 2), new("d", 3)];
        f.Host.Frame();

        var shown = new List<string>();
        loading.show();
        for (var i = 0; i < 6; i++)
        {
            f.Host.Frame(FrameStep);
            shown.Add($"{loading.View.Spinner.Sprite}{loading.View.Spinner.Frame}");
        }

        Assert.Equal(["a0", "b1", "c2", "d3", "a0", "b1"], shown);
        f.Host.Frame(FrameStep);
        Assert.Equal("c", loading.View.Spinner.Sprite);

        loading.hide();
        f.Host.Advance(0.5f, FrameStep);
        Assert.Equal("c", loading.View.Spinner.Sprite);
        Assert.Equal(3, loading.activeSprite);

        loading.show();
        f.Host.Frame(FrameStep);
        Assert.Equal("d", loading.View.Spinner.Sprite);
    }

    [Fact]
    public void Frames_wait_two_hundredths_of_a_second_between_steps()
    {
        var f = new CoreFixture();
        f.Loading.show();
        var changes = 0;
        var last = f.Loading.activeSprite;
        for (var i = 0; i < 100; i++)
        {
            // Frames of 0.005 s: a new image every fourth frame.
            f.Host.Frame(0.005f);
            if (f.Loading.activeSprite != last)
            {
                changes++;
                last = f.Loading.activeSprite;
            }
        }

        Assert.InRange(changes, 20, 25);
    }

    [Fact]
    public void A_second_overlay_in_the_scene_removes_its_own_object()
    {
        var f = new CoreFixture(load: false);
        var second = LoadingBuilder.Build(f.Overlays);
        f.Host.Frame();
        Assert.Same(f.Loading, f.Service<LoadingManager>());
        Assert.True(second.GameObject.IsDestroyed);
    }

}
