namespace Tallyo.Engine.Tweening;

/// <summary>Anything with a tintable colour: images, labels, the camera's background.</summary>
public interface IColorTarget
{
    /// <summary>The colour including alpha.</summary>
    Rgba Color { get; set; }

    /// <summary>The scene object the colour belongs to (tweens are killed by object).</summary>
    Scene.SceneObject GameObject { get; }
}
