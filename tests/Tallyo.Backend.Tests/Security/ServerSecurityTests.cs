/*
 * Runs a real backend server on a temporary database path, posts raw HTTP requests to it, and
 * checks statuses, error codes and what was stored afterwards. xUnit creates a new instance of the
 * class for each test case, so InitializeAsync and DisposeAsync give each case its own server and
 * folder. Tests get a session ticket from LoginAsync and send calls through PostAsync, which takes
 * the body as plain text and so can carry broken JSON. Its Answer holds the HTTP status and the
 * JSON envelope.
 */
using System.Net;
using System.Text;
using System.Text.Json;
using Tallyo.Backend.Server;
using Tallyo.Backend.Tests.Support;
using Tallyo.PlayFab;

namespace Tallyo.Backend.Tests.Security;

/// <summary>The server against requests a game client would never send.</summary>
public sealed class ServerSecurityTests : IAsyncLifetime
{
    /// <summary>
    /// Shared by all test instances, so no ticket may go into its default headers; PostAsync sets
    /// the ticket on each request instead.
    /// </summary>
    private static readonly HttpClient Raw = new();
    private readonly TempDirectory _directory = new();
    private BackendServer _server = null!;

    public async Task InitializeAsync() => _server = await BackendServer.StartAsync(_directory.File("security.db"));

    public async Task DisposeAsync()
    {
        // The server stops first because its database path lies inside the folder deleted next.
        await _server.DisposeAsync();
        _directory.Dispose();
    }

    [Fact]
    public async Task Another_players_ticket_writes_only_that_players_own_data()
    {
        var victim = await LoginAsync("victim");
        var attacker = await LoginAsync("attacker");
        // Gives the first player a known value, so a write that lands on the wrong account would
        // show as something other than 10.
        await PostAsync("UpdateUserData", """{"Data":{"high_score":"10"}}""", victim.SessionTicket);

        // Whatever the body names, the session decides whose data is written.
        var forged = $$$"""{"PlayFabId":"{{{victim.PlayFabId}}}","Data":{"high_score":"999999"}}""";
        // OK is expected here: the foreign PlayFabId is ignored rather than refused, and 999999
        // must then turn up under the caller.
        Assert.Equal(HttpStatusCode.OK, (await PostAsync("UpdateUserData", forged, attacker.SessionTicket)).Status);
        await PostAsync("UpdatePlayerStatistics", $$$"""{"PlayFabId":"{{{victim.PlayFabId}}}","Statistics":[{"StatisticName":"scores_all","Value":5}]}""", attacker.SessionTicket);
        await PostAsync("UpdateUserTitleDisplayName", $$"""{"PlayFabId":"{{victim.PlayFabId}}","DisplayName":"Hijacked"}""", attacker.SessionTicket);

        var victimData = await PostAsync("GetUserData", "{}", victim.SessionTicket);
        Assert.Equal("10", victimData.Data.GetProperty("Data").GetProperty("high_score").GetProperty("Value").GetString());
        var attackerData = await PostAsync("GetUserData", "{}", attacker.SessionTicket);
        Assert.Equal("999999", attackerData.Data.GetProperty("Data").GetProperty("high_score").GetProperty("Value").GetString());
        var victimInfo = await PostAsync("GetAccountInfo", "{}", victim.SessionTicket);
        // This player never set a name, so the property must be absent altogether; a rename that
        // reached this account would make it appear.
        Assert.False(victimInfo.Data.GetProperty("AccountInfo").GetProperty("TitleInfo").TryGetProperty("DisplayName", out _));
        var board = await PostAsync("GetLeaderboard", """{"StatisticName":"scores_all","MaxResultsCount":10}""", victim.SessionTicket);
        // Only one score was posted, so the first row tells whom the server credited with it.
        Assert.Equal(attacker.PlayFabId, board.Data.GetProperty("Leaderboard")[0].GetProperty("PlayFabId").GetString());
    }

