/*
 * Asks a running server for its health, readiness and metrics over HTTP, with PlayFab calls in
 * between to give the metrics something to count. The first test uses SQLite alone and checks
 * exact counts, so the number of calls made before the scrape matters. The second runs on
 * PostgreSQL and Redis, stops Redis midway and checks that readiness turns while liveness does
 * not. The helpers at the end send the requests and unpack the answers.
 */
using System.Net;
using System.Text;
using System.Text.Json;
using Tallyo.Backend.Server;
using Tallyo.Backend.Tests.Support;

namespace Tallyo.Backend.Tests.Operations;

/// <summary>/healthz, /readyz and /metrics as a load balancer and Prometheus ask them, beside the PlayFab calls.</summary>
/// <remarks>
/// Metrics are collected per process (a server runs alone in its own), so these run apart from
/// the tests whose servers would add their calls to the counts.
/// </remarks>
[Collection(Alone.Name)]
public sealed class OperationsEndpointsTests(ScaleFixture servers) : IClassFixture<ScaleFixture>
{
    private static readonly HttpClient Raw = new();

    [Fact]
    public async Task A_sqlite_server_is_alive_and_ready_and_its_metrics_count_each_served_operation_by_name()
    {
        using var directory = new TempDirectory();
        await using var server = await BackendServer.StartAsync(directory.File("ops.db"));


        var health = await Raw.GetAsync(server.Address + "/healthz");
        Assert.Equal((HttpStatusCode.OK, "ok\n"), (health.StatusCode, await health.Content.ReadAsStringAsync()));
        // Readiness names each store it checked; with a SQLite file that is the one entry sqlite.
        var (status, ready) = await ReadyAsync(server);
        Assert.Equal(HttpStatusCode.OK, status);
        Assert.True(ready.GetProperty("ready").GetBoolean());
        Assert.Equal("ok", ready.GetProperty("checks").GetProperty("sqlite").GetString());

        var ticket = await LoginAsync(server);
        // Exactly three calls before the scrape: the pattern below ends in 3 and the end of the
        // line. Another leaderboard call added above the scrape would have to change that number.
        for (var i = 0; i < 3; i++)
        {
            Assert.Equal(HttpStatusCode.OK, (await PostAsync(server, "/Client/GetLeaderboard", """{"StatisticName":"scores_all","StartPosition":0}""", ticket)).StatusCode);
        }

        // A name that is no operation is answered as always, and never becomes a label of its own.
        Assert.Equal(HttpStatusCode.BadRequest, (await PostAsync(server, "/Client/MadeUpCall4711", "{}", ticket)).StatusCode);

        var metrics = await Raw.GetStringAsync(server.Address + "/metrics");
        // (?m) lets ^ and $ match at each line of the text. The labels around playfab_operation
        // are left open, so labels added beside it do not break the test.
        Assert.Matches("""(?m)^http_server_request_duration_seconds_count\{.*playfab_operation="Client/GetLeaderboard".*\} 3$""", metrics);
        Assert.Matches("""(?m)^http_server_request_duration_seconds_count\{.*playfab_operation="Client/LoginWithCustomID".*\} 1$""", metrics);
        // Checks that the histogram has a bucket at 0.001 s; how many calls fell into it depends
        // on the machine, so any digit will do.
        Assert.Matches("""(?m)^http_server_request_duration_seconds_bucket\{.*playfab_operation="Client/GetLeaderboard".*le="0.001".*\} \d""", metrics);
        Assert.DoesNotContain("MadeUpCall4711", metrics, StringComparison.Ordinal);
        // The login was answered before the scrape, so nothing is waiting in either gauge. The
        // label set is optional in the pattern.
        Assert.Matches("""(?m)^tallyo_backend_write_queue_depth(\{[^}]*\})? 0""", metrics);
        Assert.Matches("""(?m)^tallyo_backend_rank_changes_pending(\{[^}]*\})? 0""", metrics);

        // The PlayFab calls go on as before after a scrape.
        Assert.Equal(HttpStatusCode.OK, (await PostAsync(server, "/Client/GetLeaderboard", """{"StatisticName":"scores_all","StartPosition":0}""", ticket)).StatusCode);
    }

