using Tallyo.Engine.Scene;

namespace Tallyo.Engine.Ui;

/// <summary>
/// A tappable control. Its hit area is the object's rectangle; the topmost visible control under the
/// pointer gets the tap. A tap is a press and a release over the same button.
/// </summary>
public sealed class Button : Component
{
    /// <summary>Handlers bound by the scene, run in order on every tap.</summary>
    public event Action? Clicked;

    /// <summary>Runs when the pointer goes down on the button.</summary>
    public event Action? Pressed;

    /// <summary>Runs when the pointer that pressed the button is released (over it or not).</summary>
    public event Action? Released;

    /// <summary>A button that is not interactable ignores taps.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>True while the pointer holds the button down.</summary>
    public bool IsPressed { get; internal set; }

    /// <summary>Taps the button as a click would: runs every handler (each fault is logged).</summary>
    public void Click()
    {
        if (!Interactable || !IsActiveAndEnabled || Clicked is null)
        {
            return;
        }

        foreach (var handler in Clicked.GetInvocationList())
        {
            Scene.RunGuarded(this, "click handler", (Action)handler);
        }
    }

    internal void RaisePressed()
    {
        IsPressed = true;
        if (Pressed is not null)
        {
            Scene.RunGuarded(this, "press handler", Pressed);
        }
    }

    internal void RaiseReleased()
    {
        IsPressed = false;
        if (Released is not null)
        {
            Scene.RunGuarded(this, "release handler", Released);
        }
    }
}
