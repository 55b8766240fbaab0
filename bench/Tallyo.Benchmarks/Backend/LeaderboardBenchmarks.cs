using BenchmarkDotNet.Attributes;
using Tallyo.Backend;
using Tallyo.Backend.Embedded;
using Tallyo.PlayFab;

namespace Tallyo.Benchmarks.Backend;

/// <summary>
/// Leaderboard reads through the embedded client with 100,000 named players in "scores_all":
/// the top 100 (the leaderboard screen's table) and the rows around a player in the middle of
/// the board (the own-rank row; one row as the game asks, and ten). Each call includes the hop to
/// the thread pool and the callback, as the game sees it.
/// </summary>
[MedianColumn]
[MemoryDiagnoser]
public class LeaderboardBenchmarks
{
    private const int Players = 100_000;

    private string _directory = null!;
    private BackendCore _core = null!;
    private EmbeddedPlayFabClient _client = null!;
    private string _middlePlayer = null!;

    [GlobalSetup]
    public void Setup()
    {
        _directory = Directory.CreateTempSubdirectory("tallyo-bench-").FullName;
        _core = BackendCore.Open(Path.Combine(_directory, "board.db"));
        var ids = SeedAsync().GetAwaiter().GetResult();
        _middlePlayer = ids[Players / 2];
        _client = new EmbeddedPlayFabClient(_core, action => action());
        Call<LoginWithCustomIDRequest, LoginResult>(_client.LoginWithCustomID, new LoginWithCustomIDRequest { CustomId = "reader", CreateAccount = true });

        // The first read loads the board into memory; the benchmark measures steady reads.
        Top100();
        Around1();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _core.Dispose();
        Directory.Delete(_directory, recursive: true);
    }

    [Benchmark]
    public GetLeaderboardResult Top100() => Call<GetLeaderboardRequest, GetLeaderboardResult>(_client.GetLeaderboard,
        new GetLeaderboardRequest { StatisticName = "scores_all", StartPosition = 0, MaxResultsCount = 100 });

    [Benchmark]
    public GetLeaderboardAroundPlayerResult Around1() => Call<GetLeaderboardAroundPlayerRequest, GetLeaderboardAroundPlayerResult>(_client.GetLeaderboardAroundPlayer,
        new GetLeaderboardAroundPlayerRequest { StatisticName = "scores_all", PlayFabId = _middlePlayer, MaxResultsCount = 1 });

    [Benchmark]
    public GetLeaderboardAroundPlayerResult Around10() => Call<GetLeaderboardAroundPlayerRequest, GetLeaderboardAroundPlayerResult>(_client.GetLeaderboardAroundPlayer,
        new GetLeaderboardAroundPlayerRequest { StatisticName = "scores_all", PlayFabId = _middlePlayer, MaxResultsCount = 10 });

    private static TResult Call<TRequest, TResult>(Action<TRequest, Action<TResult>, Action<PlayFabError>> operation, TRequest request)
    {
        var outcome = new TaskCompletionSource<TResult>();
        operation(request, outcome.SetResult, error => outcome.SetException(new PlayFabException(error)));
        return outcome.Task.GetAwaiter().GetResult();
    }

    /// <summary>Creates the players through the core, a few thousand at a time so the writer batches them.</summary>
    private async Task<string[]> SeedAsync()
    {
        var ids = new string[Players];
        var random = new Random(42);
        var values = Enumerable.Range(0, Players).Select(_ => random.Next(1, 5_000)).ToArray();
        for (var start = 0; start < Players; start += 5_000)
        {
            await Task.WhenAll(Enumerable.Range(start, Math.Min(5_000, Players - start)).Select(async i =>
            {
                var login = await _core.LoginWithCustomIdAsync(new LoginWithCustomIDRequest
                {
                    TitleId = BackendOptions.DefaultTitleId,
                    CustomId = "player-" + i,
                    CreateAccount = true,
                });
                await _core.UpdateUserTitleDisplayNameAsync(login.SessionTicket, new UpdateUserTitleDisplayNameRequest { DisplayName = $"Player {i:000000}" });
                await _core.UpdatePlayerStatisticsAsync(login.SessionTicket, new UpdatePlayerStatisticsRequest
                {
                    Statistics = [new StatisticUpdate { StatisticName = "scores_all", Value = values[i] }],
                });
                ids[i] = login.PlayFabId!;
            }));
        }

        // The middle of the board by rank, not by creation order.
        return [.. ids.Zip(values).OrderByDescending(p => p.Second).Select(p => p.First)];
    }
}
