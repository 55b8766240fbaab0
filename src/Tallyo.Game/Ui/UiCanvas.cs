using Tallyo.Engine.Scene;
using Tallyo.Engine.Ui;

namespace Tallyo.Game.Ui;

/// <summary>The root of a UI drawn through a camera; without one it cannot be drawn in the world.</summary>
public sealed class UiCanvas : Component
{
    /// <summary>The camera the UI is drawn through, or null.</summary>
    public Camera? worldCamera;
}
