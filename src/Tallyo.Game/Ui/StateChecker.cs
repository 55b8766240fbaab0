using Tallyo.Engine.Scene;

namespace Tallyo.Game.Ui;

/// <summary>A global flag, set while a dialog is open, that holds camera dragging.</summary>
public sealed class StateChecker : Component
{
    /// <summary>The single instance, set in the enable hook.</summary>
    public static StateChecker? getInstance;

    /// <summary>True while some dialog is open.</summary>
    public bool isAnyUiOpen;

    /// <inheritdoc />
    protected override void OnEnable() => getInstance = this;
}
