namespace Tallyo.Desktop.Rendering;

/// <summary>Receives the convex polygons an image is made of.</summary>
internal interface IPolygonSink
{
    /// <summary>Takes one convex polygon (at least three corners).</summary>
    void Add(ReadOnlySpan<ClipVertex> polygon);
}
