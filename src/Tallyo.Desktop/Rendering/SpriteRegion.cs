namespace Tallyo.Desktop.Rendering;

/// <summary>Where a sprite lies in the atlas, in texture coordinates (0 to 1, v down).</summary>
internal readonly record struct SpriteRegion(float U0, float V0, float U1, float V1)
{
    /// <summary>The middle of the region (used where a single opaque texel is wanted).</summary>
    public float MidU => (U0 + U1) / 2f;

    /// <summary>The middle of the region (used where a single opaque texel is wanted).</summary>
    public float MidV => (V0 + V1) / 2f;
}
