using Tallyo.Engine.Scene;

namespace Tallyo.Engine.Ui;

/// <summary>Marks the root of a screen or overlay: shown and hidden as a whole, never loaded.</summary>
public sealed class Panel : Component
{
    /// <summary>Shows or hides the panel's object.</summary>
    public void Show(bool visible) => GameObject.SetActive(visible);

    /// <summary>True while the panel is visible in the hierarchy.</summary>
    public bool IsShown => GameObject.ActiveInHierarchy;
}