    [SkippableFact]
    public async Task A_server_on_postgres_and_redis_is_ready_only_while_both_answer()
    {
        servers.SkipIfMissing();
        // Not a using declaration, because the test stops Redis itself halfway through. The
        // finally block covers a failure before that point, so on the normal path Dispose runs
        // twice.
        var redis = await RedisInstance.StartAsync();
        try
        {
            using var core = await BackendCore.OpenScaledAsync(await servers.Cluster.CreateDatabaseAsync(), redis.Configuration);
            await using var server = await BackendServer.StartAsync(core);
            var (status, ready) = await ReadyAsync(server);
            // Passes the whole answer as the message, so a failure shows which check was not ok.
            Assert.True(status == HttpStatusCode.OK, ready.ToString());
            Assert.Equal(("ok", "ok"), (ready.GetProperty("checks").GetProperty("postgres").GetString(), ready.GetProperty("checks").GetProperty("redis").GetString()));

            redis.Dispose();
            (status, ready) = await ReadyAsync(server);
            Assert.Equal(HttpStatusCode.ServiceUnavailable, status);
            Assert.False(ready.GetProperty("ready").GetBoolean());
            Assert.Equal("ok", ready.GetProperty("checks").GetProperty("postgres").GetString());
            // The text of a failed check is left open; it only must not be ok.
            Assert.NotEqual("ok", ready.GetProperty("checks").GetProperty("redis").GetString());

            // Alive all the same: the process answers, it only cannot serve.
            Assert.Equal(HttpStatusCode.OK, (await Raw.GetAsync(server.Address + "/healthz")).StatusCode);

            // A read of the board fails on Redis, and the metrics count it.
            var ticket = await LoginAsync(server);
            // The login just above succeeds with Redis gone, so only the board read is expected to
            // fail.
            Assert.NotEqual(HttpStatusCode.OK, (await PostAsync(server, "/Client/GetLeaderboard", """{"StatisticName":"scores_all","StartPosition":0}""", ticket)).StatusCode);
            // At least one error, not an exact number, since a single read may count more than
            // one.
            Assert.Matches("""(?m)^tallyo_backend_redis_errors_total\{.*\} [1-9]""", await Raw.GetStringAsync(server.Address + "/metrics"));
        }
        finally
        {
            redis.Dispose();
        }
    }

    private static async Task<(HttpStatusCode Status, JsonElement Body)> ReadyAsync(BackendServer server)
    {
        using var answer = await Raw.GetAsync(server.Address + "/readyz");
        // The clone outlives the JsonDocument it was parsed from.
        return (answer.StatusCode, JsonDocument.Parse(await answer.Content.ReadAsStringAsync()).RootElement.Clone());
    }

    private static async Task<string> LoginAsync(BackendServer server)
    {
        // No ticket exists yet, so null leaves out the X-Authorization header.
        using var login = await PostAsync(server, "/Client/LoginWithCustomID", $$"""{"TitleId":"{{BackendOptions.DefaultTitleId}}","CustomId":"ops","CreateAccount":true}""", null);
        return JsonDocument.Parse(await login.Content.ReadAsStringAsync()).RootElement.GetProperty("data").GetProperty("SessionTicket").GetString()!;
    }

    private static Task<HttpResponseMessage> PostAsync(BackendServer server, string path, string body, string? ticket)
    {
        // The send is returned without being awaited, so a using here would dispose the request
        // while it is still being sent.
        var request = new HttpRequestMessage(HttpMethod.Post, server.Address + path) { Content = new StringContent(body, Encoding.UTF8, "application/json") };
        if (ticket != null)
        {
            request.Headers.TryAddWithoutValidation("X-Authorization", ticket);
        }

        return Raw.SendAsync(request);
    }
}
