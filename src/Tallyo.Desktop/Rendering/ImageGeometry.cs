using Tallyo.Engine.Ui;

namespace Tallyo.Desktop.Rendering;

/// <summary>
/// Turns an image into convex polygons: one quad, or nine for a rounded rectangle (the circle's
/// quarters at the corners, its middle row and column stretched along the edges, so corners stay
/// round at any size and scale), each clipped to the fill. Horizontal and vertical fills clip by
/// one edge; the radial fill is a pie from twelve o'clock, cut into wedges of at most a quarter
/// turn so that each wedge is the intersection of two half-planes.
/// </summary>
internal static class ImageGeometry
{
    private const int MaxPlanes = 8;
    private const int MaxCorners = 4 + MaxPlanes;

    /// <summary>Sends the polygons of <paramref name="shape"/> to <paramref name="sink"/>.</summary>
    public static void Build<TSink>(in ImageShape shape, TSink sink) where TSink : IPolygonSink
    {
        var w = MathF.Abs(shape.Width);
        var h = MathF.Abs(shape.Height);
        if (w <= 0f || h <= 0f)
        {
            return;
        }

        var fill = shape.Fill;
        if (fill != FillMethod.None)
        {
            if (shape.Amount <= 0f)
            {
                return;
            }

            if (shape.Amount >= 1f)
            {
                fill = FillMethod.None;
            }
        }

        Span<Plane> planes = stackalloc Plane[MaxPlanes];
        var x0 = shape.CenterX - w / 2f;
        var x1 = shape.CenterX + w / 2f;
        var y0 = shape.CenterY - h / 2f;
        var y1 = shape.CenterY + h / 2f;
        var planeCount = 0;
        var wedges = 1;
        switch (fill)
        {
            case FillMethod.Horizontal:
                planes[planeCount++] = shape.FromEnd ? new Plane(-1f, 0f, -(x1 - w * shape.Amount)) : new Plane(1f, 0f, x0 + w * shape.Amount);
                break;
            case FillMethod.Vertical:
                planes[planeCount++] = shape.FromEnd ? new Plane(0f, -1f, -(y1 - h * shape.Amount)) : new Plane(0f, 1f, y0 + h * shape.Amount);
                break;
            case FillMethod.Radial:
                wedges = RadialPlanes(shape.CenterX, shape.CenterY, shape.Amount, shape.FromEnd, planes);
                planeCount = wedges * 2;
                break;
        }

        var r = MathF.Min(shape.CornerRadius, MathF.Min(w, h) / 2f);
        var region = shape.Region;
        if (r <= 0f)
        {
            EmitCell(sink, x0, y1, x1, y0, region.U0, region.V0, region.U1, region.V1, planes[..planeCount], fill == FillMethod.Radial ? wedges : 0);
            return;
        }

        Span<float> xs = [x0, x0 + r, x1 - r, x1];
        Span<float> ys = [y1, y1 - r, y0 + r, y0];
        Span<float> us = [region.U0, region.MidU, region.MidU, region.U1];
        Span<float> vs = [region.V0, region.MidV, region.MidV, region.V1];
        for (var row = 0; row < 3; row++)
        {
            for (var col = 0; col < 3; col++)
            {
                if (xs[col + 1] - xs[col] <= 1e-6f || ys[row] - ys[row + 1] <= 1e-6f)
                {
                    continue;
                }

                EmitCell(sink, xs[col], ys[row], xs[col + 1], ys[row + 1], us[col], vs[row], us[col + 1], vs[row + 1],
                    planes[..planeCount], fill == FillMethod.Radial ? wedges : 0);
            }
        }
    }

    /// <summary>Clips <paramref name="input"/> to the half-plane; returns the corners written.</summary>
    internal static int Clip(ReadOnlySpan<ClipVertex> input, Span<ClipVertex> output, in Plane plane)
    {
        var count = 0;
        var n = input.Length;
        for (var i = 0; i < n; i++)
        {
            var current = input[i];
            var previous = input[(i + n - 1) % n];
            var dc = plane.Distance(current.X, current.Y);
            var dp = plane.Distance(previous.X, previous.Y);
            if (dc <= 0f)
            {
                if (dp > 0f)
                {
                    output[count++] = ClipVertex.Lerp(previous, current, dp / (dp - dc));
                }

                output[count++] = current;
            }
            else if (dp <= 0f)
            {
                output[count++] = ClipVertex.Lerp(previous, current, dp / (dp - dc));
            }
        }

        return count;
    }

    private static int RadialPlanes(float cx, float cy, float amount, bool anticlockwise, Span<Plane> planes)
    {
        var sweep = MathF.Tau * amount;
        var wedges = Math.Clamp((int)MathF.Ceiling(sweep / (MathF.PI / 2f) - 1e-4f), 1, 4);
        var mirror = anticlockwise ? -1f : 1f;
        for (var k = 0; k < wedges; k++)
        {
            var a = k * MathF.PI / 2f;
            var b = MathF.Min(a + MathF.PI / 2f, sweep);

            // Clockwise from twelve o'clock: the direction at angle t is (sin t, cos t), mirrored in x
            // for the anticlockwise fill (which also turns each side of the wedge around).
            var (ax, ay) = (mirror * MathF.Sin(a), MathF.Cos(a));
            var (bx, by) = (mirror * MathF.Sin(b), MathF.Cos(b));
            var n1 = new Plane(-ay * mirror, ax * mirror, 0f);
            var n2 = new Plane(by * mirror, -bx * mirror, 0f);
            planes[2 * k] = n1 with { D = n1.Nx * cx + n1.Ny * cy };
            planes[2 * k + 1] = n2 with { D = n2.Nx * cx + n2.Ny * cy };
        }

        return wedges;
    }

    private static void EmitCell<TSink>(TSink sink, float left, float top, float right, float bottom,
        float u0, float v0, float u1, float v1, ReadOnlySpan<Plane> planes, int wedges) where TSink : IPolygonSink
    {
        Span<ClipVertex> quad =
        [
            new(left, top, u0, v0),
            new(right, top, u1, v0),
            new(right, bottom, u1, v1),
            new(left, bottom, u0, v1),
        ];
        if (planes.Length == 0)
        {
            sink.Add(quad);
            return;
        }

        Span<ClipVertex> a = stackalloc ClipVertex[MaxCorners];
        Span<ClipVertex> b = stackalloc ClipVertex[MaxCorners];
        if (wedges == 0)
        {
            var n = Clip(quad, a, planes[0]);
            if (n >= 3)
            {
                sink.Add(a[..n]);
            }

            return;
        }

        for (var k = 0; k < wedges; k++)
        {
            var n = Clip(quad, a, planes[2 * k]);
            if (n < 3)
            {
                continue;
            }

            n = Clip(a[..n], b, planes[2 * k + 1]);
            if (n >= 3)
            {
                sink.Add(b[..n]);
            }
        }
    }

    /// <summary>The half-plane Nx·x + Ny·y ≤ D.</summary>
    internal readonly record struct Plane(float Nx, float Ny, float D)
    {
        /// <summary>Positive outside the half-plane.</summary>
        public float Distance(float x, float y) => Nx * x + Ny * y - D;
    }
}
