using StbImageSharp;

namespace Tallyo.Desktop.Tests.Window;

/// <summary>Reads a PNG and counts what is in it.</summary>
internal static class PictureCheck
{
    /// <summary>Width, height and the number of distinct colours of the picture.</summary>
    public static (int Width, int Height, int Colors) Inspect(string path)
    {
        var image = Read(path);
        var colors = new HashSet<int>();
        var data = image.Data;
        for (var i = 0; i + 2 < data.Length; i += 3)
        {
            colors.Add(data[i] << 16 | data[i + 1] << 8 | data[i + 2]);
        }

        return (image.Width, image.Height, colors.Count);
    }

    /// <summary>Where two pictures of one size differ: the number of pixels, the rectangle around
    /// them and the largest difference of one channel, as one line for a failure message.</summary>
    public static string Difference(string a, string b)
    {
        var (x, y) = (Read(a), Read(b));
        if ((x.Width, x.Height) != (y.Width, y.Height))
        {
            return $"{Path.GetFileName(a)}: {x.Width}x{x.Height} against {y.Width}x{y.Height}";
        }

        var (count, left, top, right, bottom, largest) = (0, x.Width, x.Height, -1, -1, 0);
        for (var pixel = 0; pixel < x.Width * x.Height; pixel++)
        {
            var i = pixel * 3;
            var delta = Math.Max(Math.Abs(x.Data[i] - y.Data[i]), Math.Max(Math.Abs(x.Data[i + 1] - y.Data[i + 1]), Math.Abs(x.Data[i + 2] - y.Data[i + 2])));
            if (delta > 0)
            {
                var (px, py) = (pixel % x.Width, pixel / x.Width);
                (count, largest) = (count + 1, Math.Max(largest, delta));
                (left, top, right, bottom) = (Math.Min(left, px), Math.Min(top, py), Math.Max(right, px), Math.Max(bottom, py));
            }
        }

        return $"{Path.GetFileName(a)}: {count} pixels differ in ({left},{top})-({right},{bottom}), by up to {largest} of 255";
    }

    /// <summary>The colour of one pixel as 0xRRGGBB.</summary>
    public static int PixelAt(string path, int x, int y)
    {
        var image = Read(path);
        var i = (y * image.Width + x) * 3;
        return image.Data[i] << 16 | image.Data[i + 1] << 8 | image.Data[i + 2];
    }

    /// <summary>The number of distinct colours in a rectangle of the picture, sampled every
    /// <paramref name="step"/> pixels.</summary>
    public static int ColorsIn(string path, int x, int y, int width, int height, int step = 2)
    {
        var image = Read(path);
        var colors = new HashSet<int>();
        for (var py = y; py < Math.Min(y + height, image.Height); py += step)
        {
            for (var px = x; px < Math.Min(x + width, image.Width); px += step)
            {
                var i = (py * image.Width + px) * 3;
                colors.Add(image.Data[i] << 16 | image.Data[i + 1] << 8 | image.Data[i + 2]);
            }
        }

        return colors.Count;
    }

    private static ImageResult Read(string path)
    {
        using var stream = File.OpenRead(path);
        return ImageResult.FromStream(stream, ColorComponents.RedGreenBlue);
    }
}
