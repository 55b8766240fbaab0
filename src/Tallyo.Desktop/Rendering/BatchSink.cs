/*
 * Maps each polygon that ImageGeometry emits to view pixels and queues it as a triangle fan,
 * keeping corner order.
 */
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Tallyo.Desktop.Rendering;

/// <summary>Moves image polygons from world units into the batch, tinted.</summary>
internal readonly struct BatchSink(QuadBatch batch, Texture2D texture, Color color, ViewMapping view) : IPolygonSink
{
    /// <inheritdoc />
    public void Add(ReadOnlySpan<ClipVertex> polygon)
    {
        // The stack buffer stays small: a quad clipped by two wedge planes has at most six
        // corners.
        Span<VertexPositionColorTexture> vertices = stackalloc VertexPositionColorTexture[polygon.Length];
        for (var i = 0; i < polygon.Length; i++)
        {
            var p = polygon[i];
            var pixel = view.ToPixel(p.X, p.Y);
            // The batch blends with AlphaBlend, so the tint must already be premultiplied.
            vertices[i] = new VertexPositionColorTexture(new Vector3(pixel, 0f), color, new Vector2(p.U, p.V));
        }

        batch.AddFan(texture, vertices);
    }
}
