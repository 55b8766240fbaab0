using System.Numerics;
using Tallyo.Engine.Scene;

namespace Tallyo.Engine.Ui;

/// <summary>
/// Delivers the primary pointer to the controls: the topmost visible hit (last in draw order) takes
/// it; a hit on an image or label bubbles up to the nearest button, text field or scroll view among
/// its parents. A press that moves vertically inside a scroll view becomes a drag of that view and
/// no longer taps the button it started on.
/// </summary>
internal sealed class PointerRouter(Scene.Scene scene)
{
    private const float DragThreshold = 0.15f;

    private Button? _pressed;
    private ScrollView? _pressScroll;
    private Vector2 _pressAt;
    private float _lastY;
    private bool _dragging;
    private SceneObject? _hit;

    public void Deliver()
    {
        var input = scene.Input;
        var at = input.PointerPosition;
        if (input.ScrollDelta != 0f)
        {
            var view = Nearest<ScrollView>(TopmostAt(at));
            if (view is not null)
            {
                view.Offset -= input.ScrollDelta * view.WheelStep;
            }
        }

        if (input.PointerDown)
        {
            var hit = TopmostAt(at);
            _pressed = Usable(Nearest<Button>(hit));
            _pressScroll = Nearest<ScrollView>(hit);
            _pressAt = at;
            _lastY = at.Y;
            _dragging = false;
            var field = Nearest<TextInput>(hit);
            if (field is not null && field.IsActiveAndEnabled)
            {
                field.Focus();
            }

            _pressed?.RaisePressed();
        }

        if (input.PointerHeld && _pressScroll is not null)
        {
            if (!_dragging && MathF.Abs(at.Y - _pressAt.Y) > DragThreshold)
            {
                _dragging = true;
                _pressed?.RaiseReleased();
                _pressed = null;
            }

            if (_dragging && _pressScroll.IsActiveAndEnabled)
            {
                _pressScroll.Offset += at.Y - _lastY;
            }

            _lastY = at.Y;
        }

        if (input.PointerUp)
        {
            var pressed = _pressed;
            _pressed = null;
            _pressScroll = null;
            _dragging = false;
            if (pressed is not null)
            {
                pressed.RaiseReleased();
                if (Usable(Nearest<Button>(TopmostAt(at))) == pressed)
                {
                    pressed.Click();
                }
            }
        }
    }

    /// <summary>The topmost visible object under <paramref name="point"/> that catches the pointer.</summary>
    public SceneObject? TopmostAt(Vector2 point)
    {
        _hit = null;
        var roots = scene.Roots;
        for (var i = 0; i < roots.Count; i++)
        {
            Walk(roots[i], point);
        }

        return _hit;
    }

    private void Walk(SceneObject obj, Vector2 point)
    {
        if (!obj.ActiveSelf || obj.IsDestroyed)
        {
            return;
        }

        var contains = obj.Transform.Contains(point);
        if (contains && Catches(obj))
        {
            _hit = obj;
        }

        // A scroll view clips its children: nothing of its content outside the viewport is hit.
        if (!contains && obj.GetComponent<ScrollView>() is not null)
        {
            return;
        }

        var children = obj.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Walk(children[i], point);
        }
    }

    private static bool Catches(SceneObject obj)
    {
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case Button { Enabled: true }:
                case TextInput { Enabled: true }:
                case ScrollView { Enabled: true }:
                    return true;
                case Image { Enabled: true, RaycastTarget: true } image when image.Color.A > 0.001f:
                    return true;
                case PointerBlocker blocker when blocker.Blocks:
                    return true;
            }
        }

        return false;
    }

    private static T? Nearest<T>(SceneObject? obj) where T : Component
    {
        for (var o = obj; o is not null; o = o.Parent)
        {
            var c = o.GetComponent<T>();
            if (c is { Enabled: true })
            {
                return c;
            }
        }

        return null;
    }

    private static Button? Usable(Button? button) => button is { Interactable: true, IsActiveAndEnabled: true } ? button : null;
}
