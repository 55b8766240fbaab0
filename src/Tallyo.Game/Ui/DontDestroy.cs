using Tallyo.Engine.Scene;

namespace Tallyo.Game.Ui;

/// <summary>Marks its object to survive the loading of another scene. The game runs one scene
/// for its whole life, so the mark is all there is to it.</summary>
public sealed class DontDestroy : Component
{
    /// <summary>True once the creation hook has marked the object.</summary>
    public bool kept;

    /// <inheritdoc />
    protected override void Awake() => kept = true;
}
