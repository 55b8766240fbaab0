/*
 * Samples single pixels of 64 by 64 sprites at points whose coverage follows from the shape,
 * instead of comparing whole pictures.
 */
using Tallyo.Desktop.Rendering;

namespace Tallyo.Desktop.Tests.Rendering;

public class SpritePainterTests
{
    private const int Size = 64;

    /// <summary>
    /// Pixels lie row by row with y growing downwards, so (32, 2) is index 2 * 64 + 32 = 160, near
    /// the top edge.
    /// </summary>
    private static float At(float[] pixels, int x, int y) => pixels[y * Size + x];

    [Fact]
    public void Shapes_are_solid_inside_clear_outside_and_soft_at_the_edge()
    {
        var circle = SpritePainter.Circle(Size);
        var ring = SpritePainter.Ring(Size);
        var heart = SpritePainter.Heart(Size);
        var star = SpritePainter.Star(Size);

        Assert.Equal(1f, At(circle, 32, 32));
        Assert.Equal(0f, At(circle, 0, 0));
        Assert.Contains(circle, a => a is > 0.2f and < 0.8f);
        Assert.Equal(0f, At(ring, 32, 32));
        Assert.Equal(1f, At(ring, 32, 2));
        Assert.Equal(1f, At(heart, 32, 32));
        Assert.Equal(0f, At(heart, 32, 3));
        Assert.Equal(0f, At(heart, 2, 62));
        Assert.Equal(1f, At(star, 32, 34));
        Assert.Equal(0f, At(star, 3, 3));
    }

    [Fact]
    public void The_glow_fades_from_the_centre()
    {
        var glow = SpritePainter.Glow(Size);

        Assert.True(At(glow, 32, 32) > 0.95f);
        // The points lie 0, 12 and 26 pixels right of the centre, so brightness must fall with
        // distance.
        Assert.True(At(glow, 32, 32) > At(glow, 44, 32) && At(glow, 44, 32) > At(glow, 58, 32));
        Assert.InRange(At(glow, 0, 32), 0f, 0.01f);
    }

    /// <summary>
    /// Three frames make a quarter turn: frame 0 peaks at the top, 3 at the right, 6 at the bottom,
    /// 9 at the left.
    /// </summary>
    [Theory]
    [InlineData(0, 32, 8)]
    [InlineData(3, 56, 32)]
    [InlineData(6, 32, 56)]
    [InlineData(9, 8, 32)]
    public void The_spinner_leads_clockwise_from_twelve(int frame, int x, int y)
    {
        var pixels = SpritePainter.Spinner(Size, frame);

        Assert.Equal(pixels.Max(), At(pixels, x, y), 2);
    }
}
