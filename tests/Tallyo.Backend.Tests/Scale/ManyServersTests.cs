using System.Net.Http.Json;
using System.Text.Json;
using Npgsql;
using StackExchange.Redis;
using Tallyo.Backend.Leaderboards;
using Tallyo.Backend.Tests.Support;
using Tallyo.PlayFab;
using Xunit.Abstractions;

namespace Tallyo.Backend.Tests.Scale;

/// <summary>
/// Three server processes over one PostgreSQL and one Redis, 64 players spread over them. Every
/// update a player had acknowledged must be on the board, each player's value their maximum,
/// and the three servers must agree on every rank: under plain load, when one server is killed
/// mid-load (its players move to another) and when Redis is flushed mid-load (the boards are
/// rebuilt from PostgreSQL).
/// </summary>
public sealed class ManyServersTests(ScaleFixture servers, ITestOutputHelper output) : IClassFixture<ScaleFixture>
{
    private const int PlayerCount = 64;
    private const int Rounds = 40;

    [SkippableFact]
    public async Task A_ticket_from_one_server_works_on_the_others_and_a_rename_on_one_is_seen_by_all()
    {
        servers.SkipIfMissing();
        await using var farm = await Farm.StartAsync(servers.Cluster);
        var player = await Player.LoginAsync(farm, 0, "shared-ticket");

        using var http = new HttpClient();
        var renamed = await CallAsync(http, farm.Servers[1].Address, "UpdateUserTitleDisplayName", player.Ticket, new { DisplayName = "Roya" });
        Assert.Equal("Roya", renamed.GetProperty("data").GetProperty("DisplayName").GetString());
        await player.UpdateAsync(farm, 1234);
        foreach (var server in farm.Servers)
        {
            var info = await CallAsync(http, server.Address, "GetAccountInfo", player.Ticket, new { });
            Assert.Equal("Roya", info.GetProperty("data").GetProperty("AccountInfo").GetProperty("TitleInfo").GetProperty("DisplayName").GetString());
            var top = await CallAsync(http, server.Address, "GetLeaderboard", player.Ticket, new { StatisticName = StatisticRules.AllTime, StartPosition = 0 });
            var row = top.GetProperty("data").GetProperty("Leaderboard")[0];
            Assert.Equal(("Roya", 1234), (row.GetProperty("DisplayName").GetString(), row.GetProperty("StatValue").GetInt32()));
        }

        // Renamed again on another server while every server has the row labelled: each shows the
        // new name within moments (the rename's notification), none keeps the old one.
        await CallAsync(http, farm.Servers[2].Address, "UpdateUserTitleDisplayName", player.Ticket, new { DisplayName = "Shirin" });
        foreach (var server in farm.Servers)
        {
            await WaitForAsync(async () => (await CallAsync(http, server.Address, "GetLeaderboard", player.Ticket,
                new { StatisticName = StatisticRules.AllTime, StartPosition = 0 })).GetProperty("data").GetProperty("Leaderboard")[0].GetProperty("DisplayName").GetString() == "Shirin", seconds: 5);
        }

        // The name is taken for everyone, whichever server is asked.
        var other = await Player.LoginAsync(farm, 2, "other");
        var taken = await CallAsync(http, farm.Servers[2].Address, "UpdateUserTitleDisplayName", other.Ticket, new { DisplayName = "shirin" }, expectOk: false);
        Assert.Equal((int)PlayFabErrorCode.NameNotAvailable, taken.GetProperty("errorCode").GetInt32());
    }