    [Fact]
    public async Task Missing_forged_tampered_and_oversized_tickets_are_refused()
    {
        var player = await LoginAsync("owner");
        // Changes just the first character and keeps the length: a ticket starting with A now
        // starts with B, and any other start becomes A, so the result always differs from the real
        // one.
        var tampered = (player.SessionTicket[0] == 'A' ? 'B' : 'A') + player.SessionTicket[1..];
        // With null PostAsync leaves the header out, and with "" it adds an empty one; both count
        // as no ticket (1074). Text that matches no session gives 1100, whatever its length.
        var cases = new (string? Ticket, int Code)[]
        {
            (null, 1074),
            ("", 1074),
            ("forged-ticket", 1100),
            (tampered, 1100),
            (player.SessionTicket + "x", 1100),
            (new string('t', 4000), 1100),
        };
        foreach (var (ticket, code) in cases)
        {
            var answer = await PostAsync("UpdateUserData", """{"Data":{"k":"v"}}""", ticket);
            Assert.Equal(HttpStatusCode.Unauthorized, answer.Status);
            Assert.Equal(code, answer.Body.GetProperty("errorCode").GetInt32());
        }

        var data = await PostAsync("GetUserData", "{}", player.SessionTicket);
        // Read with the genuine ticket: the version is still 0, so none of the six refused updates
        // wrote to the owner's data.
        Assert.Equal(0, data.Data.GetProperty("DataVersion").GetInt32());
    }

    [Fact]
    public async Task Tickets_are_kept_only_as_hashes()
    {
        var player = await LoginAsync("hashed");
        await PostAsync("GetUserData", "{}", player.SessionTicket);
        // Reads each file directly in the folder as raw bytes, so anything the server keeps beside
        // the database is searched too.
        var stored = Directory.GetFiles(_directory.Path).Select(File.ReadAllBytes).ToList();
        // Without this check an empty folder would let the search below pass with nothing
        // searched.
        Assert.NotEmpty(stored);
        var needle = Encoding.UTF8.GetBytes(player.SessionTicket);
        Assert.All(stored, bytes => Assert.Equal(-1, bytes.AsSpan().IndexOf(needle)));
    }

    [Fact]
    public async Task Malformed_requests_get_error_envelopes_and_the_server_keeps_serving()
    {
        var player = await LoginAsync("robust");
        // The ticket sent with these cases is valid, so each refusal comes from the request
        // itself: 1144 for the content type, 1191 for an unknown operation, and 1071 for text that
        // is not JSON, a bare null, or a body over a million characters.
        var cases = new (string Operation, string Body, string ContentType, int Code)[]
        {
            ("GetUserData", "{}", "text/plain", 1144),
            ("GetUserData", "{not json", "application/json", 1071),
            ("GetUserData", "null", "application/json", 1071),
            ("DeleteEverything", "{}", "application/json", 1191),
            ("UpdateUserData", "{\"Data\":{\"k\":\"" + new string('x', 1_100_000) + "\"}}", "application/json", 1071),
        };
        foreach (var (operation, body, contentType, code) in cases)
        {
            var answer = await PostAsync(operation, body, player.SessionTicket, contentType);
            Assert.NotEqual(HttpStatusCode.OK, answer.Status);
            Assert.Equal(code, answer.Body.GetProperty("errorCode").GetInt32());
            // The envelope repeats the HTTP status twice, as a number and as the enum's name, for
            // example 400 and "BadRequest".
            Assert.Equal((int)answer.Status, answer.Body.GetProperty("code").GetInt32());
            Assert.Equal(answer.Status.ToString(), answer.Body.GetProperty("status").GetString());
        }

        Assert.Equal(HttpStatusCode.OK, (await PostAsync("GetUserData", "{}", player.SessionTicket)).Status);
        // Checks the default listening address, not the running server's: it must be bound to
        // loopback.
        Assert.StartsWith("http://127.0.0.1:", BackendServer.DefaultUrls, StringComparison.Ordinal);
    }

    /// <summary>
    /// The cases are a missing value, null, a number above 2147483647, one just below the minimum
    /// of -2147483648, a number in quotes, and a fraction.
    /// </summary>
    [Theory]
    [InlineData("""{"StatisticName":"scores_all"}""")]
    [InlineData("""{"StatisticName":"scores_all","Value":null}""")]
    [InlineData("""{"StatisticName":"scores_all","Value":99999999999}""")]
    [InlineData("""{"StatisticName":"scores_all","Value":-2147483649}""")]
    [InlineData("""{"StatisticName":"scores_all","Value":"12"}""")]
    [InlineData("""{"StatisticName":"scores_all","Value":1.5}""")]
    public async Task A_statistic_without_a_whole_32_bit_value_is_refused_as_invalid_params(string statistic)
    {
        var player = await LoginAsync("stats");
        // The valid entry comes first, so the bad one has index 1 and the error must be filed
        // under "Statistics[1].Value".
        var body = """{"Statistics":[{"StatisticName":"scores_all","Value":3},""" + statistic + "]}";
        var answer = await PostAsync("UpdatePlayerStatistics", body, player.SessionTicket);

        Assert.Equal(HttpStatusCode.BadRequest, answer.Status);
        Assert.Equal(1000, answer.Body.GetProperty("errorCode").GetInt32());
        Assert.Equal("InvalidParams", answer.Body.GetProperty("error").GetString());
        var details = answer.Body.GetProperty("errorDetails");
        Assert.NotEmpty(details.GetProperty("Statistics[1].Value").EnumerateArray());

        // Nothing of the refused call is stored, not even its good entry.
        var board = await PostAsync("GetLeaderboard", """{"StatisticName":"scores_all","MaxResultsCount":10}""", player.SessionTicket);
        Assert.Empty(board.Data.GetProperty("Leaderboard").EnumerateArray());
    }

