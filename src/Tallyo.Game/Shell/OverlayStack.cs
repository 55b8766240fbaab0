using System.Numerics;
using Tallyo.Engine.Scene;
using Tallyo.Engine.Ui;
using Tallyo.Game.Ui;

namespace Tallyo.Game.Shell;

/// <summary>
/// The overlays open over the screens, as one scene service (<c>Scene.Services.Get&lt;OverlayStack&gt;()</c>).
/// An overlay registers itself once, from its creation hook (<see cref="Add"/>); the stack reads
/// <see cref="IOverlay.IsOpen"/> whenever it asks, so an overlay opened or closed by any path is
/// seen, and nothing has to unregister. The top one is
/// the open overlay drawn last (the one the player sees in front). The stack owns:
/// <list type="bullet">
/// <item>modality: while any overlay is open the keys of the screens are off
/// (<see cref="AnyOpen"/>), and a pointer blocker lies under each open overlay (the first child
/// of its root), so a tap beside it reaches nothing drawn beneath;</item>
/// <item>the back key: <see cref="TakeBackKey"/> closes the top overlay by its own close path;</item>
/// <item>Enter: <see cref="EnterControl"/> is the top overlay's primary control;</item>
/// <item>focus: <see cref="FocusRoot"/> is the object whose controls Tab moves among.</item>
/// </list>
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1711", Justification = "The overlays open one over another: the name the game's design gives it.")]
public sealed class OverlayStack : Component
{
    // Big enough to cover the letterboxed view from any overlay's root.
    private static readonly Vector2 BlockerSize = new(100f, 100f);

    private readonly List<IOverlay> _overlays = [];

    /// <summary>Registers <paramref name="overlay"/>, once, from its creation hook. From then on the
    /// stack reads <see cref="IOverlay.IsOpen"/> whenever it asks, whatever path opened or closed
    /// it: nothing has to unregister.</summary>
    public void Add(IOverlay overlay)
    {
        ArgumentNullException.ThrowIfNull(overlay);
        if (_overlays.Contains(overlay))
        {
            return;
        }

        _overlays.Add(overlay);

        // The blocker is the first child of the overlay's root: drawn before (and so hit beneath)
        // everything of the overlay, after everything the overlay covers. It draws nothing and
        // blocks only while the overlay is open (not while a closing animation still shows it).
        var blocker = overlay.Root.CreateChild("OverlayBlocker");
        blocker.Transform.Size = BlockerSize;
        blocker.Transform.WorldPosition = Vector3.Zero;
        blocker.AddComponent<PointerBlocker>().Blocking = () => overlay.IsOpen;
        blocker.SetAsFirstSibling();
    }

    /// <summary>The overlays registered so far, in the order they registered.</summary>
    public IReadOnlyList<IOverlay> Registered => _overlays;

    /// <summary>True while any registered overlay is open: the screens' keys are off.</summary>
    public bool AnyOpen
    {
        get
        {
            for (var i = 0; i < _overlays.Count; i++)
            {
                if (IsOpen(_overlays[i]))
                {
                    return true;
                }
            }

            return false;
        }
    }

    /// <summary>The open overlay drawn in front of the others; null when none is open.</summary>
    public IOverlay? Top
    {
        get
        {
            IOverlay? top = null;
            for (var i = 0; i < _overlays.Count; i++)
            {
                var overlay = _overlays[i];
                if (IsOpen(overlay) && (top is null || DrawOrder.Compare(overlay.Root, top.Root) >= 0))
                {
                    top = overlay;
                }
            }

            return top;
        }
    }

    /// <summary>The control Enter presses now: the top overlay's primary, when it names one that
    /// can be pressed (shown, enabled and popped in: not a dialog's button still at scale 0).</summary>
    public Button? EnterControl => Top?.Primary is { } primary && ControlFocus.Usable(primary) ? primary : null;

    /// <summary>Where the focus moves while an overlay is open: the top overlay's root.</summary>
    public SceneObject? FocusRoot => Top?.Root;

    /// <summary>One press of the back key: the open overlays, front first, are asked to close
    /// until one does. False when none took it (the caller then asks whether to quit).</summary>
    public bool TakeBackKey()
    {
        // Front to back, each asked once: closing one may open another, which waits for the next press.
        var open = new List<IOverlay>(_overlays.Count);
        foreach (var overlay in _overlays)
        {
            if (IsOpen(overlay))
            {
                open.Add(overlay);
            }
        }

        open.Sort(static (a, b) => DrawOrder.Compare(b.Root, a.Root));
        foreach (var overlay in open)
        {
            if (overlay.Close())
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Clicks a control that is there to be clicked (shown, enabled, interactable, not
    /// shrunk to nothing); true when it was. The way an overlay's <see cref="IOverlay.Close"/>
    /// presses its own close control.</summary>
    public static bool Press(Button? button)
    {
        if (button is null || !ControlFocus.Usable(button))
        {
            return false;
        }

        button.Click();
        return true;
    }

    /// <summary>The largest control in reach under <paramref name="root"/> (full-screen catchers
    /// left out): an overlay's primary control when it names none of its own.</summary>
    public static Button? LargestControl(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        Button? largest = null;
        var best = 0f;
        Largest(root, ref largest, ref best);
        return largest;
    }

    private static void Largest(SceneObject obj, ref Button? largest, ref float best)
    {
        if (!obj.ActiveSelf)
        {
            return;
        }

        if (obj.GetComponent<Button>() is { } button && ControlFocus.Usable(button) && !ControlFocus.Covering(button))
        {
            var (_, size) = ControlFocus.Rect(button);
            if (size.X * size.Y > best)
            {
                best = size.X * size.Y;
                largest = button;
            }
        }

        var children = obj.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Largest(children[i], ref largest, ref best);
        }
    }

    private static bool IsOpen(IOverlay overlay) => overlay.IsOpen && !overlay.Root.IsDestroyed;
}
