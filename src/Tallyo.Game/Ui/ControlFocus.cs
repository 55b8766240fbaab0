using System.Numerics;
using Tallyo.Engine;
using Tallyo.Engine.Input;
using Tallyo.Engine.Scene;
using Tallyo.Engine.Ui;
using Tallyo.Game.Core;
using Tallyo.Game.Shell;

namespace Tallyo.Game.Ui;

/// <summary>
/// The keyboard's and the mouse's view of the controls. The controls of the top-most layer that
/// has any (a popup over a screen, else the screen) are the ones in reach: Tab and the arrow keys
/// move a visible focus ring between them in reading order (Shift+Tab, Up and Left go back), and
/// Enter or Space then press the focused one. While an overlay of the scene's
/// <see cref="OverlayStack"/> is open, its controls are the ones in reach and Enter presses its
/// primary control without any Tab first; the ring starts on that control when the overlay opens. The control under the mouse brightens, and
/// <see cref="InputState.PointerOverControl"/> tells the window to show a hand.
/// </summary>
public sealed class ControlFocus : Component
{
    private FocusView? _view;

    /// <summary>The brightening and the ring, handed over once by <see cref="Bind"/>.</summary>
    public FocusView View => ViewBinding.Bound(_view, nameof(ControlFocus));

    /// <summary>How far the ring stands off its control, in world units.</summary>
    public float RingGap { get; set; } = 0.06f;

    /// <summary>Thickness of the ring's edges.</summary>
    public float RingWidth { get; set; } = 0.05f;

    /// <summary>Takes the brightening and the ring, once.</summary>
    public void Bind(FocusView view) => _view = ViewBinding.Once(_view, view, nameof(ControlFocus));

    private readonly List<Button> _candidates = [];
    private System.Numerics.Vector2 _hoverPointer = new(float.NaN);
    private int _hoverRecheck;
    private readonly List<Button> _scan = [];
    private SceneObject? _layer;
    private SceneObject? _top;
    private OverlayStack? _overlays;
    private IOverlay? _topOverlay;
    private bool _focusPrimary;

    /// <summary>The control the ring is on; null while no key has moved it.</summary>
    public Button? Focused { get; private set; }

    /// <summary>The control under the mouse, if any.</summary>
    public Button? Hovered { get; private set; }

    /// <summary>The controls in reach, in reading order.</summary>
    public IReadOnlyList<Button> Candidates
    {
        get
        {
            // Frames gather them only when a key may use them; a reader gets them as they are now.
            Collect();
            return _candidates;
        }
    }

    /// <summary>True when Enter this frame went to the focused control (the screen's own Enter
    /// shortcut then stays quiet).</summary>
    public bool TookEnter { get; private set; }

    private LocalizeManager? Localize => Scene.Services.TryGet<LocalizeManager>();

    /// <inheritdoc />
    protected override void Update()
    {
        _layer ??= View.Hover.GameObject.Parent ?? View.Hover.GameObject;
        TookEnter = false;

        // Over everything: a popup or an advert that raised itself must not hide the ring.
        var roots = Scene.Roots;
        if (_layer.Parent is null && roots.Count > 0 && roots[^1] != _layer)
        {
            _layer.SetAsLastSibling();
        }

        var input = Scene.Input;

        FocusOpenedOverlay();

        // The controls are gathered only in frames that may use them (a key that moves or presses,
        // or a ring to keep on a control that may have gone): an idle frame walks no tree.
        if (Focused is not null || KeyUsed(input))
        {
            Collect();
            if (Focused is not null && !_candidates.Contains(Focused))
            {
                Focused = null;
            }
        }

        var back = input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift);
        if (input.GetKeyDown(Key.Tab))
        {
            Move(back ? -1 : 1);
        }
        else if (input.GetKeyDown(Key.Down) || input.GetKeyDown(Key.Right))
        {
            Move(1);
        }
        else if (input.GetKeyDown(Key.Up) || input.GetKeyDown(Key.Left))
        {
            Move(-1);
        }

