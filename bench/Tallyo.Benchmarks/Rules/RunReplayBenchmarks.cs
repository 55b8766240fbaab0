using BenchmarkDotNet.Attributes;
using Tallyo.Backend;
using Tallyo.Backend.Tests.Support;
using Tallyo.PlayFab;
using Tallyo.Rules;

namespace Tallyo.Benchmarks.Rules;

/// <summary>
/// What the server spends checking one submitted run of 40 questions (a pause and the continue
/// among them), on one thread: the replay alone, and the replay with reading the log from its
/// JSON as the request brings it. The yardstick is what taking the run then costs: one statistic
/// update through the core into a SQLite file, waiting for its commit.
/// </summary>
[MedianColumn]
[MemoryDiagnoser]
public class RunReplayBenchmarks
{
    private RunLog _log = null!;
    private string _json = null!;
    private string _directory = null!;
    private BackendCore _core = null!;
    private string _ticket = null!;
    private int _value;

    [GlobalSetup]
    public void Setup()
    {
        var script = new RunScript(seed: 424_242).Right(ms: 520, times: 17).Pause().Right(ms: 610, times: 11).Wrong().Continue().Right(ms: 480, times: 10).TimeUp();
        _log = script.Log();
        if (_log.Questions.Count != 40 || !RunReplay.Check(_log).Accepted)
        {
            throw new InvalidOperationException("The benchmark's run is not a 40-question run that replays.");
        }

        _json = _log.ToJson();
        _directory = Directory.CreateTempSubdirectory("tallyo-bench-").FullName;
        _core = BackendCore.Open(Path.Combine(_directory, "runs.db"));
        _ticket = _core.LoginWithCustomIdAsync(new LoginWithCustomIDRequest { TitleId = BackendOptions.DefaultTitleId, CustomId = "runner", CreateAccount = true })
            .GetAwaiter().GetResult().SessionTicket!;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _core.Dispose();
        Directory.Delete(_directory, recursive: true);
    }

    [Benchmark]
    public int Replay() => RunReplay.Check(_log).Score;

    [Benchmark]
    public int ParseAndReplay() => RunReplay.Check(RunLog.FromJson(_json)!).Score;

    [Benchmark(Baseline = true)]
    public UpdatePlayerStatisticsResult StoreOneUpdate() => _core.UpdatePlayerStatisticsAsync(_ticket, new UpdatePlayerStatisticsRequest
    {
        Statistics = [new StatisticUpdate { StatisticName = ScoreBoards.AllTime, Value = ++_value }],
    }).GetAwaiter().GetResult();
}
