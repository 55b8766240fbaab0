/*
 * Checks how InputFeeder turns raw keyboard events, typed characters and mouse snapshots into the
 * InputState that the game reads. Key and text events only queue up in the feeder; the following
 * Feed call hands them over together with the mouse state. HeadlessHost supplies the scene that
 * owns the InputState, and its Frame method separates one frame's input from the next, so tests
 * about held input call Frame between feeds.
 */
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Tallyo.Desktop.Input;
using Tallyo.Engine.Input;
using Tallyo.Engine.Testing;

namespace Tallyo.Desktop.Tests.Input;

public class InputFeederTests
{
    /// <summary>
    /// A portrait view of 540 by 960 pixels, so Feed's default position (270, 480) is its centre.
    /// </summary>
    private static readonly Rectangle View = new(0, 0, 540, 960);
    private readonly HeadlessHost _host = new();
    private readonly InputFeeder _feeder = new(null);

    private InputState Input => _host.Scene.Input;

    /// <summary>
    /// Feeds one mouse snapshot; the feeder is created once per test, so it remembers keys, buttons
    /// and the wheel value between calls.
    /// </summary>
    private void Feed(int x = 270, int y = 480, bool left = false, int wheel = 0, bool inside = true) =>
        _feeder.Feed(Input, new MouseState(x, y, wheel, left ? ButtonState.Pressed : ButtonState.Released,
            ButtonState.Released, ButtonState.Released, ButtonState.Released, ButtonState.Released), default, View, null, inside);

    [Fact]
    public void A_key_pressed_and_released_between_two_frames_still_counts_as_a_press()
    {
        _feeder.OnKey(Keys.D1, true);
        _feeder.OnKey(Keys.D1, false);
        Feed();

        Assert.True(Input.GetKeyDown(Key.D1));
        Assert.True(Input.GetKeyUp(Key.D1));
        Assert.False(Input.GetKey(Key.D1));
    }

    [Fact]
    public void Auto_repeat_of_a_held_key_is_not_a_new_press()
    {
        _feeder.OnKey(Keys.Escape, true);
        Feed();
        _host.Frame();
        // A second down event without an up event between them is what a keyboard's auto-repeat
        // looks like.
        _feeder.OnKey(Keys.Escape, true);
        Feed();

        Assert.True(Input.GetKey(Key.Escape));
        Assert.False(Input.GetKeyDown(Key.Escape));
    }

    [Fact]
    public void Typed_text_reaches_the_game_without_control_characters()
    {
        _feeder.OnTextInput('س');
        _feeder.OnTextInput('\b');
        _feeder.OnTextInput('a');
        _feeder.OnTextInput('\r');
        Feed();

        Assert.Equal("سa", Input.TypedText);
    }

    [Fact]
    public void The_left_button_is_the_finger_and_the_wheel_scrolls_in_notches()
    {
        // The mouse reports a running wheel total, so this first feed sets the value that the next
        // one is measured from.
        Feed(wheel: 0);
        _host.Frame();
        Feed(x: 540, y: 0, left: true, wheel: 240);

        Assert.True(Input.PointerDown);
        // The view's top right corner: half the height is 5 world units, and half the width is 5 *
        // 540 / 960 = 2.8125.
        Assert.Equal(new System.Numerics.Vector2(2.8125f, 5f), Input.PointerPosition);
        // One notch is 120 wheel units, so going from 0 to 240 gives 2.
        Assert.Equal(2f, Input.ScrollDelta);
    }

    [Fact]
    public void A_press_outside_the_window_is_ignored_but_a_drag_out_of_it_keeps_holding()
    {
        Feed(left: true, inside: false);
        Assert.False(Input.PointerHeld);

        _host.Frame();
        // The button has to be seen released first, so that the next feed is a fresh press inside
        // the window.
        Feed(left: false);
        _host.Frame();
        Feed(left: true);
        _host.Frame();
        Feed(x: 900, left: true, inside: false);
        Assert.True(Input.PointerHeld);
    }

    [Fact]
    public void Letting_go_of_everything_releases_held_keys_and_the_pointer()
    {
        _feeder.OnKey(Keys.LeftControl, true);
        Feed(left: true);
        _host.Frame();

        _feeder.ReleaseAll(Input);

        Assert.False(Input.GetKey(Key.LeftControl));
        Assert.False(Input.PointerHeld);
        // Had the feeder still thought the key held, this down event would pass for auto-repeat
        // and give no new press.
        _feeder.OnKey(Keys.LeftControl, true);
        Feed();
        Assert.True(Input.GetKeyDown(Key.LeftControl));
    }
}
