using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using Tallyo.Engine;
using Tallyo.Game.Scene;

namespace Tallyo.Desktop.Notifications;

/// <summary>
/// The game's icon for the desktop's notifications: the emblem of the pre-game screen (a rounded
/// tile with the three answer keys) painted in code and written once as a PNG into the data
/// directory, where the notification server can read it even when the game was started by its
/// timer without a window.
/// </summary>
internal static class GameIcon
{
    /// <summary>Name of the icon file in the data directory.</summary>
    public const string FileName = "tallyo-icon.png";

    /// <summary>Width and height of the icon in pixels.</summary>
    public const int Size = 64;

    private static readonly uint[] CrcTable = BuildCrcTable();

    /// <summary>The icon's path in <paramref name="dataDirectory"/>, written when missing or old; empty
    /// when it cannot be written (the notifications then go without it).</summary>
    public static string Ensure(string dataDirectory)
    {
        var path = Path.Combine(dataDirectory, FileName);
        try
        {
            // Written when missing, and again over an icon an earlier version wrote.
            var png = Png(Paint());
            if (!File.Exists(path) || !File.ReadAllBytes(path).AsSpan().SequenceEqual(png))
            {
                var temporary = path + ".tmp";
                File.WriteAllBytes(temporary, png);
                File.Move(temporary, path, overwrite: true);
            }

            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return string.Empty;
        }
    }

    // Samples a pixel is measured at in each direction: its edges are anti-aliased by the share
    // of the 4×4 samples that fall inside each shape.
    private const int Samples = 4;

    /// <summary>The icon's pixels, RGBA row by row (straight alpha), anti-aliased: the tile and the
    /// three keys on it cover each edge pixel by the share of it they take.</summary>
    internal static byte[] Paint()
    {
        var pixels = new byte[Size * Size * 4];
        Rgba[] keys = [Palette.Answer1, Palette.Answer2, Palette.Answer3];
        Span<float> keyCover = stackalloc float[3];
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                var tile = 0f;
                keyCover.Clear();
                for (var sy = 0; sy < Samples; sy++)
                {
                    for (var sx = 0; sx < Samples; sx++)
                    {
                        var px = x + ((sx + 0.5f) / Samples);
                        var py = y + ((sy + 0.5f) / Samples);
                        tile += InsideRounded(px, py, 2, 2, Size - 4, Size - 4, 14) ? 1f : 0f;
                        for (var k = 0; k < 3; k++)
                        {
                            keyCover[k] += InsideRounded(px, py, 9 + (k * 16), 24, 14, 14, 4) ? 1f : 0f;
                        }
                    }
                }

                // Premultiplied: the tile, then each key over it by its cover.
                var cover = tile / (Samples * Samples);
                var (r, g, b, a) = (Palette.Accent.R * cover, Palette.Accent.G * cover, Palette.Accent.B * cover, cover);
                for (var k = 0; k < 3; k++)
                {
                    var c = keyCover[k] / (Samples * Samples);
                    (r, g, b, a) = ((keys[k].R * c) + (r * (1f - c)), (keys[k].G * c) + (g * (1f - c)), (keys[k].B * c) + (b * (1f - c)), c + (a * (1f - c)));
                }

                var at = ((y * Size) + x) * 4;
                pixels[at] = a > 0f ? Byte(r / a) : (byte)0;
                pixels[at + 1] = a > 0f ? Byte(g / a) : (byte)0;
                pixels[at + 2] = a > 0f ? Byte(b / a) : (byte)0;
                pixels[at + 3] = Byte(a);
            }
        }

        return pixels;
    }

    /// <summary>An RGBA image of <see cref="Size"/> square as a PNG file.</summary>
    internal static byte[] Png(byte[] rgba)
    {
        using var raw = new MemoryStream();
        using (var zlib = new ZLibStream(raw, CompressionLevel.Optimal, leaveOpen: true))
        {
            for (var y = 0; y < Size; y++)
            {
                zlib.WriteByte(0); // no filter on the row
                zlib.Write(rgba, y * Size * 4, Size * 4);
            }
        }

        using var png = new MemoryStream();
        png.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, Size);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), Size);
        header[8] = 8; // bits per channel
        header[9] = 6; // RGBA
        Chunk(png, "IHDR", header);
        Chunk(png, "IDAT", raw.ToArray());
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    private static void Chunk(Stream png, string type, byte[] data)
    {
        Span<byte> number = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(number, data.Length);
        png.Write(number);
        var typed = new byte[4 + data.Length];
        Encoding.ASCII.GetBytes(type, typed);
        data.CopyTo(typed, 4);
        png.Write(typed);
        BinaryPrimitives.WriteUInt32BigEndian(number, Crc(typed));
        png.Write(number);
    }

    private static uint Crc(byte[] bytes)
    {
        var crc = 0xFFFFFFFFu;
        foreach (var b in bytes)
        {
            crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        }

        return crc ^ 0xFFFFFFFFu;
    }

    private static uint[] BuildCrcTable()
    {
        var table = new uint[256];
        for (var n = 0u; n < 256; n++)
        {
            var c = n;
            for (var k = 0; k < 8; k++)
            {
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            }

            table[n] = c;
        }

        return table;
    }

    private static bool InsideRounded(float x, float y, int left, int top, int width, int height, int radius)
    {
        if (x < left || y < top || x > left + width || y > top + height)
        {
            return false;
        }

        var cx = Math.Clamp(x, left + radius, left + width - radius);
        var cy = Math.Clamp(y, top + radius, top + height - radius);
        return (x - cx) * (x - cx) + (y - cy) * (y - cy) <= radius * radius;
    }

    private static byte Byte(float channel) => (byte)Math.Clamp(MathF.Round(channel * 255f), 0f, 255f);
}
