/*
 * Two end-to-end tests each take one store away and watch the server through plain HTTP posts. The
 * first runs the server as a separate process against a Redis port where nothing has been started
 * yet, writes statistics, then starts Redis on that port and polls the leaderboard until it
 * answers. The second hosts the server in the test process, logs in while both stores are up,
 * stops PostgreSQL and repeats several calls. Both build their bodies with Update and Top and send
 * them through CallAsync, which returns the status, the Retry-After text and the parsed body for
 * the asserts.
 */
using System.Diagnostics;
using System.Net.Http.Json;
using System.Security.Cryptography;
using System.Text.Json;
using Tallyo.Backend.Leaderboards;
using Tallyo.Backend.Server;
using Tallyo.Backend.Tests.Support;
using Tallyo.PlayFab;
using Xunit.Abstractions;

namespace Tallyo.Backend.Tests.Scale;

/// <summary>
/// A server over PostgreSQL and Redis when one of the two is away: with Redis away it starts and
/// says so, acknowledges each update as soon as PostgreSQL has it and fills the board once Redis
/// is back; with PostgreSQL away every call is answered 503 with Retry-After in PlayFab's envelope.
/// </summary>
public sealed class OutageTests(ScaleFixture servers, ITestOutputHelper output) : IClassFixture<ScaleFixture>
{
    [SkippableFact]
    public async Task Redis_away_the_server_starts_and_says_so_acknowledges_updates_at_once_and_fills_the_board_when_Redis_is_back()
    {
        servers.SkipIfMissing();
        var database = await servers.Cluster.CreateDatabaseAsync();
        // Port and password are fixed before the server starts, because the Redis instance started
        // later in the test must come up on the very port and with the very password the server
        // already retries.
        var redisPort = FreePort.Next();
        var password = Convert.ToHexString(RandomNumberGenerator.GetBytes(16));
        using var server = await ServerProcess.StartAsync(servers.Cluster, database, redisPort, password);
        // The wait gives up after 10 s without failing; the assert below then fails and shows what
        // the server did write.
        var said = DateTime.UtcNow.AddSeconds(10);
        while (!server.Errors.Contains("Warning:", StringComparison.Ordinal) && DateTime.UtcNow < said)
        {
            await Task.Delay(20);
        }

        Assert.Contains($"Warning: Redis 127.0.0.1:{redisPort} cannot be reached", server.Errors);

        using var http = new HttpClient();
        var ticket = (await CallAsync(http, server.Address, "LoginWithCustomID", null, new { TitleId = BackendOptions.DefaultTitleId, CustomId = "away", CreateAccount = true })).Body
            .GetProperty("data").GetProperty("SessionTicket").GetString()!;
        // This first update stays out of the timings, and its status is not checked.
        await CallAsync(http, server.Address, "UpdatePlayerStatistics", ticket, Update(1));
        var took = new List<double>();
        // Twenty timed updates write 2 to 21, so 21 is the value the board has to show at the end.
        for (var value = 2; value <= 21; value++)
        {
            var clock = Stopwatch.StartNew();
            var (status, _, _) = await CallAsync(http, server.Address, "UpdatePlayerStatistics", ticket, Update(value));
            took.Add(clock.Elapsed.TotalMilliseconds);
            Assert.Equal(200, status);
        }

        output.WriteLine($"updates with Redis away: {string.Join(", ", took.Select(ms => ms.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture)))} ms");
        // Each is a PostgreSQL commit and no wait on Redis: about a millisecond here, under 13 ms in
        // 2,000 in a row on the loaded machine, with Redis's reconnect attempts every second among them.
        Assert.True(took.All(ms => ms < 100), "An update waited on Redis.");

        var (readStatus, retryAfter, read) = await CallAsync(http, server.Address, "GetLeaderboard", ticket, Top());
        Assert.Equal((503, "1", (int)PlayFabErrorCode.ServiceUnavailable), (readStatus, retryAfter, read.GetProperty("errorCode").GetInt32()));

        // Redis comes (empty, as a restarted one without persistence): the board is filled from PostgreSQL.
        using var redis = await RedisInstance.StartAsync(password, redisPort);
        // An answer other than 200 counts as not filled yet and is retried every 100 ms. Only a
        // 200 is inspected, so a board served with an older value fails at once.
        var deadline = DateTime.UtcNow.AddSeconds(30);
        while (true)
        {
            var (status, _, body) = await CallAsync(http, server.Address, "GetLeaderboard", ticket, Top());
            if (status == 200)
            {
                // 21 was written while Redis was away and nothing is written after Redis starts,
                // so this value cannot come from a later update.
                Assert.Equal(21, body.GetProperty("data").GetProperty("Leaderboard")[0].GetProperty("StatValue").GetInt32());
                break;
            }

            Assert.True(DateTime.UtcNow < deadline, "The board was not filled within 30 s of Redis coming back.");
            await Task.Delay(100);
        }
    }

