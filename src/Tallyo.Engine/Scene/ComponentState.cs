namespace Tallyo.Engine.Scene;

/// <summary>Where a component is in its life.</summary>
public enum ComponentState
{
    /// <summary>Added; its creation hook has not run yet (the scene is still being built).</summary>
    Created,

    /// <summary>Awake has run; Start has not.</summary>
    Awake,

    /// <summary>Start has run; it receives Update while its object is active.</summary>
    Started,

    /// <summary>Destroyed; it receives nothing more.</summary>
    Destroyed,
}
