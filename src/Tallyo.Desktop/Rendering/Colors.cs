using Microsoft.Xna.Framework;
using Tallyo.Engine;

namespace Tallyo.Desktop.Rendering;

/// <summary>Colour conversions for drawing.</summary>
internal static class Colors
{
    /// <summary>The premultiplied colour of <paramref name="c"/> with its alpha times <paramref name="alpha"/>.</summary>
    public static Color Premultiplied(Rgba c, float alpha = 1f)
    {
        var a = Math.Clamp(c.A * alpha, 0f, 1f);
        return new Color(Math.Clamp(c.R, 0f, 1f) * a, Math.Clamp(c.G, 0f, 1f) * a, Math.Clamp(c.B, 0f, 1f) * a, a);
    }

    /// <summary>The opaque colour of <paramref name="c"/>.</summary>
    public static Color Opaque(Rgba c) => new(Math.Clamp(c.R, 0f, 1f), Math.Clamp(c.G, 0f, 1f), Math.Clamp(c.B, 0f, 1f), 1f);
}
