namespace Tallyo.Engine.Ui;

/// <summary>How an image shows a fill amount below 1.</summary>
public enum FillMethod
{
    /// <summary>The whole image always shows.</summary>
    None,

    /// <summary>Fills from the left edge (or the right with <see cref="Image.FillFromEnd"/>).</summary>
    Horizontal,

    /// <summary>Fills from the bottom edge (or the top with <see cref="Image.FillFromEnd"/>).</summary>
    Vertical,

    /// <summary>A pie from twelve o'clock, clockwise (anticlockwise with <see cref="Image.FillFromEnd"/>).</summary>
    Radial,
}
