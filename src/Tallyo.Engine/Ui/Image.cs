using Tallyo.Engine.Scene;
using Tallyo.Engine.Tweening;

namespace Tallyo.Engine.Ui;

/// <summary>
/// A tinted sprite filling the object's rectangle. Sprites are named (the desktop host generates
/// them: "rect", "round", "circle", "ring", "heart", "star", "glow", "spinner"...).
/// </summary>
public sealed class Image : Component, IColorTarget
{
    private float _fillAmount = 1f;

    /// <summary>The sprite's name.</summary>
    public string Sprite { get; set; } = "rect";

    /// <summary>Tint including alpha.</summary>
    public Rgba Color { get; set; } = Rgba.White;

    /// <summary>Corner radius in world units for rounded sprites (0 draws square corners).</summary>
    public float CornerRadius { get; set; }

    /// <summary>How <see cref="FillAmount"/> is shown.</summary>
    public FillMethod FillMethod { get; set; }

    /// <summary>Fill from the opposite edge (right, top) or anticlockwise.</summary>
    public bool FillFromEnd { get; set; }

    /// <summary>How much of the image shows, 0 to 1.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Whether the image catches the pointer (blocks what is under it; a tap on it reaches
    /// the nearest button among its object and parents).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>Frame index for animated sprites such as the spinner.</summary>
    public int Frame { get; set; }
}
