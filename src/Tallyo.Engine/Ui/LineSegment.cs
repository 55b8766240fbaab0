using System.Numerics;
using Tallyo.Engine.Scene;

namespace Tallyo.Engine.Ui;

/// <summary>
/// A straight line between two points of its object (a chart's line from one dot to the next),
/// drawn by the host as one band of <see cref="Thickness"/> at any angle, its long edges
/// anti-aliased. It catches no pointer.
/// </summary>
public sealed class LineSegment : Component
{
    /// <summary>Where the line starts, relative to the object, in world units.</summary>
    public Vector2 From { get; set; }

    /// <summary>Where the line ends, relative to the object, in world units.</summary>
    public Vector2 To { get; set; }

    /// <summary>The line's width, in world units.</summary>
    public float Thickness { get; set; } = 0.03f;

    /// <summary>The line's colour.</summary>
    public Rgba Color { get; set; } = Rgba.White;
}
