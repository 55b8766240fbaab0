/*
 * Checks how HostApplication passes window scale and full screen on to its window, using a fake
 * that records each resize. With a window present a request reaches it at once; without one it is
 * kept and applied when Window is assigned.
 */
using Tallyo.Desktop.Platform;

namespace Tallyo.Desktop.Tests.Platform;

public sealed class HostApplicationTests
{
    /// <summary>
    /// The scale is clamped to 0.9 to 1.3, so 0.5 becomes 0.9 and 2 becomes 1.3, while NaN gives 1.
    /// </summary>
    [Theory]
    [InlineData(1.1f, 1.1f)]
    [InlineData(0.5f, 0.9f)]
    [InlineData(2f, 1.3f)]
    [InlineData(float.NaN, 1f)]
    public void The_window_is_resized_within_ninety_to_a_hundred_and_thirty_per_cent_and_only_on_a_change(float asked, float applied)
    {
        var window = new FakeWindow();
        var application = new HostApplication(static () => { }, static _ => { }, window);

        application.WindowScale = asked;
        application.WindowScale = asked;

        Assert.Equal(applied, application.WindowScale);
        // The repeated request adds no second resize, and a result of 1 adds none at all because
        // the scale starts there.
        Assert.Equal(applied == 1f ? [] : [applied], window.Resizes);
    }

    [Fact]
    public void Full_screen_is_the_window_s_own_state_and_what_was_asked_before_the_window_came_is_applied_to_it()
    {
        var window = new FakeWindow();
        var application = new HostApplication(static () => { }, static _ => { }, window);
        application.FullScreen = true;
        Assert.True(window.FullScreen);
        // This changes the window behind the application's back, so the next read must come from
        // the window and not from a stored copy.
        window.FullScreen = false; // F11
        Assert.False(application.FullScreen);

        var early = new HostApplication(static () => { }, static _ => { });
        early.FullScreen = true;
        early.WindowScale = 1.2f;
        Assert.True(early.FullScreen); // kept for a window that may come
        var late = new FakeWindow();
        early.Window = late;
        Assert.True(late.FullScreen);
        Assert.Equal([1.2f], late.Resizes);
    }

    private sealed class FakeWindow : IHostWindow
    {
        public bool FullScreen { get; set; }

        public List<float> Resizes { get; } = [];

        public void Resize(float scale) => Resizes.Add(scale);
    }
}
