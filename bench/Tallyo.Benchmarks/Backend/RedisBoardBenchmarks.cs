using BenchmarkDotNet.Attributes;
using Tallyo.Backend.Leaderboards;

namespace Tallyo.Benchmarks.Backend;

/// <summary>
/// The Redis leaderboard at a million players, as every server reads it: the top 100, the ten
/// rows around the middle player (their position, the board's size and the rows), and a new
/// best that moves a player up. Needs a redis-server: bench/scale-out.sh starts one and passes
/// it in TALLYO_BENCH_REDIS (host:port,password=…); its contents are replaced.
/// </summary>
[MedianColumn]
public class RedisBoardBenchmarks
{
    private const string Title = "BENCH";

    private RedisBoards _boards = null!;
    private long _middle;
    private long _reached;
    private Random _random = null!;

    /// <summary>Players on the board.</summary>
    [Params(1_000_000)]
    public int Players { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        var redis = Environment.GetEnvironmentVariable("TALLYO_BENCH_REDIS")
            ?? throw new InvalidOperationException("Set TALLYO_BENCH_REDIS to a redis-server's host:port (bench/scale-out.sh does).");
        _boards = RedisBoards.ConnectAsync(redis, new Tallyo.Backend.BackendOptions { TitleId = Title }).GetAwaiter().GetResult();
        _random = new Random(42);
        for (var start = 0; start < Players; start += 20_000)
        {
            var chunk = Enumerable.Range(start, Math.Min(20_000, Players - start))
                .Select(i => (StatisticRules.AllTime, 0, new BoardEntry(i, _random.Next(1, 100_000), ++_reached)));
            _boards.OfferAsync(chunk).GetAwaiter().GetResult();
        }

        _boards.RebuildAsync(() => Task.FromResult(new List<(string, int)>()), (_, _) => AsyncEnumerable.Empty<BoardEntry>(), waitForOther: true).GetAwaiter().GetResult();
        _middle = _boards.RangeAsync(StatisticRules.AllTime, 0, Players / 2, 1).AsTask().GetAwaiter().GetResult()[0].AccountId;
    }

    [GlobalCleanup]
    public void Cleanup() => _boards.Dispose();

    [Benchmark]
    public async Task<int> Top100() => (await _boards.RangeAsync(StatisticRules.AllTime, 0, 0, 100)).Count;

    [Benchmark]
    public async Task<int> AroundMiddlePlayer() => (await _boards.AroundAsync(StatisticRules.AllTime, 0, _middle, 10)).Rows.Count;

    [Benchmark]
    public Task NewBest()
    {
        var account = _random.Next(0, Players);
        return _boards.OfferAsync([(StatisticRules.AllTime, 0, new BoardEntry(account, 100_000 + _random.Next(0, 1_000_000), ++_reached))]);
    }
}
