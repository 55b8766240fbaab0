using System.Diagnostics;
using Tallyo.PlayFab;

namespace Tallyo.Backend.Load;

/// <summary>
/// A bounded load on a running server: each client logs in as its own player, then submits a
/// fixed number of statistic values (each optionally followed by a leaderboard read); at the end
/// the leaderboard is compared with every player's maximum. It writes the title's all-time
/// statistic, so it runs against a server over a database of its own.
/// </summary>
public static class LoadRunner
{
    /// <summary>Runs the load and reports throughput, latencies and whether the final leaderboard is right.</summary>
    /// <param name="baseUrl">The server, e.g. "http://127.0.0.1:40123".</param>
    /// <param name="titleId">The server's title id.</param>
    /// <param name="clients">Concurrent clients.</param>
    /// <param name="rounds">Updates per client.</param>
    /// <param name="withReads">Follow each update by a top-10 leaderboard read.</param>
    public static Task<LoadReport> RunAsync(string baseUrl, string titleId, int clients, int rounds, bool withReads) =>
        RunAsync([baseUrl], titleId, clients, rounds, withReads);

    /// <summary>The same over several servers of one backend, the clients spread over them in turn.</summary>
    public static async Task<LoadReport> RunAsync(IReadOnlyList<string> baseUrls, string titleId, int clients, int rounds, bool withReads)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(clients, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(rounds, 1);
        var run = Guid.NewGuid().ToString("N")[..12];
        var statistic = Leaderboards.StatisticRules.AllTime;
        var players = new Player[clients];
        for (var i = 0; i < clients; i++)
        {
            // Callbacks run on the worker that finished the call: a load driver has no frame loop.
            IPlayFabClient client = new PlayFabHttpClient(titleId, action => action(), baseUrls[i % baseUrls.Count]);
            var login = await PlayFabCalls.Call<LoginWithCustomIDRequest, LoginResult>(client.LoginWithCustomID,
                new LoginWithCustomIDRequest { CustomId = $"load-{run}-{i}", CreateAccount = true }).ConfigureAwait(false);
            players[i] = new Player(client, login.PlayFabId!, rounds, withReads);
        }

        var clock = Stopwatch.StartNew();
        await Task.WhenAll(players.Select((player, i) => Task.Run(() => player.RunAsync(statistic, seed: i)))).ConfigureAwait(false);
        clock.Stop();

        var mismatch = await CheckLeaderboardAsync(players, statistic).ConfigureAwait(false);
        var updateLatencies = players.SelectMany(p => p.UpdateMs).Order().ToArray();
        var readLatencies = players.SelectMany(p => p.ReadMs).Order().ToArray();
        return new LoadReport(
            clients,
            rounds,
            updateLatencies.Length,
            readLatencies.Length,
            players.Sum(p => p.Failures),
            clock.Elapsed,
            Percentile(updateLatencies, 0.50),
            Percentile(updateLatencies, 0.99),
            Percentile(readLatencies, 0.50),
            Percentile(readLatencies, 0.99),
            mismatch);
    }

    private static async Task<string?> CheckLeaderboardAsync(Player[] players, string statistic)
    {
        var expected = players.Where(p => p.Best.HasValue).ToDictionary(p => p.PlayFabId, p => p.Best!.Value);
        var seen = new List<PlayerLeaderboardEntry>();
        while (true)
        {
            var page = await PlayFabCalls.Call<GetLeaderboardRequest, GetLeaderboardResult>(players[0].Client.GetLeaderboard,
                new GetLeaderboardRequest { StatisticName = statistic, StartPosition = seen.Count, MaxResultsCount = 100 }).ConfigureAwait(false);
            seen.AddRange(page.Leaderboard ?? []);
            if (page.Leaderboard is not { Count: 100 })
            {
                break;
            }
        }

        if (seen.Count != expected.Count)
        {
            return $"{seen.Count} rows for {expected.Count} players";
        }

        for (var i = 0; i < seen.Count; i++)
        {
            var row = seen[i];
            if (row.Position != i)
            {
                return $"row {i} has position {row.Position}";
            }

            if (!expected.TryGetValue(row.PlayFabId ?? "", out var best) || best != row.StatValue)
            {
                return $"player {row.PlayFabId} shows {row.StatValue}, its maximum is {best}";
            }

            if (i > 0 && seen[i - 1].StatValue < row.StatValue)
            {
                return $"row {i} is higher than row {i - 1}";
            }
        }

        return null;
    }

    private static double Percentile(double[] sorted, double fraction) =>
        sorted.Length == 0 ? 0 : sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(fraction * sorted.Length) - 1)];

    private sealed class Player(IPlayFabClient client, string playFabId, int rounds, bool withReads)
    {
        public IPlayFabClient Client { get; } = client;

        public string PlayFabId { get; } = playFabId;

        public List<double> UpdateMs { get; } = new(rounds);

        public List<double> ReadMs { get; } = withReads ? new(rounds) : [];

        public int? Best { get; private set; }

        public int Failures { get; private set; }

        public async Task RunAsync(string statistic, int seed)
        {
            var random = new Random(seed);
            for (var round = 0; round < rounds; round++)
            {
                var value = random.Next(1, 1_000_000);
                var started = Stopwatch.GetTimestamp();
                try
                {
                    await PlayFabCalls.Call<UpdatePlayerStatisticsRequest, UpdatePlayerStatisticsResult>(Client.UpdatePlayerStatistics,
                        new UpdatePlayerStatisticsRequest { Statistics = [new StatisticUpdate { StatisticName = statistic, Value = value }] }).ConfigureAwait(false);
                    UpdateMs.Add(Stopwatch.GetElapsedTime(started).TotalMilliseconds);
                    Best = Math.Max(Best ?? int.MinValue, value);
                }
                catch (PlayFabException)
                {
                    Failures++;
                }

                if (!withReads)
                {
                    continue;
                }

                started = Stopwatch.GetTimestamp();
                try
                {
                    await PlayFabCalls.Call<GetLeaderboardRequest, GetLeaderboardResult>(Client.GetLeaderboard,
                        new GetLeaderboardRequest { StatisticName = statistic, StartPosition = 0, MaxResultsCount = 10 }).ConfigureAwait(false);
                    ReadMs.Add(Stopwatch.GetElapsedTime(started).TotalMilliseconds);
                }
                catch (PlayFabException)
                {
                    Failures++;
                }
            }
        }
    }
}
