/*
 * Runs a real BackendServer on a temporary database and posts raw JSON to its Server and Client
 * endpoints, checking HTTP statuses, error codes and effects on stored players. Requests go
 * through PostAsync, which sets the key and ticket headers independently. ClientAsync and
 * ServerAsync build on it through DataAsync, which insists on success and unwraps the data, while
 * tests that expect a refusal call PostAsync directly. LoginAsync supplies the tickets and player
 * ids that the other calls need.
 */
using System.Net;
using System.Text;
using System.Text.Json;
using Tallyo.Backend.Server;
using Tallyo.Backend.Tests.Support;

namespace Tallyo.Backend.Tests.Http;

/// <summary>The Server API over HTTP: who may call it, and what its calls do.</summary>
public sealed class ServerApiTests : IAsyncLifetime
{
    /// <summary>
    /// The server under test is started with this value and ServerAsync sends it. The first test
    /// also derives near misses from it: upper-cased, one character short and one character long.
    /// </summary>
    private const string SecretKey = "k3y-0f-th3-t1tl3-f0r-t3sts-0nly";
    /// <summary>
    /// A plain client, so that a test can send header combinations of its choosing and read the raw
    /// status and body.
    /// </summary>
    private static readonly HttpClient Raw = new();
    private readonly TempDirectory _directory = new();
    private BackendServer _server = null!;

    /// <summary>
    /// xUnit builds a new instance for each test, so each gets its own server and empty database.
    /// The options name coins, which the statistics test writes beside scores_all.
    /// </summary>
    public async Task InitializeAsync() =>
        _server = await BackendServer.StartAsync(_directory.File("server-api.db"), new ServerSettings { SecretKey = SecretKey },
            new BackendOptions { Statistics = ["coins"] });

    public async Task DisposeAsync()
    {
        // The server goes first, as its database file lies in the directory deleted next.
        await _server.DisposeAsync();
        _directory.Dispose();
    }

    [Fact]
    public async Task The_server_api_takes_the_secret_key_only_and_the_client_api_never_does()
    {
        var (ticket, playFabId) = await LoginAsync("keyed");
        // The same body goes to each path in the table, so rows for one path differ in their
        // headers alone.
        var info = $$"""{"PlayFabId":"{{playFabId}}"}""";
        // On a Server path a missing key gives 1074 and a wrong one 1089, even if the wrong one is
        // a valid ticket. A Client path answers 1089 as soon as a key is sent, be it right or
        // wrong and with or without a good ticket. The right key on /Server/GetUserData gives
        // 1191, and the key used as a ticket gives 1100. A null code means that only the status is
        // checked.
        var cases = new (string Path, string? Key, string? Ticket, HttpStatusCode Status, int? ErrorCode)[]
        {
            ("/Server/GetUserAccountInfo", SecretKey, null, HttpStatusCode.OK, null),
            ("/Server/GetUserAccountInfo", SecretKey, ticket, HttpStatusCode.OK, null),
            ("/Server/GetUserAccountInfo", null, null, HttpStatusCode.Unauthorized, 1074),
            ("/Server/GetUserAccountInfo", null, ticket, HttpStatusCode.Unauthorized, 1074),
            ("/Server/GetUserAccountInfo", ticket, null, HttpStatusCode.Unauthorized, 1089),
            ("/Server/GetUserAccountInfo", "wrong", null, HttpStatusCode.Unauthorized, 1089),
            ("/Server/GetUserAccountInfo", SecretKey.ToUpperInvariant(), null, HttpStatusCode.Unauthorized, 1089),
            ("/Server/GetUserAccountInfo", SecretKey[..^1], null, HttpStatusCode.Unauthorized, 1089),
            ("/Server/GetUserAccountInfo", SecretKey + "x", null, HttpStatusCode.Unauthorized, 1089),
            ("/Server/GetUserData", SecretKey, null, HttpStatusCode.BadRequest, 1191),
            ("/Client/GetAccountInfo", null, ticket, HttpStatusCode.OK, null),
            ("/Client/GetAccountInfo", SecretKey, null, HttpStatusCode.Unauthorized, 1089),
            ("/Client/GetAccountInfo", SecretKey, ticket, HttpStatusCode.Unauthorized, 1089),
            ("/Client/GetAccountInfo", "wrong", ticket, HttpStatusCode.Unauthorized, 1089),
            ("/Client/GetAccountInfo", null, SecretKey, HttpStatusCode.Unauthorized, 1100),
        };
        foreach (var (path, key, sessionTicket, status, errorCode) in cases)
        {
            var answer = await PostAsync(_server, path, info, key, sessionTicket);
            var label = $"{path} key={key ?? "-"} ticket={(sessionTicket == ticket ? "player's" : sessionTicket ?? "-")}";
            Assert.True(status == answer.Status, $"{label}: {answer.Status} {answer.Body}");
            if (errorCode is { } code)
            {
                Assert.True(code == answer.Body.GetProperty("errorCode").GetInt32(), $"{label}: {answer.Body}");
            }
        }

        // A server started without a key has no Server API at all, whatever a caller sends.
        await using var keyless = await BackendServer.StartAsync(_directory.File("keyless.db"));
        // No key, a plausible key and an empty one must get the same answer, 1191, which is what
        // the keyed server gives for /Server/GetUserData.
        foreach (var key in new[] { null, SecretKey, "" })
        {
            var answer = await PostAsync(keyless, "/Server/GetUserAccountInfo", info, key, null);
            Assert.Equal(HttpStatusCode.BadRequest, answer.Status);
            Assert.Equal(1191, answer.Body.GetProperty("errorCode").GetInt32());
        }
    }

