namespace Tallyo.Desktop.Rendering;

/// <summary>
/// Paints the game's sprites into alpha masks at start: white shapes whose alpha is the coverage of
/// each pixel (edges antialiased), tinted when drawn. Every shape is a pure function of its size,
/// so the same pixels come out on every machine.
/// </summary>
internal static class SpritePainter
{
    /// <summary>Number of frames of the spinner.</summary>
    public const int SpinnerFrames = 12;

    /// <summary>A filled disc touching the edges of a <paramref name="size"/> square.</summary>
    public static float[] Circle(int size) => Paint(size, (x, y, s) => Coverage(s / 2f - Distance(x, y, s / 2f, s / 2f)));

    /// <summary>A ring whose band is <paramref name="thickness"/> of the radius.</summary>
    public static float[] Ring(int size, float thickness = 0.2f) => Paint(size, (x, y, s) =>
    {
        var r = s / 2f;
        var d = Distance(x, y, r, r);
        return MathF.Min(Coverage(r - d), Coverage(d - r * (1f - thickness)));
    });

    /// <summary>A soft round glow: full at the centre, fading to nothing at the edge.</summary>
    public static float[] Glow(int size) => Paint(size, (x, y, s) =>
    {
        var t = Distance(x, y, s / 2f, s / 2f) / (s / 2f);
        return t >= 1f ? 0f : MathF.Pow(1f - t * t, 2.2f);
    });

    /// <summary>A heart, point down, filling the square.</summary>
    public static float[] Heart(int size) => Supersample(size, (u, v) =>
    {
        // The classic heart curve (x² + y² − 1)³ − x²y³ ≤ 0 spans about [−1.14, 1.14] × [−1, 1.24].
        var x = (u - 0.5f) * 2.36f;
        var y = (0.5f - v) * 2.36f + 0.12f;
        var a = x * x + y * y - 1f;
        return a * a * a - x * x * y * y * y <= 0f;
    });

    /// <summary>A gear: eight square teeth around a wheel with a round hole, filling the square.</summary>
    public static float[] Gear(int size) => Supersample(size, (u, v) =>
    {
        var x = u - 0.5f;
        var y = v - 0.5f;
        var r = MathF.Sqrt(x * x + y * y);
        if (r < 0.15f)
        {
            return false;
        }

        // Half of each eighth of the turn is a tooth.
        var tooth = MathF.Cos(MathF.Atan2(y, x) * 8f) > 0f;
        return r <= (tooth ? 0.5f : 0.37f);
    });

    /// <summary>A five-pointed star, point up, filling the square.</summary>
    public static float[] Star(int size)
    {
        Span<float> px = stackalloc float[10];
        Span<float> py = stackalloc float[10];
        for (var i = 0; i < 10; i++)
        {
            var r = i % 2 == 0 ? 0.5f : 0.2f;
            var angle = MathF.PI * i / 5f;
            px[i] = 0.5f + r * MathF.Sin(angle);
            py[i] = 0.54f - r * MathF.Cos(angle);
        }

        var xs = px.ToArray();
        var ys = py.ToArray();
        return Supersample(size, (u, v) => InsidePolygon(xs, ys, u, v));
    }

    /// <summary>A triangle, point up, filling the square's width.</summary>
    public static float[] Triangle(int size)
    {
        // The corners are made once: inside the test they were two new arrays for each of the
        // 16 samples of every pixel, some 21 MB of garbage at a first start.
        float[] xs = [0.5f, 1f, 0f];
        float[] ys = [0.07f, 0.93f, 0.93f];
        return Supersample(size, (u, v) => InsidePolygon(xs, ys, u, v));
    }

    /// <summary>A tick (check mark): two thick strokes meeting low on the left.</summary>
    public static float[] Tick(int size) => Paint(size, (x, y, s) =>
    {
        var d = MathF.Min(
            SegmentDistance(x, y, s * 0.14f, s * 0.52f, s * 0.4f, s * 0.78f),
            SegmentDistance(x, y, s * 0.4f, s * 0.78f, s * 0.86f, s * 0.24f));
        return Coverage(s * 0.09f - d);
    });

    /// <summary>A cross: two thick diagonal strokes.</summary>
    public static float[] Cross(int size) => Paint(size, (x, y, s) =>
    {
        var d = MathF.Min(
            SegmentDistance(x, y, s * 0.2f, s * 0.2f, s * 0.8f, s * 0.8f),
            SegmentDistance(x, y, s * 0.8f, s * 0.2f, s * 0.2f, s * 0.8f));
        return Coverage(s * 0.09f - d);
    });

    /// <summary>Frame <paramref name="frame"/> of the spinner: twelve rounded spokes fading behind
    /// the brightest one, which moves one spoke clockwise per frame starting at twelve o'clock.</summary>
    public static float[] Spinner(int size, int frame) => Paint(size, (x, y, s) =>
    {
        var c = s / 2f;
        var best = 0f;
        for (var i = 0; i < SpinnerFrames; i++)
        {
            var angle = MathF.Tau * i / SpinnerFrames;
            var (dx, dy) = (MathF.Sin(angle), -MathF.Cos(angle));
            var inner = s * 0.22f;
            var outer = s * 0.42f;
            var d = SegmentDistance(x, y, c + dx * inner, c + dy * inner, c + dx * outer, c + dy * outer) - s * 0.045f;
            var behind = ((frame - i) % SpinnerFrames + SpinnerFrames) % SpinnerFrames;
            var strength = 1f - behind / (float)SpinnerFrames * 0.85f;
            best = MathF.Max(best, Coverage(-d) * strength);
        }

        return best;
    });

    private static float[] Paint(int size, Func<float, float, float, float> alpha)
    {
        var pixels = new float[size * size];
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                pixels[y * size + x] = Math.Clamp(alpha(x + 0.5f, y + 0.5f, size), 0f, 1f);
            }
        }

        return pixels;
    }

    private static float[] Supersample(int size, Func<float, float, bool> inside)
    {
        const int n = 4;
        var pixels = new float[size * size];
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var hits = 0;
                for (var sy = 0; sy < n; sy++)
                {
                    for (var sx = 0; sx < n; sx++)
                    {
                        if (inside((x + (sx + 0.5f) / n) / size, (y + (sy + 0.5f) / n) / size))
                        {
                            hits++;
                        }
                    }
                }

                pixels[y * size + x] = hits / (float)(n * n);
            }
        }

        return pixels;
    }

    private static float Coverage(float signedDistanceInside) => Math.Clamp(signedDistanceInside + 0.5f, 0f, 1f);

    private static float Distance(float x, float y, float cx, float cy) => MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy));

    private static float SegmentDistance(float x, float y, float ax, float ay, float bx, float by)
    {
        var (abx, aby) = (bx - ax, by - ay);
        var t = Math.Clamp(((x - ax) * abx + (y - ay) * aby) / (abx * abx + aby * aby), 0f, 1f);
        return Distance(x, y, ax + abx * t, ay + aby * t);
    }

    private static bool InsidePolygon(float[] xs, float[] ys, float x, float y)
    {
        var inside = false;
        for (int i = 0, j = xs.Length - 1; i < xs.Length; j = i++)
        {
            if ((ys[i] > y) != (ys[j] > y) && x < (xs[j] - xs[i]) * (y - ys[i]) / (ys[j] - ys[i]) + xs[i])
            {
                inside = !inside;
            }
        }

        return inside;
    }
}
