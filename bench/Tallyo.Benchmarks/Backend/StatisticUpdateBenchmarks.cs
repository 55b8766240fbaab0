using BenchmarkDotNet.Attributes;
using Tallyo.Backend;
using Tallyo.PlayFab;

namespace Tallyo.Benchmarks.Backend;

/// <summary>
/// Statistic updates through the core over a SQLite file, without HTTP: <see cref="Callers"/>
/// players at once, each sending new bests one after the other and waiting for each to be
/// committed, as the HTTP server's requests do. The time is per round, one update of every
/// caller: with 32 callers it is the time of 32 updates at the writer's throughput (batches,
/// session look-ups, the board's update), with one the latency of a lone update.
/// </summary>
[MedianColumn]
[MemoryDiagnoser]
public class StatisticUpdateBenchmarks
{
    private const int UpdatesPerCaller = 200;

    private string _directory = null!;
    private BackendCore _core = null!;
    private string[] _tickets = null!;
    private int _value;

    [Params(1, 32)]
    public int Callers { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _directory = Directory.CreateTempSubdirectory("tallyo-bench-").FullName;
        _core = BackendCore.Open(Path.Combine(_directory, "updates.db"));
        _tickets = Enumerable.Range(0, Callers).Select(i => _core.LoginWithCustomIdAsync(new LoginWithCustomIDRequest
        {
            TitleId = BackendOptions.DefaultTitleId,
            CustomId = "caller-" + i,
            CreateAccount = true,
        }).GetAwaiter().GetResult().SessionTicket!).ToArray();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _core.Dispose();
        Directory.Delete(_directory, recursive: true);
    }

    [Benchmark(OperationsPerInvoke = UpdatesPerCaller)]
    public Task NewBests()
    {
        // Every value is above all before it, so every update changes the row and the board.
        var first = _value;
        _value += UpdatesPerCaller;
        return Task.WhenAll(_tickets.Select(ticket => Task.Run(async () =>
        {
            for (var i = 1; i <= UpdatesPerCaller; i++)
            {
                await _core.UpdatePlayerStatisticsAsync(ticket, new UpdatePlayerStatisticsRequest
                {
                    Statistics = [new StatisticUpdate { StatisticName = "scores_all", Value = first + i }],
                });
            }
        })));
    }
}