    [SkippableFact]
    public async Task Sixty_four_players_on_three_servers_end_with_every_acknowledged_maximum_and_the_same_ranks_everywhere_and_a_new_Redis_is_filled_at_start()
    {
        servers.SkipIfMissing();
        await using var farm = await Farm.StartAsync(servers.Cluster);
        var load = await Load.RunAsync(farm, midway: null);
        output.WriteLine(load.Summary);

        Assert.Equal(0, load.Moves);
        await AssertBoardsAsync(farm, load, farm.Servers);

        // A new, empty Redis is filled from PostgreSQL when a backend starts on it.
        using var emptyRedis = await RedisInstance.StartAsync();
        using var core = await BackendCore.OpenScaledAsync(farm.Database, emptyRedis.Configuration);
        var top = await core.ServerGetLeaderboardAsync(new GetLeaderboardRequest { StatisticName = StatisticRules.AllTime, StartPosition = 0, MaxResultsCount = 100 });
        Assert.Equal(await load.Players[0].BoardAsync(farm.Servers[0].Address), top.Leaderboard!.Select(r => (r.PlayFabId!, r.StatValue, r.Position)).ToList());
    }

    [SkippableFact]
    public async Task A_server_killed_mid_load_loses_no_acknowledged_update_and_its_players_go_on_at_another()
    {
        servers.SkipIfMissing();
        await using var farm = await Farm.StartAsync(servers.Cluster);
        var load = await Load.RunAsync(farm, midway: () =>
        {
            farm.Servers[0].Kill();
            return Task.CompletedTask;
        });
        output.WriteLine(load.Summary);

        Assert.True(farm.Servers[0].HasExited);
        Assert.True(load.Moves > 0, "No player of the killed server had to move.");
        await AssertBoardsAsync(farm, load, farm.Servers[1..]);
    }

    [SkippableFact]
    public async Task Redis_flushed_mid_load_never_shows_a_partial_board_and_is_rebuilt_and_the_command_swaps_in_whole_boards()
    {
        servers.SkipIfMissing();
        await using var farm = await Farm.StartAsync(servers.Cluster);
        await using var admin = await ConnectionMultiplexer.ConnectAsync(farm.Redis.Configuration + ",allowAdmin=true");
        var redis = admin.GetServer(admin.GetEndPoints()[0]);
        var reads = new WholeBoardReads();
        var load = await Load.RunAsync(farm, midway: () => redis.FlushAllDatabasesAsync(), alongside: reads.RunAsync);
        output.WriteLine($"{load.Summary}; {reads}");
        reads.AssertNonePartial();
        Assert.True(reads.Whole > 0, "No read answered during the load.");

        // The servers see the ready mark gone and one of them rebuilds.
        var ready = (RedisKey)$"{{tallyo:{BackendOptions.DefaultTitleId}}}:ready";
        await WaitForAsync(() => admin.GetDatabase().KeyExistsAsync(ready));
        await AssertBoardsAsync(farm, load, farm.Servers);

        // While the boards are not refilled (here another rebuild holds the lock), reads answer 503
        // with Retry-After on every server: never a half-filled board, never an O(n) query.
        await redis.FlushAllDatabasesAsync();
        var rebuilding = (RedisKey)$"{{tallyo:{BackendOptions.DefaultTitleId}}}:rebuilding";
        await admin.GetDatabase().StringSetAsync(rebuilding, "elsewhere", TimeSpan.FromSeconds(30));
        foreach (var server in farm.Servers)
        {
            var (status, retryAfter, _) = await WholeBoardReads.ReadAsync(server.Address, load.Players[^1].Ticket);
            Assert.Equal((503, "1"), (status, retryAfter));
        }

        Assert.False(await admin.GetDatabase().KeyExistsAsync($"{{tallyo:{BackendOptions.DefaultTitleId}:board:{StatisticRules.AllTime}:0}}"));
        await admin.GetDatabase().KeyDeleteAsync(rebuilding);
        await WaitForAsync(() => admin.GetDatabase().KeyExistsAsync(ready));
        await AssertBoardsAsync(farm, load, farm.Servers);

        // On demand, with the boards whole: the command fills fresh keys and swaps them in, and
        // reads meanwhile see whole boards only.
        var during = new WholeBoardReads();
        using var stop = new CancellationTokenSource();
        var reading = during.RunAsync(load.Players, farm, stop.Token);
        var said = new StringWriter();
        Environment.SetEnvironmentVariable("TALLYO_REDIS_PASSWORD", farm.Redis.Password);
        try
        {
            Assert.Equal(0, await Tallyo.Backend.Cli.Commands.RunAsync(["rebuild-ranks", "--pg", farm.Database, "--redis", $"127.0.0.1:{farm.Redis.Port}"], said, said));
        }
        finally
        {
            Environment.SetEnvironmentVariable("TALLYO_REDIS_PASSWORD", null);
        }

        await stop.CancelAsync();
        await reading;
        output.WriteLine($"during the command: {during}");
        during.AssertNonePartial();
        Assert.Equal(0, during.Unavailable);
        Assert.Contains($"{PlayerCount} value(s)", said.ToString());
        await AssertBoardsAsync(farm, load, farm.Servers);
    }

