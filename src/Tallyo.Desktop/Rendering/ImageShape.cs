using Tallyo.Engine.Ui;

namespace Tallyo.Desktop.Rendering;

/// <summary>What <see cref="ImageGeometry"/> needs to know of an image: its world rectangle, the
/// texture region, a corner radius for nine-slicing (0: one quad) and the fill.</summary>
internal readonly record struct ImageShape(
    float CenterX,
    float CenterY,
    float Width,
    float Height,
    SpriteRegion Region,
    float CornerRadius,
    FillMethod Fill,
    float Amount,
    bool FromEnd);