    [Fact]
    public async Task A_field_of_the_wrong_type_is_invalid_params_and_broken_json_an_invalid_request()
    {
        var player = await LoginAsync("types");
        // This body parses as JSON and fails only on the type of Keys, so the answer can name the
        // field.
        var wrongType = await PostAsync("GetUserData", """{"Keys":"not a list"}""", player.SessionTicket);
        Assert.Equal(1000, wrongType.Body.GetProperty("errorCode").GetInt32());
        Assert.True(wrongType.Body.GetProperty("errorDetails").TryGetProperty("Keys", out _));
        var broken = await PostAsync("GetUserData", "{not json", player.SessionTicket);
        Assert.Equal(1071, broken.Body.GetProperty("errorCode").GetInt32());
    }

    [Fact]
    public async Task Keys_and_values_made_of_sql_are_stored_as_text()
    {
        var player = await LoginAsync("sql");
        const string key = "k'); DROP TABLE user_data;--";
        const string value = "'; DELETE FROM accounts; SELECT '";
        // The serializer escapes the quotes, so the server receives exactly these strings once it
        // has decoded the JSON.
        var body = JsonSerializer.Serialize(new { Data = new Dictionary<string, string> { [key] = value } });
        Assert.Equal(HttpStatusCode.OK, (await PostAsync("UpdateUserData", body, player.SessionTicket)).Status);
        var data = await PostAsync("GetUserData", "{}", player.SessionTicket);
        Assert.Equal(value, data.Data.GetProperty("Data").GetProperty(key).GetProperty("Value").GetString());
        // The stored value names the accounts table, so an account read must still work as well as
        // the data read above.
        Assert.Equal(HttpStatusCode.OK, (await PostAsync("GetAccountInfo", "{}", player.SessionTicket)).Status);
    }

    private async Task<(string SessionTicket, string PlayFabId)> LoginAsync(string customId)
    {
        // CreateAccount lets a new custom id log in at once; no ticket is sent because this call
        // is what issues one.
        var answer = await PostAsync("LoginWithCustomID", $$"""{"TitleId":"{{BackendOptions.DefaultTitleId}}","CustomId":"{{customId}}","CreateAccount":true}""", null);
        return (answer.Data.GetProperty("SessionTicket").GetString()!, answer.Data.GetProperty("PlayFabId").GetString()!);
    }

    private async Task<Answer> PostAsync(string operation, string body, string? ticket, string contentType = "application/json")
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, $"{_server.Address}/Client/{operation}")
        {
            Content = new StringContent(body, Encoding.UTF8, contentType),
        };

        // The body waits for the server's go-ahead: a body the server refuses by its length (413)
        // is then never sent, instead of racing the server's close of the connection.
        request.Headers.ExpectContinue = true;
        if (ticket != null)
        {
            // Added without validation so that the client does not reject an odd ticket before the
            // server sees it.
            request.Headers.TryAddWithoutValidation("X-Authorization", ticket);
        }

        // A body the server refuses for its size waits for the go-ahead (Expect: 100-continue), so the
        // refusal arrives before the body is sent. Sent at once, the body races the server, which
        // answers and closes the connection without reading it: the client then sees a broken pipe.
        request.Headers.ExpectContinue = body.Length > 64 * 1024;

        using var response = await Raw.SendAsync(request);
        // Error answers must be JSON too, or parsing throws here. Clone detaches the element from
        // its document, so the Answer can outlive it.
        var json = JsonDocument.Parse(await response.Content.ReadAsStringAsync()).RootElement.Clone();
        return new Answer(response.StatusCode, json);
    }

    private sealed record Answer(HttpStatusCode Status, JsonElement Body)
    {
        /// <summary>
        /// Throws when the envelope has no data property, so tests of refused calls read Body
        /// instead.
        /// </summary>
        public JsonElement Data => Body.GetProperty("data");
    }
}
