using System.Diagnostics;
using Tallyo.Backend.Leaderboards;

namespace Tallyo.Benchmarks.Backend;

/// <summary>
/// The tail of the in-memory board's reads at millions of players: every read timed on its own,
/// once with reads only (the yardstick) and once with a new best between reads, as a busy server
/// sees them. Prints one line per case with p50, p99, p99.9, the worst read and the share of reads
/// over 50 µs. Run: <c>dotnet run -c Release --project bench/Tallyo.Benchmarks -- board-tail [players] [reads]</c>.
/// </summary>
public static class BoardTail
{
    public static void Run(string[] args)
    {
        var players = args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 10_000_000;
        var reads = args.Length > 2 ? int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture) : 2_000_000;
        var random = new Random(42);
        long stamp = 0;
        var entries = new List<BoardEntry>(players);
        for (var i = 0; i < players; i++)
        {
            entries.Add(new BoardEntry(i, random.Next(1, 100_000), ++stamp));
        }

        var board = new RankedBoard();
        board.Load(entries);
        var times = new long[reads];

        foreach (var mixed in new[] { false, true, false, true })
        {
            for (var i = 0; i < reads; i++)
            {
                if (mixed)
                {
                    // A new best for a random player: most move up, and chunks split as they fill.
                    board.Offer(new BoardEntry(random.Next(players), 100_000 + random.Next(1_000_000), ++stamp));
                }

                var account = random.Next(players);
                var kind = i % 3;
                var start = Stopwatch.GetTimestamp();
                var position = board.PositionOf(account);
                if (kind == 1)
                {
                    board.Range(Math.Max(0, position - 5), 10);
                }
                else if (kind == 2)
                {
                    board.Range(0, 100);
                }

                times[i] = Stopwatch.GetTimestamp() - start;
            }

            Report(mixed ? "reads between new bests" : "reads only", times, players);
        }
    }

    private static void Report(string name, long[] times, int players)
    {
        Array.Sort(times);
        double Us(long ticks) => ticks * 1_000_000.0 / Stopwatch.Frequency;
        double At(double q) => Us(times[Math.Min(times.Length - 1, (int)(q * times.Length))]);
        var first = Array.FindIndex(times, t => Us(t) > 50);
        var overShare = first >= 0 ? (times.Length - first) * 100.0 / times.Length : 0;
        Console.WriteLine(FormattableString.Invariant(
            $"board-tail players={players} case=\"{name}\" reads={times.Length} p50-us={At(0.5):F2} p99-us={At(0.99):F2} p999-us={At(0.999):F2} max-us={Us(times[^1]):F1} over-50us-pct={overShare:F3}"));
    }
}
