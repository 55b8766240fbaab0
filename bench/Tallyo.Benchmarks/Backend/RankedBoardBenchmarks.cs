using BenchmarkDotNet.Attributes;
using Tallyo.Backend.Leaderboards;

namespace Tallyo.Benchmarks.Backend;

/// <summary>
/// The server's in-memory leaderboard at a million and ten million players: a player's position
/// (the own-rank row), the ten rows around the middle player, the top 100, and a new best that
/// moves a player up the board.
/// </summary>
[MedianColumn]
[MemoryDiagnoser]
public class RankedBoardBenchmarks
{
    private RankedBoard _board = null!;
    private long _middle;
    private int _middlePosition;
    private long _stamp;
    private Random _random = null!;

    /// <summary>Players on the board.</summary>
    [Params(1_000_000, 10_000_000)]
    public int Players { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _random = new Random(42);
        var entries = new List<BoardEntry>(Players);
        for (var i = 0; i < Players; i++)
        {
            entries.Add(new BoardEntry(i, _random.Next(1, 100_000), ++_stamp));
        }

        _board = new RankedBoard();
        _board.Load(entries);
        _middlePosition = Players / 2;
        _middle = _board.Range(_middlePosition, 1)[0].AccountId;
    }

    [Benchmark]
    public int PositionOfMiddle() => _board.PositionOf(_middle);

    [Benchmark]
    public int AroundMiddle() => _board.Range(_middlePosition - 5, 10).Count;

    [Benchmark]
    public int Top100() => _board.Range(0, 100).Count;

    [Benchmark]
    public void NewBest()
    {
        var account = _random.Next(Players);
        _board.Offer(new BoardEntry(account, 100_000 + (int)(++_stamp % 1000), _stamp));
    }
}