        var enter = input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.KeypadEnter);
        // Space in a text field is a letter of the text, not a press.
        if (Focused is not null && (enter || (input.GetKeyDown(Key.Space) && !FieldFocused())))
        {
            TookEnter = enter;
            Focused.Click();
            ConsumeEnter(input);
        }
        else if (enter && !FieldFocused() && Overlays?.EnterControl is { } main)
        {
            TookEnter = true;
            main.Click();
            ConsumeEnter(input);
        }

        Hover(input);
        Place();
    }

    // An overlay that comes to the top puts the ring on its primary control once that control can
    // be pressed (a popup's dialog scales in from nothing): Enter, Space and Tab start from there.
    private void FocusOpenedOverlay()
    {
        var top = Overlays?.Top;
        if (top != _topOverlay)
        {
            _topOverlay = top;
            _focusPrimary = top is not null;
        }

        if (!_focusPrimary || top?.Primary is not { } primary || !Usable(primary))
        {
            return;
        }

        // A dialog with a text field too: Enter in the field presses the same primary control
        // (and is spent there), so the ring shows what Enter does.
        _focusPrimary = false;
        Collect();
        if (_candidates.Contains(primary))
        {
            Focused = primary;
        }
    }

    /// <inheritdoc />
    protected override void OnApplicationPause(bool paused)
    {
        // The window lost the focus: the mouse is no longer over the game, and the pause cover
        // that comes up must not show the brightening of the face it covers (the last frame
        // drawn stays on screen while the window is in the background).
        if (paused)
        {
            Hovered = null;
            View.Hover.GameObject.SetActive(false);
            Scene.Input.PointerOverControl = false;
        }

        _hoverRecheck = 0;
    }

    // The press is spent on the control: closing a popup with it must not also press Play below.
    private static void ConsumeEnter(InputState input)
    {
        input.Consume(Key.Enter);
        input.Consume(Key.KeypadEnter);
        input.Consume(Key.Space);
    }

    private void Move(int step)
    {
        if (_candidates.Count == 0)
        {
            return;
        }

        var at = Focused is null ? -1 : _candidates.IndexOf(Focused);
        Focused = at < 0
            ? (step > 0 ? _candidates[0] : _candidates[^1])
            : _candidates[(at + step + _candidates.Count) % _candidates.Count];
    }

    // The hit test walks the scene from the top, so it is made when the pointer moved or pressed, when
    // the control under it went away, and otherwise a few times a second (a screen that changes
    // under a still mouse is noticed within a tenth of a second).
    private const int HoverRecheckFrames = 6;

    private void Hover(InputState input)
    {
        var still = input.PointerPosition == _hoverPointer && !input.PointerDown && !input.PointerUp;
        if (still && _hoverRecheck > 0 && (Hovered is null || Hovered.GameObject.ActiveInHierarchy))
        {
            _hoverRecheck--;
            input.PointerOverControl = Hovered is not null;
            return;
        }

        _hoverPointer = input.PointerPosition;
        _hoverRecheck = HoverRecheckFrames;
        Hovered = null;
        for (var obj = Scene.TopmostAt(input.PointerPosition); obj is not null; obj = obj.Parent)
        {
            if (obj.GetComponent<Button>() is { } button)
            {
                Hovered = Usable(button) && !Covering(button) ? button : null;
                break;
            }
        }

        input.PointerOverControl = Hovered is not null;
    }

    private void Place()
    {
        if (Hovered is { } h)
        {
            var (center, size) = Rect(h);
            View.Hover.GameObject.SetActive(true);
            View.Hover.Transform.WorldPosition = new Vector3(center, 0f);
            View.Hover.Transform.Size = size;
            // A button drawn by a child (an answer button's face) takes that child's corners.
            View.Hover.CornerRadius = h.GameObject.GetComponentInChildren<Image>()?.CornerRadius ?? 0f;
            View.Hover.CornerRadius *= MathF.Abs(h.Transform.WorldScale.Y);
            View.Hover.Sprite = View.Hover.CornerRadius > 0f ? "round" : "rect";
        }
        else
        {
            View.Hover.GameObject.SetActive(false);
        }

        var shown = Focused is not null;
        if (shown)
        {
            var (center, size) = Rect(Focused!);
            var outer = size + new Vector2(2f * (RingGap + RingWidth));
            Edge(0, center + new Vector2(0f, (outer.Y - RingWidth) / 2f), new Vector2(outer.X, RingWidth));
            Edge(1, center - new Vector2(0f, (outer.Y - RingWidth) / 2f), new Vector2(outer.X, RingWidth));
            Edge(2, center - new Vector2((outer.X - RingWidth) / 2f, 0f), new Vector2(RingWidth, outer.Y));
            Edge(3, center + new Vector2((outer.X - RingWidth) / 2f, 0f), new Vector2(RingWidth, outer.Y));
        }

        // By index: a foreach over the list would box its enumerator every frame.
        for (var i = 0; i < View.Ring.Count; i++)
        {
            View.Ring[i].GameObject.SetActive(shown);
        }
    }

    private void Edge(int index, Vector2 center, Vector2 size)
    {
        if (index < View.Ring.Count)
        {
            View.Ring[index].Transform.WorldPosition = new Vector3(center, 0f);
            View.Ring[index].Transform.Size = size;
        }
    }

    // The controls of the top-most layer that has any, in reading order (right to left in Farsi).
    private void Collect()
    {
        _candidates.Clear();
        if (Overlays?.FocusRoot is { } overlay)
        {
            _scan.Clear();
            Gather(overlay, _scan);
            Take(overlay);
            return;
        }

        var roots = Scene.Roots;
        for (var i = roots.Count - 1; i >= 0; i--)
        {
            var root = roots[i];
            if (root == _layer || !root.ActiveInHierarchy)
            {
                continue;
            }

            _scan.Clear();
            Gather(root, _scan);
            if (_scan.Count > 0)
            {
                Take(root);
                return;
            }
        }
    }

    // The scanned controls of the layer in reach become the candidates, in reading order; a new
    // layer drops the focus of the old one.
    private void Take(SceneObject layer)
    {
        if (layer != _top)
        {
            _top = layer;
            Focused = null;
        }

        _candidates.AddRange(_scan);
        _candidates.Sort(Localize?.Language == LocalizeLanguages.Farsi ? RightToLeft : LeftToRight);
    }

    private OverlayStack? Overlays => _overlays ??= Scene.Services.TryGet<OverlayStack>();

    private static bool KeyUsed(InputState input) =>
        input.GetKeyDown(Key.Tab) || input.GetKeyDown(Key.Down) || input.GetKeyDown(Key.Right) || input.GetKeyDown(Key.Up)
        || input.GetKeyDown(Key.Left) || input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.KeypadEnter) || input.GetKeyDown(Key.Space);

    // Reading order: rows from the top, then across the row (made once: a sort with a new
    // comparison each frame would allocate).
    private static readonly Comparison<Button> LeftToRight = (a, b) => Compare(a, b, rightToLeft: false);

    private static readonly Comparison<Button> RightToLeft = (a, b) => Compare(a, b, rightToLeft: true);

    private static int Compare(Button a, Button b, bool rightToLeft)
    {
        var ya = a.Transform.WorldPosition.Y;
        var yb = b.Transform.WorldPosition.Y;
        if (MathF.Abs(ya - yb) > 0.2f)
        {
            return yb.CompareTo(ya);
        }

        var order = a.Transform.WorldPosition.X.CompareTo(b.Transform.WorldPosition.X);
        return rightToLeft ? -order : order;
    }

    private void Gather(SceneObject obj, List<Button> into)
    {
        if (!obj.ActiveSelf)
        {
            return;
        }

        if (obj.GetComponent<Button>() is { } button && Usable(button) && !Covering(button))
        {
            into.Add(button);
        }

        var children = obj.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Gather(children[i], into);
        }
    }

    private bool FieldFocused()
    {
        if (_top is null)
        {
            return false;
        }

        var field = _top.GetComponentInChildren<TextInput>();
        return field is { IsFocused: true } && field.IsActiveAndEnabled;
    }

    internal static bool Usable(Button button)
    {
        if (!button.IsActiveAndEnabled || !button.Interactable)
        {
            return false;
        }

        var scale = button.Transform.WorldScale;
        return MathF.Abs(scale.X) >= 0.01f && MathF.Abs(scale.Y) >= 0.01f;
    }

    // Full-screen catchers (a dimming that closes its panel, a click beside the controls) are not controls to focus.
    internal static bool Covering(Button button)
    {
        var (_, size) = Rect(button);
        return size.X >= 5f && size.Y >= 8f;
    }

    internal static (Vector2 Center, Vector2 Size) Rect(Button button)
    {
        var t = button.Transform;
        var scale = t.WorldScale;
        var position = t.WorldPosition;
        return (new Vector2(position.X, position.Y), new Vector2(t.Size.X * MathF.Abs(scale.X), t.Size.Y * MathF.Abs(scale.Y)));
    }
}

/// <summary>What the focus shows, handed over once by the scene's builder.</summary>
/// <param name="Hover">The brightening over the control under the mouse.</param>
/// <param name="Ring">The four edges of the focus ring.</param>
public sealed record FocusView(Image Hover, IReadOnlyList<Image> Ring);