    [Fact]
    public async Task Server_calls_read_and_write_any_players_statistics_and_leaderboards()
    {
        var (ticket, first) = await LoginAsync("first");
        var (_, second) = await LoginAsync("second");
        await ClientAsync("UpdatePlayerStatistics", """{"Statistics":[{"StatisticName":"scores_all","Value":50}]}""", ticket);
        // Written through the Server API without a ticket for the second player; 80 against 50
        // puts them ahead of the first.
        await ServerAsync("UpdatePlayerStatistics", $$"""{"PlayFabId":"{{second}}","Statistics":[{"StatisticName":"scores_all","Value":80},{"StatisticName":"coins","Value":3}]}""");

        var stats = await ServerAsync("GetPlayerStatistics", $$"""{"PlayFabId":"{{second}}","StatisticNames":["scores_all"]}""");
        Assert.Equal(second, stats.GetProperty("PlayFabId").GetString());
        // The player also has coins by now, so a single entry shows that StatisticNames filters
        // the result.
        var value = Assert.Single(stats.GetProperty("Statistics").EnumerateArray());
        Assert.Equal(("scores_all", 80), (value.GetProperty("StatisticName").GetString(), value.GetProperty("Value").GetInt32()));

        var top = await ServerAsync("GetLeaderboard", """{"StatisticName":"scores_all","StartPosition":0,"MaxResultsCount":10}""");
        Assert.Equal([second, first], top.GetProperty("Leaderboard").EnumerateArray().Select(r => r.GetProperty("PlayFabId").GetString()));
        var around = await ServerAsync("GetLeaderboardAroundUser", $$"""{"PlayFabId":"{{first}}","StatisticName":"scores_all","MaxResultsCount":1}""");
        var row = Assert.Single(around.GetProperty("Leaderboard").EnumerateArray());
        // With room for one row, the player asked for is the one kept. Positions count from zero,
        // so 50 behind 80 is position 1.
        Assert.Equal((first, 1, 50), (row.GetProperty("PlayFabId").GetString(), row.GetProperty("Position").GetInt32(), row.GetProperty("StatValue").GetInt32()));

        // The player's own read sees what the server wrote for them.
        var (secondTicket, _) = await LoginAsync("second");
        var own = await ClientAsync("GetPlayerStatistics", "{}", secondTicket);
        // Expected in name order, although scores_all was written before coins.
        Assert.Equal(["coins", "scores_all"], own.GetProperty("Statistics").EnumerateArray().Select(s => s.GetProperty("StatisticName").GetString()));

        // Refused calls: an update with ForceUpdate, an update and an around-user read without a
        // PlayFabId (all 1000), and a well-formed id that belongs to no player (1001).
        foreach (var (operation, body, code) in new[]
        {
            ("UpdatePlayerStatistics", $$"""{"PlayFabId":"{{first}}","ForceUpdate":true,"Statistics":[{"StatisticName":"scores_all","Value":1}]}""", 1000),
            ("UpdatePlayerStatistics", """{"Statistics":[{"StatisticName":"scores_all","Value":1}]}""", 1000),
            ("GetPlayerStatistics", """{"PlayFabId":"0000000000000000"}""", 1001),
            ("GetLeaderboardAroundUser", """{"StatisticName":"scores_all"}""", 1000),
        })
        {
            var answer = await PostAsync(_server, "/Server/" + operation, body, SecretKey, null);
            Assert.True(code == answer.Body.GetProperty("errorCode").GetInt32(), $"{operation}: {answer.Body}");
        }
    }

