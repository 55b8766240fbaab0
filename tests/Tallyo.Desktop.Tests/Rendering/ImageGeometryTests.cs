/*
 * Checks the polygons ImageGeometry makes for filled and rounded images by their area, centroid,
 * extent and texture coordinates. The Build helper sends one shape into a PolygonRecorder, which
 * the tests then measure. Shapes are centred on the origin with y pointing up, and the default 2 ×
 * 2 square spans -1 to 1 with an area of 4.
 */
using Tallyo.Desktop.Rendering;
using Tallyo.Engine.Ui;

namespace Tallyo.Desktop.Tests.Rendering;

public class ImageGeometryTests
{
    /// <summary>
    /// The region is only part of the texture and differs in U and V, so coordinates taken from the
    /// whole texture or with the axes swapped would fail. Its middle U is 0.5.
    /// </summary>
    private static readonly SpriteRegion Region = new(0.25f, 0.5f, 0.75f, 1f);

    private static PolygonRecorder Build(FillMethod fill, float amount, bool fromEnd = false, float radius = 0f, float w = 2f, float h = 2f)
    {
        var recorder = new PolygonRecorder();
        ImageGeometry.Build(new ImageShape(0f, 0f, w, h, Region, radius, fill, amount, fromEnd), recorder);
        return recorder;
    }

    [Theory]
    [InlineData(FillMethod.Horizontal, false, -1, 0)]
    [InlineData(FillMethod.Horizontal, true, 1, 0)]
    [InlineData(FillMethod.Vertical, false, 0, -1)]
    [InlineData(FillMethod.Vertical, true, 0, 1)]
    public void Linear_fills_start_at_their_edge(FillMethod fill, bool fromEnd, int sideX, int sideY)
    {
        var quarter = Build(fill, 0.25f, fromEnd);

        // A quarter of the square has area 1. Filled from the left it is a strip from x = -1 to
        // -0.5, whose centre lies at -0.75.
        Assert.Equal(0.25 * 4, quarter.Area, 4);
        var (x, y) = quarter.Centroid;
        Assert.Equal(sideX * 0.75, x, 4);
        Assert.Equal(sideY * 0.75, y, 4);
    }

    [Theory]
    [InlineData(0.125f)]
    [InlineData(0.25f)]
    [InlineData(0.4f)]
    [InlineData(0.5f)]
    [InlineData(0.66f)]
    [InlineData(0.9f)]
    public void A_radial_fill_covers_its_share_of_the_square(float amount)
    {
        // The expected area comes from a separate numeric sum: one eighth of a turn gives 0.5 and
        // one quarter gives 1. The reverse fill is a mirror image, so its area is equal.
        Assert.Equal(AreaOfSquarePie(amount), Build(FillMethod.Radial, amount).Area, 3);
        Assert.Equal(AreaOfSquarePie(amount), Build(FillMethod.Radial, amount, fromEnd: true).Area, 3);
    }

    [Fact]
    public void A_radial_fill_runs_clockwise_from_twelve_and_the_reverse_anticlockwise()
    {
        var clockwise = Build(FillMethod.Radial, 0.25f).Centroid;
        var anticlockwise = Build(FillMethod.Radial, 0.25f, fromEnd: true).Centroid;
        var eighth = Build(FillMethod.Radial, 0.125f).Centroid;

        // The first clockwise quarter is the square from 0 to 1 on both axes, with its centroid at
        // (0.5, 0.5); the reverse one mirrors x.
        Assert.True(clockwise is { X: > 0.3, Y: > 0.3 }, $"clockwise quarter at {clockwise}");
        Assert.True(anticlockwise is { X: < -0.3, Y: > 0.3 }, $"anticlockwise quarter at {anticlockwise}");
        // The first eighth is the triangle (0,0), (0,1), (1,1) with its centroid at (1/3, 2/3), so
        // y is twice x. An eighth starting at three o'clock would have x the larger.
        Assert.True(eighth.Y > 1.9 * eighth.X && eighth.X > 0, $"first eighth at {eighth}: next to twelve o'clock");
    }

