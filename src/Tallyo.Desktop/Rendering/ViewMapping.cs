using Microsoft.Xna.Framework;

namespace Tallyo.Desktop.Rendering;

/// <summary>Maps world units to the pixels of the view being drawn (origin top left, y down).</summary>
internal readonly record struct ViewMapping(float CameraX, float CameraY, float PixelsPerUnit, int Width, int Height)
{
    /// <summary>The pixel of a world point.</summary>
    public Vector2 ToPixel(float x, float y) =>
        new((x - CameraX) * PixelsPerUnit + Width / 2f, (CameraY - y) * PixelsPerUnit + Height / 2f);

    /// <summary>The pixel rectangle (rounded outward) of a world rectangle given by centre and size.</summary>
    public Rectangle ToPixelRect(float cx, float cy, float w, float h)
    {
        var tl = ToPixel(cx - MathF.Abs(w) / 2f, cy + MathF.Abs(h) / 2f);
        var br = ToPixel(cx + MathF.Abs(w) / 2f, cy - MathF.Abs(h) / 2f);
        var x0 = (int)MathF.Floor(tl.X);
        var y0 = (int)MathF.Floor(tl.Y);
        return new Rectangle(x0, y0, (int)MathF.Ceiling(br.X) - x0, (int)MathF.Ceiling(br.Y) - y0);
    }
}