    [SkippableFact]
    public async Task A_server_killed_between_its_commits_and_their_ranks_leaves_them_pending_and_another_server_brings_the_board_up_to_PostgreSQL()
    {
        servers.SkipIfMissing();
        await using var farm = await Farm.StartAsync(servers.Cluster);
        await using var admin = await ConnectionMultiplexer.ConnectAsync(farm.Redis.Configuration + ",allowAdmin=true");
        var players = await Task.WhenAll(Enumerable.Range(0, 16).Select(i => Player.LoginAsync(farm, 0, $"crash-{i}")));

        // Redis takes no writes for a while: the updates commit in PostgreSQL, are acknowledged,
        // and their rank changes wait; then the server dies before Redis takes them.
        // A field of the board's own that a rebuild, which swaps in a new board, would not keep.
        await players[0].UpdateAsync(farm, 1);
        var members = (RedisKey)$"{{tallyo:{BackendOptions.DefaultTitleId}:board:{StatisticRules.AllTime}:0}}:who";
        await admin.GetDatabase().HashSetAsync(members, "probe", "kept");
        await admin.GetDatabase().ExecuteAsync("CLIENT", "PAUSE", "4000", "WRITE");
        var clock = System.Diagnostics.Stopwatch.StartNew();
        await Task.WhenAll(players.Select((p, i) => p.UpdateAsync(farm, 1000 + i)));
        output.WriteLine($"16 updates acknowledged in {clock.ElapsedMilliseconds} ms with Redis taking no writes");
        farm.Servers[0].Kill();
        await using (var connection = new NpgsqlConnection(farm.Database))
        {
            await connection.OpenAsync();
            await using var pending = new NpgsqlCommand("SELECT COUNT(*) FROM rank_pending", connection);
            Assert.True((long)(await pending.ExecuteScalarAsync())! >= 16, "The killed server's rank changes were not left pending.");
        }

        // Within seconds, without a rebuild, the other servers' drainers bring the board up to
        // PostgreSQL and clear what the killed server left pending.
        var expected = players.Select(p => (p.PlayFabId, p.Best)).OrderBy(p => p.PlayFabId).ToList();
        await WaitForAsync(async () => (await players[0].BoardAsync(farm.Servers[1].Address, expectOk: false))
            .Select(r => (r.Id, r.Value)).OrderBy(p => p.Id).SequenceEqual(expected));
        await WaitForAsync(() => NothingPendingAsync(farm));
        Assert.Equal("kept", await admin.GetDatabase().HashGetAsync(members, "probe"));
        Assert.Equal(expected, (await players[0].BoardAsync(farm.Servers[2].Address)).Select(r => (r.Id, r.Value)).OrderBy(p => p.Id).ToList());
    }

    private static async Task<bool> NothingPendingAsync(Farm farm)
    {
        await using var connection = new NpgsqlConnection(farm.Database);
        await connection.OpenAsync();
        await using var pending = new NpgsqlCommand("SELECT COUNT(*) FROM rank_pending", connection);
        return (long)(await pending.ExecuteScalarAsync())! == 0;
    }

