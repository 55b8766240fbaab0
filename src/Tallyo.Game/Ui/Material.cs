namespace Tallyo.Game.Ui;

/// <summary>A look shared by renderers: changing its texture changes every renderer that uses it.</summary>
public sealed class Material
{
    /// <summary>The main texture (a sprite name).</summary>
    public string MainTexture { get; set; } = string.Empty;
}
