using Microsoft.Xna.Framework.Graphics;

namespace Tallyo.Desktop.Rendering;

/// <summary>
/// One texture holding every generated sprite, so images draw without switching textures.
/// "round" has no region of its own: rounded rectangles are nine-sliced from the circle.
/// </summary>
internal sealed class SpriteAtlas : IDisposable
{
    /// <summary>Width of the atlas texture.</summary>
    public const int Width = 2048;

    /// <summary>Height of the atlas texture.</summary>
    public const int Height = 512;

    /// <summary>Size of the large shapes.</summary>
    public const int ShapeSize = 256;

    /// <summary>Size of each spinner frame.</summary>
    public const int SpinnerSize = 128;

    private const int Pad = 4;

    // Rows uploaded at a time: the picture is kept as one alpha byte per pixel and widened to RGBA a
    // band at a time, so no 4 MB RGBA copy of it lingers on the managed heap.
    private const int Band = 32;

    private readonly SpriteRegion[] _spinner = new SpriteRegion[SpritePainter.SpinnerFrames];

    private SpriteAtlas(Texture2D texture) => Texture = texture;

    /// <summary>The atlas texture (premultiplied white shapes).</summary>
    public Texture2D Texture { get; }

    /// <summary>A block of opaque white, for plain rectangles.</summary>
    public SpriteRegion White { get; private set; }

    /// <summary>The disc (also the corners and edges of rounded rectangles).</summary>
    public SpriteRegion Circle { get; private set; }

    /// <summary>The ring.</summary>
    public SpriteRegion Ring { get; private set; }

    /// <summary>The heart.</summary>
    public SpriteRegion Heart { get; private set; }

    /// <summary>The star.</summary>
    public SpriteRegion Star { get; private set; }

    /// <summary>The soft glow.</summary>
    public SpriteRegion Glow { get; private set; }

    /// <summary>The settings gear.</summary>
    public SpriteRegion Gear { get; private set; }

    /// <summary>The triangle mark of the colour-blind answer face.</summary>
    public SpriteRegion Triangle { get; private set; }

    /// <summary>The tick of a right answer.</summary>
    public SpriteRegion Tick { get; private set; }

    /// <summary>The cross of a wrong answer.</summary>
    public SpriteRegion Cross { get; private set; }

    /// <summary>A spinner frame; any index is taken modulo the frame count.</summary>
    public SpriteRegion Spinner(int frame) => _spinner[((frame % _spinner.Length) + _spinner.Length) % _spinner.Length];

    /// <summary>Uploads an atlas painted by <see cref="BuildAlpha"/>.</summary>
    public static SpriteAtlas Create(GraphicsDevice device, byte[] alpha, SpriteRegion[] regions)
    {
        var texture = new Texture2D(device, Width, Height, false, SurfaceFormat.Color);
        var rgba = new uint[Width * Band];
        for (var y = 0; y < Height; y += Band)
        {
            var start = y * Width;
            for (var i = 0; i < rgba.Length; i++)
            {
                uint a = alpha[start + i];
                // Premultiplied white: every channel equals the alpha (byte order R, G, B, A).
                rgba[i] = a | (a << 8) | (a << 16) | (a << 24);
            }

            texture.SetData(0, new Microsoft.Xna.Framework.Rectangle(0, y, Width, Band), rgba, 0, rgba.Length);
        }

        var atlas = new SpriteAtlas(texture)
        {
            White = regions[0],
            Circle = regions[1],
            Ring = regions[2],
            Heart = regions[3],
            Star = regions[4],
            Glow = regions[5],
            Gear = regions[6],
        };
        for (var i = 0; i < SpritePainter.SpinnerFrames; i++)
        {
            atlas._spinner[i] = regions[7 + i];
        }

        atlas.Triangle = regions[7 + SpritePainter.SpinnerFrames];
        atlas.Tick = regions[8 + SpritePainter.SpinnerFrames];
        atlas.Cross = regions[9 + SpritePainter.SpinnerFrames];

        return atlas;
    }

    /// <summary>The atlas pixels (one byte per pixel, the alpha of premultiplied white shapes) and the sprites' regions:
    /// white, circle, ring, heart, star, glow, gear, the spinner frames, then the triangle, the tick
    /// and the cross (in the spinners' row, after them).</summary>
    internal static byte[] BuildAlpha(out SpriteRegion[] regions)
    {
        var jobs = new List<(int X, int Y, int Size, Func<float[]> Paint)>
        {
            (Pad, Pad, 8, () => Enumerable.Repeat(1f, 64).ToArray()),
        };
        Func<int, float[]>[] shapes = [SpritePainter.Circle, s => SpritePainter.Ring(s), SpritePainter.Heart, SpritePainter.Star, SpritePainter.Glow, SpritePainter.Gear];
        var x = Pad + 8 + Pad;
        foreach (var shape in shapes)
        {
            var paint = shape;
            jobs.Add((x, Pad, ShapeSize, () => paint(ShapeSize)));
            x += ShapeSize + Pad;
        }

        for (var i = 0; i < SpritePainter.SpinnerFrames; i++)
        {
            var frame = i;
            jobs.Add((Pad + i * (SpinnerSize + Pad), ShapeSize + 2 * Pad, SpinnerSize, () => SpritePainter.Spinner(SpinnerSize, frame)));
        }

        Func<int, float[]>[] marks = [SpritePainter.Triangle, SpritePainter.Tick, SpritePainter.Cross];
        for (var i = 0; i < marks.Length; i++)
        {
            var paint = marks[i];
            jobs.Add((Pad + (SpritePainter.SpinnerFrames + i) * (SpinnerSize + Pad), ShapeSize + 2 * Pad, SpinnerSize, () => paint(SpinnerSize)));
        }

        var pixels = new byte[Width * Height];
        var found = new SpriteRegion[jobs.Count];
        // One thread paints them all: it runs beside the window opening, long done when the
        // renderer takes the pixels, and more threads would only compete with the start.
        for (var j = 0; j < jobs.Count; j++)
        {
            var (jx, jy, size, paint) = jobs[j];
            var alpha = paint();
            for (var row = 0; row < size; row++)
            {
                for (var col = 0; col < size; col++)
                {
                    pixels[(jy + row) * Width + jx + col] = (byte)MathF.Round(alpha[row * size + col] * 255f);
                }
            }

            found[j] = new SpriteRegion(jx / (float)Width, jy / (float)Height, (jx + size) / (float)Width, (jy + size) / (float)Height);
        }

        // The white block is sampled only inside its border, so filtering never reaches the padding.
        var w = found[0];
        var inset = 2f / Width;
        var insetV = 2f / Height;
        found[0] = new SpriteRegion(w.U0 + inset, w.V0 + insetV, w.U1 - inset, w.V1 - insetV);
        regions = found;
        return pixels;
    }

    /// <inheritdoc />
    public void Dispose() => Texture.Dispose();
}
