/*
 * Checks which object receives a tap, a drag, the wheel or typing when objects overlap or are
 * nested. Buttons write their name to a list when clicked, so the list shows who was hit and in
 * what order. Input goes through the headless host's helpers or straight into the scene's input,
 * where the tests run a frame after each step to have it handled.
 */
using System.Numerics;
using Tallyo.Engine.Input;
using Tallyo.Engine.Testing;
using Tallyo.Engine.Ui;

namespace Tallyo.Engine.Tests.Ui;

public class PointerTests
{
    private readonly HeadlessHost _host = new();

    /// <summary>
    /// Buttons get no position here, so those without further placing lie exactly on top of each
    /// other, the later one uppermost. Without a parent the button becomes a root object of the
    /// scene.
    /// </summary>
    private Button MakeButton(string name, List<string> log, Engine.Scene.SceneObject? parent = null)
    {
        var obj = parent?.CreateChild(name) ?? _host.Scene.CreateObject(name);
        obj.Sized(2, 1);
        var b = obj.AddComponent<Button>();
        b.Clicked += () => log.Add(name);
        return b;
    }

    [Fact]
    public void The_topmost_visible_button_gets_the_tap()
    {
        var log = new List<string>();
        var under = MakeButton("under", log);
        var over = MakeButton("over", log);
        // The tap is aimed at the place of `under`, not at the object itself, so `over`, which
        // covers the same place, gets it.
        _host.Tap(under);
        Assert.Equal(["over"], log);

        over.GameObject.SetActive(false);
        _host.Tap(under);
        Assert.Equal(["over", "under"], log);
    }

    [Fact]
    public void A_visible_image_on_top_blocks_the_tap_and_a_child_image_bubbles_to_its_button()
    {
        var log = new List<string>();
        var button = MakeButton("button", log);
        var face = button.GameObject.CreateChild("face").Sized(2, 1).AddComponent<Image>();
        _host.Tap(button);
        Assert.Equal(["button"], log);

        // A separate object and not a child of the button, so the tap it catches has no button to
        // bubble up to and the log stays at one entry.
        var dim = _host.Scene.CreateObject("dim").Sized(20, 20).AddComponent<Image>();
        _host.Tap(button);
        Assert.Single(log);

        dim.Color = Rgba.Clear; // an invisible image lets taps through
        _host.Tap(button);
        Assert.Equal(2, log.Count);
        Assert.NotNull(face);
    }

    [Fact]
    public void A_blocker_stops_taps_beneath_it_only_while_it_blocks_and_its_first_place_keeps_its_siblings_above()
    {
        var log = new List<string>();
        var below = MakeButton("below", log);
        var layer = _host.Scene.CreateObject("layer");
        var inside = MakeButton("inside", log, layer);
        var blocking = true;
        var blocker = layer.CreateChild("blocker").Sized(20, 20);
        // The delegate is asked again for later taps, so changing the local variable is enough to
        // turn the blocker off.
        blocker.AddComponent<PointerBlocker>().Blocking = () => blocking;
        // Created after `inside`, the blocker would cover it; as first sibling it lies beneath it,
        // yet still above `below`, which was created before the whole layer.
        blocker.SetAsFirstSibling();
        // Moved off the origin so that a tap on `below` cannot hit it; the 20 × 20 blocker still
        // covers both places.
        inside.Transform.LocalPosition = new Vector3(0f, 3f, 0f);

        _host.Tap(below);
        _host.Tap(inside);
        Assert.Equal(["inside"], log);

        blocking = false;
        _host.Tap(below);
        Assert.Equal(["inside", "below"], log);
    }

    [Fact]
    public void Press_on_a_button_and_release_elsewhere_is_no_tap()
    {
        var log = new List<string>();
        MakeButton("b", log);
        var input = _host.Scene.Input;
        input.PointerMove(Vector2.Zero);
        input.PointerPress();
        // The frame lets the press be handled while the pointer is over the button; (2, 2) is then
        // well outside its 2 × 1 area.
        _host.Frame();
        input.PointerMove(new Vector2(2, 2));
        input.PointerRelease();
        _host.Frame();
        Assert.Empty(log);
    }

    [Fact]
    public void A_drag_inside_a_scroll_view_scrolls_instead_of_tapping_and_the_wheel_scrolls()
    {
        var log = new List<string>();
        var viewObj = _host.Scene.CreateObject("view").Sized(4, 4);
        var view = viewObj.AddComponent<ScrollView>();
        var content = viewObj.CreateChild("content");
        view.Content = content;
        view.ContentHeight = 10;
        var row = MakeButton("row", log, content);
        row.GameObject.At(0, -2.5f);
        _host.Frame();

        var input = _host.Scene.Input;
        input.PointerMove(row.Transform.WorldRect.Center);
        input.PointerPress();
        _host.Frame();
        // One unit upwards from the press: the content follows the pointer, giving the offset of 1
        // expected below, and the press no longer counts as a tap.
        input.PointerMove(row.Transform.WorldRect.Center + new Vector2(0, 1));
        _host.Frame();
        input.PointerRelease();
        _host.Frame();

        Assert.Empty(log);
        Assert.Equal(1f, view.Offset, 3);

        input.PointerMove(Vector2.Zero);
        // Far more than the way left, so the offset must stop at its limit: a content height of 10
        // less a view height of 4 gives 6.
        input.Scroll(-10);
        _host.Frame();
        Assert.Equal(view.MaxOffset, view.Offset);
        Assert.Equal(6f, view.MaxOffset);
    }

    [Fact]
    public void Text_input_takes_typing_backspace_and_enter_once_focused()
    {
        var obj = _host.Scene.CreateObject("field").Sized(4, 1);
        var field = obj.AddComponent<TextInput>();
        field.TextLabel = obj.AddComponent<Label>();
        field.Placeholder = "name";
        var submitted = 0;
        field.Submitted += () => submitted++;
        // Nothing has the focus yet, so the typing is dropped and the label goes on showing the
        // placeholder.
        _host.Type("ignored");
        Assert.Equal("", field.Text);
        Assert.Equal("name", field.TextLabel.Text);

        _host.TapAt(Vector2.Zero);
        _host.Type("سلام ab");
        // Removes the last character typed, the "b", even though the text mixes right-to-left and
        // left-to-right letters.
        _host.PressKey(Key.Backspace);
        Assert.Equal("سلام a", field.Text);
        Assert.Equal("سلام a", field.TextLabel.Text);
        _host.PressKey(Key.Enter);
        Assert.Equal(1, submitted);
    }
}
