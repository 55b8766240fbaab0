namespace Tallyo.Engine;

/// <summary>A colour as four floats in [0, 1]: red, green, blue and alpha (opacity).</summary>
public readonly record struct Rgba(float R, float G, float B, float A = 1f)
{
    /// <summary>Opaque white.</summary>
    public static readonly Rgba White = new(1, 1, 1, 1);

    /// <summary>Opaque black.</summary>
    public static readonly Rgba Black = new(0, 0, 0, 1);

    /// <summary>Fully transparent black.</summary>
    public static readonly Rgba Clear = new(0, 0, 0, 0);

    /// <summary>The same colour with another alpha.</summary>
    public Rgba WithAlpha(float alpha) => this with { A = alpha };

    /// <summary>A colour from a 0xRRGGBB number and an alpha.</summary>
    public static Rgba FromHex(uint rgb, float alpha = 1f) =>
        new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f, alpha);

    /// <summary>Component-wise linear interpolation; t is not clamped (eases such as out-back overshoot).</summary>
    public static Rgba Lerp(Rgba a, Rgba b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    /// <summary>The colour with each channel multiplied by <paramref name="factor"/> (alpha kept).</summary>
    public Rgba Scaled(float factor) => new(R * factor, G * factor, B * factor, A);
}
