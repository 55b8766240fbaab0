using Tallyo.Engine.Scene;

namespace Tallyo.Game.Ui;

/// <summary>The material of a particle effect on the same object. (The desktop draws particles as
/// tinted dots, so its texture is kept but not drawn.)</summary>
public sealed class ParticleRenderer : Component
{
    /// <summary>The material, possibly shared.</summary>
    public Material? SharedMaterial { get; set; }
}