    [Fact]
    public async Task Server_bans_end_the_players_sessions_and_revoking_them_lets_the_player_back()
    {
        var (ticket, playFabId) = await LoginAsync("banned");
        var account = await ServerAsync("GetUserAccountInfo", $$"""{"PlayFabId":"{{playFabId}}"}""");
        Assert.Equal("banned", account.GetProperty("UserInfo").GetProperty("CustomIdInfo").GetProperty("CustomId").GetString());

        // Two bans on one player in a single request: one for 48 hours, one without a duration.
        var banned = await ServerAsync("BanUsers", $$"""{"Bans":[{"PlayFabId":"{{playFabId}}","Reason":"Cheating","DurationInHours":48},{"PlayFabId":"{{playFabId}}","Reason":"Spam"}]}""");
        var bans = banned.GetProperty("BanData").EnumerateArray().ToList();
        // The third value tells whether Expires is present at all; a ban without a duration leaves
        // the property out.
        Assert.Equal([("Cheating", true, true), ("Spam", true, false)],
            bans.Select(b => (b.GetProperty("Reason").GetString(), b.GetProperty("Active").GetBoolean(), b.TryGetProperty("Expires", out _))));
        // This ticket was issued before the bans, so its refusal shows that they end a running
        // session as well as block new logins.
        Assert.Equal(HttpStatusCode.Unauthorized, (await PostAsync(_server, "/Client/GetUserData", "{}", null, ticket)).Status);
        var refused = await PostAsync(_server, "/Client/LoginWithCustomID", $$"""{"TitleId":"{{BackendOptions.DefaultTitleId}}","CustomId":"banned"}""", null, null);
        Assert.Equal(1002, refused.Body.GetProperty("errorCode").GetInt32());

        // Each body has one flaw: an IP address, a duration of zero, an unknown player, or no bans
        // at all.
        foreach (var body in new[]
        {
            $$"""{"Bans":[{"PlayFabId":"{{playFabId}}","IPAddress":"192.0.2.1"}]}""",
            $$"""{"Bans":[{"PlayFabId":"{{playFabId}}","DurationInHours":0}]}""",
            """{"Bans":[{"PlayFabId":"0000000000000000"}]}""",
            """{"Bans":[]}""",
        })
        {
            var answer = await PostAsync(_server, "/Server/BanUsers", body, SecretKey, null);
            Assert.Equal(HttpStatusCode.BadRequest, answer.Status);
        }

        var revoked = await ServerAsync("RevokeAllBansForUser", $$"""{"PlayFabId":"{{playFabId}}"}""");
        // Exactly the two earlier bans, in the order they were placed, so the refused requests
        // above added none to this player.
        Assert.Equal([bans[0].GetProperty("BanId").GetString(), bans[1].GetProperty("BanId").GetString()],
            revoked.GetProperty("BanData").EnumerateArray().Select(b => b.GetProperty("BanId").GetString()));
        Assert.All(revoked.GetProperty("BanData").EnumerateArray(), b => Assert.False(b.GetProperty("Active").GetBoolean()));
        // LoginAsync fails the test on anything but 200, so returning is the proof that the player
        // is let back in.
        await LoginAsync("banned");
    }

    /// <summary>
    /// CreateAccount makes the account on first use; the same custom id later logs in to that
    /// account with a new ticket.
    /// </summary>
    private async Task<(string Ticket, string PlayFabId)> LoginAsync(string customId)
    {
        var data = await ClientAsync("LoginWithCustomID", $$"""{"TitleId":"{{BackendOptions.DefaultTitleId}}","CustomId":"{{customId}}","CreateAccount":true}""", null);
        return (data.GetProperty("SessionTicket").GetString()!, data.GetProperty("PlayFabId").GetString()!);
    }

    private Task<JsonElement> ClientAsync(string operation, string body, string? ticket) => DataAsync("/Client/" + operation, body, null, ticket);

    private Task<JsonElement> ServerAsync(string operation, string body) => DataAsync("/Server/" + operation, body, SecretKey, null);

    /// <summary>
    /// Asserts 200 before unwrapping, so a failed call reports the server's answer rather than a
    /// missing "data" property.
    /// </summary>
    private async Task<JsonElement> DataAsync(string path, string body, string? key, string? ticket)
    {
        var answer = await PostAsync(_server, path, body, key, ticket);
        Assert.True(answer.Status == HttpStatusCode.OK, $"{path}: {answer.Body}");
        return answer.Body.GetProperty("data");
    }

    private static async Task<(HttpStatusCode Status, JsonElement Body)> PostAsync(BackendServer server, string path, string body, string? key, string? ticket)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, server.Address + path)
        {
            Content = new StringContent(body, Encoding.UTF8, "application/json"),
        };
        // Null leaves the header out, while an empty string still enters this branch; the keyless
        // test uses both.
        if (key != null)
        {
            request.Headers.TryAddWithoutValidation(ServerApi.SecretKeyHeader, key);
        }

        if (ticket != null)
        {
            request.Headers.TryAddWithoutValidation("X-Authorization", ticket);
        }

        using var response = await Raw.SendAsync(request);
        // Clone detaches the element from its JsonDocument, so callers can keep it without holding
        // the document.
        return (response.StatusCode, JsonDocument.Parse(await response.Content.ReadAsStringAsync()).RootElement.Clone());
    }
}
