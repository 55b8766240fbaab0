/*
 * Collects the polygons handed to it as an IPolygonSink and measures them by fanning each into
 * triangles from its first vertex. The sums fit convex polygons, and overlapping ones count twice.
 */
using Tallyo.Desktop.Rendering;

namespace Tallyo.Desktop.Tests.Rendering;

/// <summary>Keeps the polygons an image is made of and measures them.</summary>
internal sealed class PolygonRecorder : IPolygonSink
{
    public List<ClipVertex[]> Polygons { get; } = [];

    /// <summary>
    /// A span cannot be kept in a list, so the vertices are copied.
    /// </summary>
    public void Add(ReadOnlySpan<ClipVertex> polygon) => Polygons.Add(polygon.ToArray());

    /// <summary>
    /// The absolute value is taken per polygon, so opposite windings do not cancel out.
    /// </summary>
    public double Area => Polygons.Sum(p => Math.Abs(SignedArea(p)));

    /// <summary>The area-weighted centre of everything drawn.</summary>
    public (double X, double Y) Centroid
    {
        // With no area drawn the total is zero and both coordinates are NaN.
        get
        {
            double ax = 0, ay = 0, total = 0;
            foreach (var p in Polygons)
            {
                for (var i = 1; i < p.Length - 1; i++)
                {
                    var a = Math.Abs(Cross(p[0], p[i], p[i + 1])) / 2;
                    // A triangle's centre is the mean of its corners, weighted here by its area.
                    ax += a * (p[0].X + p[i].X + p[i + 1].X) / 3;
                    ay += a * (p[0].Y + p[i].Y + p[i + 1].Y) / 3;
                    total += a;
                }
            }

            return (ax / total, ay / total);
        }
    }

    private static double SignedArea(ClipVertex[] p)
    {
        double sum = 0;
        for (var i = 1; i < p.Length - 1; i++)
        {
            sum += Cross(p[0], p[i], p[i + 1]) / 2;
        }

        return sum;
    }

    /// <summary>
    /// Twice the signed area of the triangle, positive when it runs anticlockwise with y up.
    /// </summary>
    private static double Cross(ClipVertex a, ClipVertex b, ClipVertex c) =>
        (b.X - a.X) * (double)(c.Y - a.Y) - (b.Y - a.Y) * (double)(c.X - a.X);
}