    private static async Task WaitForAsync(Func<Task<bool>> condition, int seconds = 30)
    {
        var deadline = DateTime.UtcNow.AddSeconds(seconds);
        while (!await condition())
        {
            Assert.True(DateTime.UtcNow < deadline, $"The condition did not hold within {seconds} s.");
            await Task.Delay(50);
        }
    }

    /// <summary>Each server's whole board: every player at their acknowledged maximum, positions in order, the same order on all.</summary>
    /// <remarks>An update is acknowledged once PostgreSQL has it; a rank change Redis had not taken
    /// within the writer's short wait (a busy machine, a killed server) is the drainers' to offer, so
    /// the boards are compared once nothing is pending.</remarks>
    private static async Task AssertBoardsAsync(Farm farm, Load load, IEnumerable<ServerProcess> serving)
    {
        await WaitForAsync(() => NothingPendingAsync(farm));
        var reader = load.Players[^1];
        List<(string Id, int Value, int Position)>? first = null;
        foreach (var server in serving)
        {
            var rows = await reader.BoardAsync(server.Address);
            Assert.Equal(Enumerable.Range(0, rows.Count), rows.Select(r => r.Position));
            Assert.True(rows.Zip(rows.Skip(1)).All(pair => pair.First.Value >= pair.Second.Value), "The board is not highest first.");
            Assert.Equal(load.Players.ToDictionary(p => p.PlayFabId, p => p.Best).OrderBy(p => p.Key),
                rows.ToDictionary(r => r.Id, r => r.Value).OrderBy(p => p.Key));
            first ??= rows;
            Assert.Equal(first, rows);

            // Around a player agrees with the whole board.
            foreach (var player in load.Players.Take(3))
            {
                var around = await player.AroundAsync(server.Address);
                var mine = around.Single(r => r.Id == player.PlayFabId);
                Assert.Equal(rows.Single(r => r.Id == player.PlayFabId), mine);
            }
        }

        Assert.NotNull(farm);
    }

