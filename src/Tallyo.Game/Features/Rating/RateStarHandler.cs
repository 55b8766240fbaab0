using Tallyo.Engine;
using Tallyo.Engine.Scene;
using Tallyo.Engine.Ui;

namespace Tallyo.Game.Features.Rating;

/// <summary>One star of the rating prompt: shows its selected or its unselected picture.</summary>
public sealed class RateStarHandler : Component
{
    /// <summary>The star's 0-based index in the row.</summary>
    public int Id { get; set; }

    /// <summary>Sprite of a selected star.</summary>
    public string ActiveSprite { get; set; } = "star";

    /// <summary>Sprite of an unselected star.</summary>
    public string DeactiveSprite { get; set; } = "star";

    /// <summary>Tint of a selected star.</summary>
    public Rgba ActiveColor { get; set; } = Rgba.White;

    /// <summary>Tint of an unselected star.</summary>
    public Rgba DeactiveColor { get; set; } = Rgba.Black;

    /// <summary>The image that shows the star.</summary>
    public Image Renderer { get; set; } = null!;

    /// <summary>True while the selected picture shows.</summary>
    public bool IsActive { get; private set; }

    /// <summary>Shows the selected picture.</summary>
    public void Active() => Apply(true);

    /// <summary>Shows the unselected picture.</summary>
    public void Clear() => Apply(false);

    private void Apply(bool active)
    {
        IsActive = active;
        Renderer.Sprite = active ? ActiveSprite : DeactiveSprite;
        Renderer.Color = active ? ActiveColor : DeactiveColor;
    }
}
