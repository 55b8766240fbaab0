using Tallyo.Engine.Scene;

namespace Tallyo.Game.Ui;

/// <summary>A global flag, set while a dialog is open, that holds camera dragging; a scene service.</summary>
public sealed class StateChecker : Component
{
    /// <summary>True while some dialog is open.</summary>
    public bool IsAnyUiOpen { get; set; }

    /// <inheritdoc />
    protected override void OnEnable() => Scene.Services.Set(this);
}