    private static async Task<JsonElement> CallAsync(HttpClient http, string server, string operation, string ticket, object body, bool expectOk = true)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, $"{server}/Client/{operation}") { Content = JsonContent.Create(body) };
        request.Headers.Add("X-Authorization", ticket);
        using var response = await http.SendAsync(request);
        var answer = await response.Content.ReadFromJsonAsync<JsonElement>();
        Assert.True(response.IsSuccessStatusCode || !expectOk, $"{operation} at {server}: {answer}");
        return answer;
    }

    /// <summary>PostgreSQL database, Redis and three servers over them, all gone when disposed.</summary>
    private sealed class Farm : IAsyncDisposable
    {
        private Farm(string database, RedisInstance redis, ServerProcess[] servers)
        {
            Database = database;
            Redis = redis;
            Servers = servers;
        }

        public string Database { get; }

        public RedisInstance Redis { get; }

        public ServerProcess[] Servers { get; }

        public static async Task<Farm> StartAsync(PostgresCluster cluster)
        {
            var database = await cluster.CreateDatabaseAsync();
            var redis = await RedisInstance.StartAsync();
            var started = new List<ServerProcess>();
            try
            {
                // Together, as an operator's script would start them: they take turns at the migrations and the first fill.
                started.AddRange(await Task.WhenAll(Enumerable.Range(0, 3).Select(_ => ServerProcess.StartAsync(cluster, database, redis))));
                return new Farm(database, redis, started.ToArray());
            }
            catch
            {
                started.ForEach(s => s.Dispose());
                redis.Dispose();
                throw;
            }
        }

        public ValueTask DisposeAsync()
        {
            foreach (var server in Servers)
            {
                server.Dispose();
            }

            Redis.Dispose();
            return ValueTask.CompletedTask;
        }
    }

    /// <summary>One player: logged in at a home server, moving to the next one when a call to it fails.</summary>
    private sealed class Player
    {
        private readonly string _customId;
        private IPlayFabClient _client;

        private Player(string customId, int home, IPlayFabClient client, LoginResult login)
        {
            _customId = customId;
            Home = home;
            _client = client;
            PlayFabId = login.PlayFabId!;
            Ticket = login.SessionTicket!;
        }

        public int Home { get; private set; }

        public string PlayFabId { get; }

        public string Ticket { get; private set; }

        public int Best { get; private set; } = int.MinValue;

        public int Moves { get; private set; }

        public static async Task<Player> LoginAsync(Farm farm, int home, string customId)
        {
            var (client, login) = await LoginAtAsync(farm.Servers[home].Address, customId);
            return new Player(customId, home, client, login ?? throw new InvalidOperationException("The first login failed."));
        }

        /// <summary>Sends the value until a server acknowledges it, moving on from a server that fails.</summary>
        public async Task UpdateAsync(Farm farm, int value)
        {
            for (var attempt = 0; attempt < 10; attempt++)
            {
                var (_, error) = await Calls.Try<UpdatePlayerStatisticsRequest, UpdatePlayerStatisticsResult>(_client.UpdatePlayerStatistics,
                    new UpdatePlayerStatisticsRequest { Statistics = [new StatisticUpdate { StatisticName = StatisticRules.AllTime, Value = value }] });
                if (error == null)
                {
                    Best = Math.Max(Best, value);
                    return;
                }

                await MoveAsync(farm);
            }

            throw new InvalidOperationException($"No server took {PlayFabId}'s update.");
        }

        /// <summary>A server's whole board, read with this player's ticket whichever server issued it.</summary>
        public Task<List<(string Id, int Value, int Position)>> BoardAsync(string server, bool expectOk = true) =>
            RowsAsync(server, "GetLeaderboard", new { StatisticName = StatisticRules.AllTime, StartPosition = 0, MaxResultsCount = 100 }, expectOk);

        public Task<List<(string Id, int Value, int Position)>> AroundAsync(string server) =>
            RowsAsync(server, "GetLeaderboardAroundPlayer", new { StatisticName = StatisticRules.AllTime, MaxResultsCount = 5 });

        private static async Task<(IPlayFabClient Client, LoginResult? Login)> LoginAtAsync(string server, string customId)
        {
            var client = new PlayFabHttpClient(BackendOptions.DefaultTitleId, action => action(), server, TimeSpan.FromSeconds(5));
            var (login, _) = await Calls.Try<LoginWithCustomIDRequest, LoginResult>(client.LoginWithCustomID,
                new LoginWithCustomIDRequest { CustomId = customId, CreateAccount = true });
            return (client, login);
        }

        private async Task<List<(string Id, int Value, int Position)>> RowsAsync(string server, string operation, object body, bool expectOk = true)
        {
            using var http = new HttpClient();
            var answer = await CallAsync(http, server, operation, Ticket, body, expectOk);
            if (!answer.TryGetProperty("data", out _))
            {
                return [];
            }

            return answer.GetProperty("data").GetProperty("Leaderboard").EnumerateArray()
                .Select(r => (r.GetProperty("PlayFabId").GetString()!, r.GetProperty("StatValue").GetInt32(), r.GetProperty("Position").GetInt32()))
                .ToList();
        }

        private async Task MoveAsync(Farm farm)
        {
            Moves++;
            for (var tries = 0; tries < farm.Servers.Length; tries++)
            {
                Home = (Home + 1) % farm.Servers.Length;
                var (client, login) = await LoginAtAsync(farm.Servers[Home].Address, _customId);
                if (login != null)
                {
                    _client = client;
                    Ticket = login.SessionTicket!;
                    return;
                }
            }
        }
    }

    /// <summary>
    /// Reads the whole board from every server in turn until stopped. A board is partial when it
    /// lacks a player, or shows one below, a value acknowledged before the read was sent; a read
    /// may instead answer 503 with Retry-After, and nothing else.
    /// </summary>
    private sealed class WholeBoardReads
    {
        private readonly List<string> _partial = [];

        public int Whole { get; private set; }

        public int Unavailable { get; private set; }

        public static async Task<(int Status, string? RetryAfter, List<(string Id, int Value)> Rows)> ReadAsync(string server, string ticket)
        {
            using var http = new HttpClient();
            using var request = new HttpRequestMessage(HttpMethod.Post, $"{server}/Client/GetLeaderboard")
            {
                Content = JsonContent.Create(new { StatisticName = StatisticRules.AllTime, StartPosition = 0, MaxResultsCount = 100 }),
            };
            request.Headers.Add("X-Authorization", ticket);
            using var response = await http.SendAsync(request);
            var answer = await response.Content.ReadFromJsonAsync<JsonElement>();
            var rows = response.IsSuccessStatusCode
                ? answer.GetProperty("data").GetProperty("Leaderboard").EnumerateArray()
                    .Select(r => (r.GetProperty("PlayFabId").GetString()!, r.GetProperty("StatValue").GetInt32())).ToList()
                : [];
            return ((int)response.StatusCode, response.Headers.RetryAfter?.ToString(), rows);
        }

        public async Task RunAsync(List<Player> players, Farm farm, CancellationToken stop)
        {
            for (var turn = 0; !stop.IsCancellationRequested; turn++)
            {
                var server = farm.Servers[turn % farm.Servers.Length];
                if (server.HasExited)
                {
                    continue;
                }

                var known = players.Where(p => p.Best != int.MinValue).ToDictionary(p => p.PlayFabId, p => p.Best);
                var (status, retryAfter, rows) = await ReadAsync(server.Address, players[^1].Ticket);
                if (status == 503 && retryAfter == "1")
                {
                    Unavailable++;
                    continue;
                }

                var shown = rows.ToDictionary(r => r.Id, r => r.Value);
                if (status != 200 || known.Any(k => !shown.TryGetValue(k.Key, out var value) || value < k.Value))
                {
                    _partial.Add($"{status}: {rows.Count} rows for {known.Count} players");
                }
                else
                {
                    Whole++;
                }
            }
        }

        public void AssertNonePartial() => Assert.True(_partial.Count == 0, string.Join("; ", _partial.Take(5)));

        public override string ToString() => $"{Whole} whole board reads, {Unavailable} answered 503, {_partial.Count} partial";
    }

    /// <summary>The load: each player sends <see cref="Rounds"/> values; <c>midway</c> runs once a third of them are acknowledged.</summary>
    private sealed record Load(List<Player> Players, int Moves, string Summary)
    {
        /// <param name="alongside">Runs beside the load until it ends (given the players, the farm and a token cancelled at the end).</param>
        public static async Task<Load> RunAsync(Farm farm, Func<Task>? midway, Func<List<Player>, Farm, CancellationToken, Task>? alongside = null)
        {
            var players = (await Task.WhenAll(Enumerable.Range(0, PlayerCount).Select(i => Player.LoginAsync(farm, i % 3, $"load-{i}")))).ToList();
            using var stop = new CancellationTokenSource();
            var beside = alongside?.Invoke(players, farm, stop.Token) ?? Task.CompletedTask;
            var acknowledged = 0;
            var fired = 0;
            var clock = System.Diagnostics.Stopwatch.StartNew();
            await Task.WhenAll(players.Select((player, i) => Task.Run(async () =>
            {
                var random = new Random(i);
                for (var round = 0; round < Rounds; round++)
                {
                    await player.UpdateAsync(farm, random.Next(0, 1_000_000));
                    if (Interlocked.Increment(ref acknowledged) == PlayerCount * Rounds / 3 && midway != null && Interlocked.Exchange(ref fired, 1) == 0)
                    {
                        await midway();
                    }
                }
            })));
            await stop.CancelAsync();
            await beside;
            return new Load(players, players.Sum(p => p.Moves),
                $"{PlayerCount * Rounds} updates acknowledged in {clock.Elapsed.TotalSeconds:0.00} s; {players.Sum(p => p.Moves)} moves to another server");
        }
    }
}
