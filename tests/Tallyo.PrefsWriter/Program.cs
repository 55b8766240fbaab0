using System.Globalization;
using Tallyo.Game.Core;

namespace Tallyo.PrefsWriter;

/// <summary>
/// Writes entries "k0", "k1", ... (integer i, and every third one a text) into the preference
/// store at the given file, printing each key on its own line only after its set has returned.
/// The crash test kills this process at a random moment and checks that every printed key reads back.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length < 2)
        {
            Console.Error.WriteLine("usage: Tallyo.PrefsWriter FILE COUNT");
            return 2;
        }

        var count = int.Parse(args[1], CultureInfo.InvariantCulture);
        var store = PreferenceDatabase.Open(args[0], new ConsoleLog());
        var output = Console.Out;
        for (var i = 0; i < count; i++)
        {
            var key = "k" + i.ToString(CultureInfo.InvariantCulture);
            if (i % 3 == 2)
            {
                store.SetString(key, "text " + i.ToString(CultureInfo.InvariantCulture));
            }
            else
            {
                store.SetInt(key, i);
            }

            output.WriteLine(key);
            output.Flush();
        }

        store.Dispose();
        return 0;
    }

    private sealed class ConsoleLog : Tallyo.Engine.Platform.ILog
    {
        public void Line(string text) => Console.Error.WriteLine(text);

        public void Warning(string text) => Console.Error.WriteLine(text);

        public void Error(string text) => Console.Error.WriteLine(text);
    }
}
