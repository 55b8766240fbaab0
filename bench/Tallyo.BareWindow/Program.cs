using System.Globalization;

namespace Tallyo.BareWindow;

/// <summary>
/// The yardstick for the game window: a bare MonoGame window, uncapped, that draws the game's own
/// frame (the draw list the game writes with --bench-dump) with SpriteBatch and FontStashSharp,
/// and prints the same figures as the game's --bench-frames.
/// Usage: Tallyo.BareWindow --replay FILE.jsonl --frames N [--size WxH]
/// </summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        string? list = null;
        var frames = 1000;
        int width = 540, height = 960;
        for (var i = 0; i + 1 < args.Length; i += 2)
        {
            switch (args[i])
            {
                case "--replay":
                    list = args[i + 1];
                    break;
                case "--frames":
                    frames = int.Parse(args[i + 1], CultureInfo.InvariantCulture);
                    break;
                case "--size":
                    var parts = args[i + 1].Split('x');
                    width = int.Parse(parts[0], CultureInfo.InvariantCulture);
                    height = int.Parse(parts[1], CultureInfo.InvariantCulture);
                    break;
                default:
                    Console.Error.WriteLine($"Unknown option {args[i]}");
                    return 2;
            }
        }

        if (list is null || !File.Exists(list))
        {
            Console.Error.WriteLine("--replay FILE.jsonl (written by the game's --bench-dump) is needed.");
            return 2;
        }

        using var game = new BareGame(list, frames, width, height);
        game.Run();
        return 0;
    }
}
