/*
 * Drives PlayFabHttpClient against a local stub server and checks how each kind of bad answer,
 * missing answer or missing listener is turned into an error code. The fault test logs in through
 * a well-formed answer first, then lets Misbehave spoil the next call. The remaining tests cover
 * the constructor's defaults, the form of the requests sent, error envelopes, and a call made
 * before login. Callbacks run inline through action => action(), and Calls turns them into
 * awaitable results.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Text;
using Tallyo.Backend.Tests.Support;
using Tallyo.PlayFab;

namespace Tallyo.Backend.Tests.Http;

/// <summary>The HTTP client against a stub server that fails in every way a network can.</summary>
public sealed class PlayFabHttpClientFaultTests
{
    private const string Ticket = "ticket-from-stub";
    private static readonly TimeSpan ShortTimeout = TimeSpan.FromMilliseconds(300);
    /// <summary>
    /// Long enough for the login that precedes the fault to finish, since the same client and
    /// time-out serve both calls, yet well below the five seconds the test allows.
    /// </summary>
    private static readonly TimeSpan HangTimeout = TimeSpan.FromSeconds(1.5);
    private static readonly TimeSpan RoomyTimeout = TimeSpan.FromSeconds(4);

    /// <summary>
    /// The first five faults deliver an HTTP answer that cannot be used and are expected as
    /// ServiceUnavailable; the last three never deliver a whole answer and are expected as
    /// ConnectionError. A new member needs a case in Misbehave and an InlineData row.
    /// </summary>
    public enum Fault
    {
        Http500WithHtml,
        Http502Empty,
        MalformedJson,
        JsonWithoutEnvelope,
        DataOfTheWrongShape,
        ClosedBeforeAnswering,
        ClosedMidAnswer,
        NeverAnswers,
    }

    [Theory]
    [InlineData(Fault.Http500WithHtml, PlayFabErrorCode.ServiceUnavailable)]
    [InlineData(Fault.Http502Empty, PlayFabErrorCode.ServiceUnavailable)]
    [InlineData(Fault.MalformedJson, PlayFabErrorCode.ServiceUnavailable)]
    [InlineData(Fault.JsonWithoutEnvelope, PlayFabErrorCode.ServiceUnavailable)]
    [InlineData(Fault.DataOfTheWrongShape, PlayFabErrorCode.ServiceUnavailable)]
    [InlineData(Fault.ClosedBeforeAnswering, PlayFabErrorCode.ConnectionError)]
    [InlineData(Fault.ClosedMidAnswer, PlayFabErrorCode.ConnectionError)]
    [InlineData(Fault.NeverAnswers, PlayFabErrorCode.ConnectionError)]
    public async Task Each_fault_ends_in_one_failure_callback(Fault fault, PlayFabErrorCode expected)
    {
        // Keeps the stub's handler waiting in the NeverAnswers case. It is completed once the
        // client has failed, so the handler can end before the stub is disposed.
        var hold = new TaskCompletionSource();
        await using var stub = new StubHttpServer(async (request, stream) =>
        {
            if (request.Path.EndsWith("/LoginWithCustomID", StringComparison.Ordinal))
            {
                // Login is answered properly whatever the fault, because a call without a ticket
                // fails before a request is sent and would never reach Misbehave.
                await stream.WriteAsync(StubHttpServer.Response(200, "application/json",
                    $$$"""{"code":200,"status":"OK","data":{"SessionTicket":"{{{Ticket}}}","PlayFabId":"ABC","NewlyCreated":false}}"""));
                return;
            }

            await Misbehave(fault, stream, hold.Task);
        });
        // Only the answer that never comes needs the time-out to end it; the other faults get a
        // roomy one, so a busy machine cannot turn their failure into a time-out.
        var timeout = fault == Fault.NeverAnswers ? HangTimeout : RoomyTimeout;
        var client = new PlayFabHttpClient("B7C1D", action => action(), stub.BaseUrl, timeout);
        await Calls.Ok<LoginWithCustomIDRequest, LoginResult>(client.LoginWithCustomID, new LoginWithCustomIDRequest { CustomId = "x" });

        // Started after the login, so the limit covers the faulty call alone. Five seconds lies
        // above both time-outs, 1.5 and 4 seconds.
        var clock = Stopwatch.StartNew();
        var error = await Calls.Fails<GetLeaderboardRequest, GetLeaderboardResult>(client.GetLeaderboard,
            new GetLeaderboardRequest { StatisticName = "scores_all" }, expected);
        hold.TrySetResult();
        Assert.Equal("/Client/GetLeaderboard", error.ApiEndpoint);
        Assert.False(string.IsNullOrEmpty(error.ErrorMessage));
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(5), $"The failure took {clock.Elapsed}.");
    }

    [Fact]
    public async Task Nothing_listening_is_a_connection_error()
    {
        // Port 0 makes the system pick a free port. Stopping the listener then leaves a port
        // number on which nothing answers.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        var client = new PlayFabHttpClient("B7C1D", action => action(), $"http://127.0.0.1:{port}", ShortTimeout);
        await Calls.Fails<LoginWithCustomIDRequest, LoginResult>(client.LoginWithCustomID,
            new LoginWithCustomIDRequest { CustomId = "x", CreateAccount = true }, PlayFabErrorCode.ConnectionError);
        // A failed login must leave the client without a session.
        Assert.False(client.IsClientLoggedIn());
    }

    [Fact]
    public void The_default_time_out_is_ten_seconds_and_the_default_host_is_playfabs()
    {
        var client = new PlayFabHttpClient("B7C1D", action => action());
        Assert.Equal(TimeSpan.FromSeconds(10), client.Timeout);
        Assert.Equal(TimeSpan.FromSeconds(10), PlayFabHttpClient.DefaultTimeout);
        Assert.Equal("https://B7C1D.playfabapi.com", client.BaseUrl);
        // A base URL with a scheme other than http or https, here ftp, is refused when the client
        // is built, not at the first call.
        Assert.Throws<ArgumentException>(() => new PlayFabHttpClient("B7C1D", action => action(), "ftp://example.invalid"));
    }

    [Fact]
    public async Task Requests_are_json_posts_with_the_ticket_and_error_envelopes_are_read_whatever_the_status()
    {
        // Three routes: a good login, an error envelope carried by HTTP 200, and, for other paths,
        // an error envelope carried by HTTP 500.
        await using var stub = new StubHttpServer((request, stream) => request.Path switch
        {
            "/Client/LoginWithAndroidDeviceID" => StubHttpServer.Respond(200, "application/json",
                $$$"""{"code":200,"status":"OK","data":{"SessionTicket":"{{{Ticket}}}","PlayFabId":"ABC","NewlyCreated":true}}""")(request, stream),
            "/Client/GetUserData" => StubHttpServer.Respond(200, "application/json",
                """{"code":400,"status":"BadRequest","error":"AccountBanned","errorCode":1002,"errorMessage":"banned","errorDetails":{"Cheating":["Indefinite"]}}""")(request, stream),
            _ => StubHttpServer.Respond(500, "application/json",
                """{"code":500,"status":"InternalServerError","error":"SomethingNew","errorCode":1999,"errorMessage":"new"}""")(request, stream),
        });
        // The trailing slash must not double up with the path's own. The stub matches paths
        // exactly, so "//Client/..." would fall to the last route and the login would fail.
        var client = new PlayFabHttpClient("B7C1D", action => action(), stub.BaseUrl + "/");

        var login = await Calls.Ok<LoginWithAndroidDeviceIDRequest, LoginResult>(client.LoginWithAndroidDeviceID,
            new LoginWithAndroidDeviceIDRequest { AndroidDeviceId = "phone", CreateAccount = true });
        Assert.True(login.NewlyCreated);
        var banned = await Calls.Fails<GetUserDataRequest, GetUserDataResult>(client.GetUserData, new GetUserDataRequest(), PlayFabErrorCode.AccountBanned);
        Assert.Equal(["Indefinite"], banned.ErrorDetails!["Cheating"]);
        // The HTTP status was 200, so the 400 can only come from the envelope's "code".
        Assert.Equal(400, banned.HttpCode);
        var unknown = await Calls.Fails<GetAccountInfoRequest, GetAccountInfoResult>(client.GetAccountInfo, new GetAccountInfoRequest());
        // HTTP 500 with a readable envelope keeps its own code and name, unlike the HTML body in
        // the fault test, which becomes ServiceUnavailable. The cast compares the number itself.
        Assert.Equal(1999, (int)unknown.Error);
        Assert.Equal((500, "SomethingNew"), (unknown.HttpCode, unknown.ErrorName));

        // Each call was awaited before the next, so the indexes follow call order: login,
        // GetUserData, GetAccountInfo.
        var sent = stub.Requests.ToArray();
        Assert.All(sent, r => Assert.Equal("POST", r.Method));
        Assert.All(sent, r => Assert.StartsWith("application/json", r.Headers["Content-Type"], StringComparison.Ordinal));
        Assert.False(sent[0].Headers.ContainsKey("X-Authorization"));
        // The login request above set no TitleId; the client filled it in from its constructor
        // argument.
        Assert.Contains("\"TitleId\":\"B7C1D\"", sent[0].Body, StringComparison.Ordinal);
        Assert.Equal(("/Client/GetUserData", Ticket, "{}"), (sent[1].Path, sent[1].Headers["X-Authorization"], sent[1].Body));
        Assert.Equal(Ticket, sent[2].Headers["X-Authorization"]);
    }

    [Fact]
    public async Task A_call_needing_a_ticket_before_login_fails_without_a_request()
    {
        await using var stub = new StubHttpServer(StubHttpServer.Respond(200, "application/json", """{"code":200,"status":"OK","data":{}}"""));
        var client = new PlayFabHttpClient("B7C1D", action => action(), stub.BaseUrl);
        await Calls.Fails<UpdatePlayerStatisticsRequest, UpdatePlayerStatisticsResult>(client.UpdatePlayerStatistics,
            new UpdatePlayerStatisticsRequest { Statistics = [new() { StatisticName = "scores_all", Value = 1 }] }, PlayFabErrorCode.NotAuthenticated);
        // The error alone could have come from the server; the empty list shows that the client
        // refused the call itself.
        Assert.Empty(stub.Requests);
    }

    private static async Task Misbehave(Fault fault, NetworkStream stream, Task hold)
    {
        switch (fault)
        {
            case Fault.Http500WithHtml:
                await stream.WriteAsync(StubHttpServer.Response(500, "text/html", "<html><body>Internal error</body></html>"));
                break;
            case Fault.Http502Empty:
                await stream.WriteAsync(StubHttpServer.Response(502, "text/plain", ""));
                break;
            case Fault.MalformedJson:
                // The text breaks off inside a property name, so it cannot be parsed.
                await stream.WriteAsync(StubHttpServer.Response(200, "application/json", """{"code":200,"status":"OK","data":{"Leaderb"""));
                break;
            case Fault.JsonWithoutEnvelope:
                await stream.WriteAsync(StubHttpServer.Response(200, "application/json", """{"Leaderboard":[]}"""));
                break;
            case Fault.DataOfTheWrongShape:
                // The envelope is valid, but Leaderboard is a string where the result type needs a
                // list, so reading fails one level deeper than in the cases above.
                await stream.WriteAsync(StubHttpServer.Response(200, "application/json", """{"code":200,"status":"OK","data":{"Leaderboard":"many"}}"""));
                break;
            case Fault.ClosedBeforeAnswering:
                stream.Socket.Close();
                break;
            case Fault.ClosedMidAnswer:
                // The header promises 500 body bytes and 29 follow, so the client is still waiting
                // for 471 when the connection closes.
                await stream.WriteAsync(Encoding.ASCII.GetBytes(
                    "HTTP/1.1 200 OK\r\nContent-Type: application/json\r\nContent-Length: 500\r\n\r\n{\"code\":200,\"status\":\"OK\",\"da"));
                await stream.FlushAsync();
                stream.Socket.Close();
                break;
            case Fault.NeverAnswers:
                // Writes nothing and keeps the connection open, leaving the client's time-out to
                // end the call.
                await hold;
                break;
        }
    }
}
