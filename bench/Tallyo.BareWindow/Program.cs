using System.Globalization;

namespace Tallyo.BareWindow;

/// <summary>
/// The yardstick for the game window's frame time: a bare MonoGame window, uncapped, that clears
/// and draws a given number of textured quads and FontStashSharp strings each frame, and prints the
/// same figures as the game's --bench-frames.
/// Usage: Tallyo.BareWindow --quads N --strings N --frames N --font FILE.ttf [--pixels N]
/// (--pixels: the quads' total area, so the fill work matches the game's images).
/// </summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        var quads = 200;
        var strings = 30;
        var frames = 1000;
        long pixels = 0;
        string? font = null;
        for (var i = 0; i + 1 < args.Length; i += 2)
        {
            switch (args[i])
            {
                case "--quads":
                    quads = int.Parse(args[i + 1], CultureInfo.InvariantCulture);
                    break;
                case "--strings":
                    strings = int.Parse(args[i + 1], CultureInfo.InvariantCulture);
                    break;
                case "--frames":
                    frames = int.Parse(args[i + 1], CultureInfo.InvariantCulture);
                    break;
                case "--pixels":
                    pixels = long.Parse(args[i + 1], CultureInfo.InvariantCulture);
                    break;
                case "--font":
                    font = args[i + 1];
                    break;
                default:
                    Console.Error.WriteLine($"Unknown option {args[i]}");
                    return 2;
            }
        }

        if (font is null || !File.Exists(font))
        {
            Console.Error.WriteLine("--font FILE.ttf is needed.");
            return 2;
        }

        using var game = new BareGame(quads, strings, frames, font, pixels);
        game.Run();
        return 0;
    }
}