    [SkippableFact]
    public async Task PostgreSQL_away_every_call_is_answered_503_with_Retry_After_in_the_PlayFab_envelope()
    {
        servers.SkipIfMissing();
        // This test stops its PostgreSQL, so it starts a cluster of its own and leaves the
        // fixture's shared one running for the other test.
        await using var postgres = await PostgresCluster.StartAsync();
        using var redis = await RedisInstance.StartAsync();
        using var core = await BackendCore.OpenScaledAsync(await postgres.CreateDatabaseAsync(), redis.Configuration);
        await using var server = await BackendServer.StartAsync(core);
        using var http = new HttpClient();
        var ticket = (await CallAsync(http, server.Address, "LoginWithCustomID", null, new { TitleId = BackendOptions.DefaultTitleId, CustomId = "pg-away", CreateAccount = true })).Body
            .GetProperty("data").GetProperty("SessionTicket").GetString()!;
        await CallAsync(http, server.Address, "UpdatePlayerStatistics", ticket, Update(5));

        // Login and first update come before the stop, so the calls below carry a ticket the
        // server really issued and name an account that exists.
        await postgres.StopAsync();
        // The bodies are anonymous objects of different types, so the array's element type has to
        // be spelled out.
        foreach (var (operation, body) in new (string, object)[]
                 {
                     ("LoginWithCustomID", new { TitleId = BackendOptions.DefaultTitleId, CustomId = "pg-away", CreateAccount = true }),
                     ("GetAccountInfo", new { }),
                     ("UpdatePlayerStatistics", Update(6)),
                     ("GetLeaderboard", Top()),
                     ("GetUserData", new { }),
                 })
        {
            var (status, retryAfter, answer) = await CallAsync(http, server.Address, operation, ticket, body);
            output.WriteLine($"{operation}: {status} {answer}");
            // The operation is part of both tuples only so that a failure names the call that
            // broke.
            Assert.Equal((operation, 503, "1"), (operation, status, retryAfter));
            Assert.Equal(((int)PlayFabErrorCode.ServiceUnavailable, "ServiceUnavailable", 503),
                (answer.GetProperty("errorCode").GetInt32(), answer.GetProperty("status").GetString(), answer.GetProperty("code").GetInt32()));
        }
    }

    private static object Update(int value) => new { Statistics = new[] { new { StatisticName = StatisticRules.AllTime, Value = value } } };

    private static object Top() => new { StatisticName = StatisticRules.AllTime, StartPosition = 0, MaxResultsCount = 10 };

    /// <summary>
    /// Posts one client operation, leaving the ticket header out when the ticket is null. The body
    /// is declared as object but serialized by its runtime type; with no options given, JsonContent
    /// uses the web defaults, so StatisticName goes out as statisticName. A reply that is not JSON
    /// throws here, which makes each call also a check that an error answer has a JSON body.
    /// </summary>
    private static async Task<(int Status, string? RetryAfter, JsonElement Body)> CallAsync(HttpClient http, string server, string operation, string? ticket, object body)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, $"{server}/Client/{operation}") { Content = JsonContent.Create(body) };
        if (ticket != null)
        {
            request.Headers.Add("X-Authorization", ticket);
        }

        using var response = await http.SendAsync(request);
        return ((int)response.StatusCode, response.Headers.RetryAfter?.ToString(), await response.Content.ReadFromJsonAsync<JsonElement>());
    }
}
