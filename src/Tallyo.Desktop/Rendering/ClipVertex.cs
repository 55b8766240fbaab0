namespace Tallyo.Desktop.Rendering;

/// <summary>A polygon corner in world units with its texture coordinate.</summary>
internal readonly record struct ClipVertex(float X, float Y, float U, float V)
{
    /// <summary>The point <paramref name="t"/> of the way from <paramref name="a"/> to <paramref name="b"/>.</summary>
    public static ClipVertex Lerp(in ClipVertex a, in ClipVertex b, float t) =>
        new(a.X + (b.X - a.X) * t, a.Y + (b.Y - a.Y) * t, a.U + (b.U - a.U) * t, a.V + (b.V - a.V) * t);
}
