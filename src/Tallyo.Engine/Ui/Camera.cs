using System.Numerics;
using Tallyo.Engine.Scene;
using Tallyo.Engine.Tweening;

namespace Tallyo.Engine.Ui;

/// <summary>
/// The orthographic camera: a view <see cref="ViewHeight"/> world units tall at the camera's
/// position, of aspect <see cref="Aspect"/>, cleared to <see cref="Color"/>.
/// </summary>
public sealed class Camera : Component, IColorTarget
{
    /// <summary>The background (clear) colour.</summary>
    public Rgba Color { get; set; } = Rgba.Black;

    /// <summary>Height of the view in world units.</summary>
    public float ViewHeight { get; set; } = 10f;

    /// <summary>Width over height of the view.</summary>
    public float Aspect { get; set; } = 9f / 16f;

    /// <summary>Width of the view in world units.</summary>
    public float ViewWidth => ViewHeight * Aspect;

    /// <summary>Converts a point in the view's pixels (origin top left, y down) to world units.</summary>
    public Vector2 ScreenToWorld(Vector2 screen, Vector2 viewSizePixels)
    {
        var p = Transform.WorldPosition;
        var x = (screen.X / viewSizePixels.X - 0.5f) * ViewWidth + p.X;
        var y = (0.5f - screen.Y / viewSizePixels.Y) * ViewHeight + p.Y;
        return new Vector2(x, y);
    }

    /// <summary>Converts a world point to the view's pixels (origin top left, y down).</summary>
    public Vector2 WorldToScreen(Vector2 world, Vector2 viewSizePixels)
    {
        var p = Transform.WorldPosition;
        var x = ((world.X - p.X) / ViewWidth + 0.5f) * viewSizePixels.X;
        var y = (0.5f - (world.Y - p.Y) / ViewHeight) * viewSizePixels.Y;
        return new Vector2(x, y);
    }
}