    [Theory]
    [InlineData(FillMethod.Horizontal)]
    [InlineData(FillMethod.Vertical)]
    [InlineData(FillMethod.Radial)]
    public void Empty_fills_draw_nothing_and_full_ones_the_whole_image(FillMethod fill)
    {
        Assert.Empty(Build(fill, 0f).Polygons);
        Assert.Equal(4.0, Build(fill, 1f).Area, 4);
        // A full fill must be one plain polygon, even for the radial method.
        Assert.Single(Build(fill, 1f).Polygons);
    }

    [Fact]
    public void Texture_coordinates_follow_the_clip()
    {
        var half = Build(FillMethod.Horizontal, 0.5f);

        var corners = half.Polygons.Single();
        Assert.Equal(Region.U0, corners.Min(c => c.U), 5);
        // Half the width ends at the region's middle U, while V keeps its whole range: the texture
        // is cut, not squeezed.
        Assert.Equal(Region.MidU, corners.Max(c => c.U), 5);
        Assert.Equal(Region.V0, corners.Min(c => c.V), 5);
        Assert.Equal(Region.V1, corners.Max(c => c.V), 5);
    }

    /// <summary>
    /// The last row asks for a radius of 5 on a 1 × 1 image, which is clamped to half the shorter
    /// side, 0.5.
    /// </summary>
    [Theory]
    [InlineData(4f, 1f, 0.3f)]
    [InlineData(0.5f, 3f, 0.1f)]
    [InlineData(1f, 1f, 5f)]
    public void A_rounded_rectangle_keeps_circular_corners_at_any_size(float w, float h, float radius)
    {
        var rounded = Build(FillMethod.None, 1f, radius: radius, w: w, h: h);

        // Each corner is a square of the (clamped) radius holding one quarter of the circle texture.
        var r = Math.Min(radius, Math.Min(w, h) / 2f);
        // This relies on the top left corner being the first polygon added; another order in Build
        // would break the test, not the picture.
        var topLeft = rounded.Polygons.First();
        Assert.Equal(-w / 2f, topLeft.Min(c => c.X), 5);
        Assert.Equal(r, topLeft.Max(c => c.X) - topLeft.Min(c => c.X), 5);
        Assert.Equal(r, topLeft.Max(c => c.Y) - topLeft.Min(c => c.Y), 5);
        Assert.Equal((Region.U0, Region.MidU), (topLeft.Min(c => c.U), topLeft.Max(c => c.U)));
        // Corner polygons are full squares whose roundness comes from the texture, so the areas
        // add up to the whole rectangle.
        Assert.Equal(w * h, rounded.Area, 4);
        Assert.All(rounded.Polygons.SelectMany(p => p), c => Assert.InRange(Math.Abs(c.X), 0, w / 2f + 1e-5));
    }

    [Fact]
    public void A_drained_rounded_rectangle_is_clipped_not_squashed()
    {
        var half = Build(FillMethod.Horizontal, 0.5f, radius: 0.5f, w: 4f, h: 1f);

        Assert.Equal(2.0, half.Area, 4);
        // The left half of a 4-wide image spans x = -2 to 0, so nothing may reach past 0.
        Assert.True(half.Polygons.Max(p => p.Max(c => c.X)) <= 1e-5f);
        // The left corners keep their full radius.
        Assert.Contains(half.Polygons, p => p.Max(c => c.X) - p.Min(c => c.X) is > 0.499f and < 0.501f && p.Min(c => c.X) < -1.99f);
    }

    // Area of the part of the square [-1, 1]² swept clockwise from twelve o'clock through amount × 360°.
    private static double AreaOfSquarePie(double amount)
    {
        const int steps = 20000;
        var total = 0.0;
        var sweep = 2 * Math.PI * amount;
        for (var i = 0; i < steps; i++)
        {
            // Sampling the middle of each step keeps the error of the sum small.
            var a = sweep * (i + 0.5) / steps;
            // Sine for x and cosine for y put angle zero at twelve o'clock and make it grow
            // clockwise.
            var (dx, dy) = (Math.Sin(a), Math.Cos(a));
            // The ray leaves the square where its larger component reaches 1: a distance of 1
            // straight up, and √2 at 45°.
            var reach = 1 / Math.Max(Math.Abs(dx), Math.Abs(dy));
            // Each thin sector adds half its radius squared times its angle.
            total += 0.5 * reach * reach * (sweep / steps);
        }

        return total;
    }
}
