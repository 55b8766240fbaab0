using Tallyo.Engine.Scene;
using Tallyo.Engine.Ui;

namespace Tallyo.Game.Ui;

/// <summary>Draws the image on the same object with the main texture of a material it may share
/// with other renderers; a new texture shows from the next frame.</summary>
public sealed class MeshRenderer : Component
{
    private Image? _image;

    /// <summary>The material, possibly shared.</summary>
    public Material? SharedMaterial { get; set; }

    /// <inheritdoc />
    protected override void Update()
    {
        _image ??= GetComponent<Image>();
        if (_image is not null && SharedMaterial is { MainTexture.Length: > 0 } material && _image.Sprite != material.MainTexture)
        {
            _image.Sprite = material.MainTexture;
        }
    }
}
