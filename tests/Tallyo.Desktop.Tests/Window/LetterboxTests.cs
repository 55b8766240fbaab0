/*
 * Checks the arithmetic between window pixels and world units. Letterbox.Fit gives the rectangle
 * the picture fills, and InputFeeder.ToWorld turns a mouse position inside that rectangle into a
 * world position seen by a camera. Window sizing is checked apart from these two.
 */
using Microsoft.Xna.Framework;
using Tallyo.Desktop.Hosting;
using Tallyo.Desktop.Input;
using Tallyo.Engine.Testing;
using Tallyo.Engine.Ui;

namespace Tallyo.Desktop.Tests.Window;

public class LetterboxTests
{
    /// <summary>
    /// At 1920 × 1080 the height limits: 1080 × 9 / 16 = 607.5 becomes 608, leaving (1920 - 608) /
    /// 2 = 656 at the left.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0, 0, 540, 960)]
    [InlineData(1920, 1080, 656, 0, 608, 1080)]
    [InlineData(540, 1200, 0, 120, 540, 960)]
    [InlineData(1081, 1920, 0, 0, 1080, 1920)]
    public void The_view_keeps_nine_by_sixteen_centred(int w, int h, int x, int y, int vw, int vh)
    {
        Assert.Equal(new Rectangle(x, y, vw, vh), Letterbox.Fit(w, h));
    }

    /// <summary>
    /// Both reduced rows end 64 pixels below the screen height: 1080 gives 1016, and 1016 × 9 / 16
    /// = 571.5 becomes 572. A screen of 0 × 0 sets no limit.
    /// </summary>
    [Theory]
    [InlineData(1.0f, 1280, 1024, 540, 960)]
    [InlineData(0.9f, 1280, 1024, 486, 864)]
    [InlineData(1.3f, 1920, 1440, 702, 1248)]
    [InlineData(1.3f, 1280, 1024, 540, 960)]
    [InlineData(1.2f, 1920, 1080, 572, 1016)]
    [InlineData(1.3f, 0, 0, 702, 1248)]
    public void A_window_size_above_normal_is_brought_down_to_what_fits_on_the_screen(float scale, int screenWidth, int screenHeight, int width, int height)
    {
        Assert.Equal((width, height), Letterbox.WindowSize(540, 960, scale, screenWidth, screenHeight));
    }

    /// <summary>
    /// The view is 5.625 × 10 units with y upwards, so its top left corner is (-2.8125, 5), also
    /// when bars shift it to pixel 656.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 270, 480, 0, 0)]
    [InlineData(540, 960, 0, 0, -2.8125, 5)]
    [InlineData(540, 960, 540, 960, 2.8125, -5)]
    [InlineData(1920, 1080, 960, 540, 0, 0)]
    [InlineData(1920, 1080, 656, 0, -2.8125, 5)]
    [InlineData(1920, 1080, 1264, 1080, 2.8125, -5)]
    public void The_mouse_reaches_the_world_through_the_bars(int w, int h, float mx, float my, float wx, float wy)
    {
        var host = new HeadlessHost();
        var camera = host.Scene.CreateObject("Camera").AddComponent<Camera>();

        var world = InputFeeder.ToWorld(new Vector2(mx, my), Letterbox.Fit(w, h), camera);

        Assert.Equal(wx, world.X, 3);
        Assert.Equal(wy, world.Y, 3);
    }

    [Fact]
    public void A_moved_camera_moves_the_pointer_with_it()
    {
        var host = new HeadlessHost();
        var cameraObject = host.Scene.CreateObject("Camera").At(1f, -2f);
        var camera = cameraObject.AddComponent<Camera>();

        // Pixel (270, 480) is the middle of the view, so the result must be the camera's own
        // position.
        var world = InputFeeder.ToWorld(new Vector2(270, 480), new Rectangle(0, 0, 540, 960), camera);

        Assert.Equal(new System.Numerics.Vector2(1f, -2f), world);
    }
}
