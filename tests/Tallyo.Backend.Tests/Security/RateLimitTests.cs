/*
 * Drives the rate limits of a real server over loopback sockets. Each test gets a server that
 * allows three logins and three failed calls per window; the proxy test starts another that reads
 * forwarded addresses. Client binds its sockets to a chosen loopback address, which lets one
 * machine act as several callers. Tests that count permits first call FreshWindowAsync so that
 * their calls fall into one window, then check refusals with AssertRefused and wait with
 * UntilAsync until the address is served again.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Text;
using System.Text.Json;
using Tallyo.Backend.Server;
using Tallyo.Backend.Tests.Support;

namespace Tallyo.Backend.Tests.Security;

/// <summary>
/// The server's limits on loopback, with a window of a fraction of a second: a client address that
/// spends its logins or its failed calls is answered 429 in the error envelope, other addresses are
/// not, and the address is served again once the window has passed.
/// </summary>
public sealed class RateLimitTests : IAsyncLifetime
{
    /// <summary>
    /// Long enough for the few calls a test makes inside one window, short enough to wait out.
    /// UntilAsync takes its polling interval from it.
    /// </summary>
    private static readonly TimeSpan Window = TimeSpan.FromSeconds(1);
    private readonly TempDirectory _directory = new();
    private readonly RecordingLog _log = new();
    private BackendServer _server = null!;

    public async Task InitializeAsync() => _server = await BackendServer.StartAsync(_directory.File("limits.db"), new ServerSettings
    {
        RateLimits = new RateLimits { LoginsPerWindow = 3, FailedCallsPerWindow = 3, Window = Window },
        LogProvider = _log,
    });

    public async Task DisposeAsync()
    {
        await _server.DisposeAsync();
        _directory.Dispose();
    }

    [Fact]
    public async Task Logins_past_the_limit_are_429_until_the_window_ends()
    {
        using var first = Client("127.0.0.1");
        using var second = Client("127.0.0.2");
        // The "opener" login that ends this wait already takes one of the new window's three
        // permits. "a" and "b" take the other two, so "c" is the first past the limit.
        await FreshWindowAsync(() => LoginAsync(first, "spent"), async () => (await LoginAsync(first, "opener")).StatusCode == HttpStatusCode.OK);
        var ticket = await TicketAsync(await LoginAsync(first, "a"));
        Assert.Equal(HttpStatusCode.OK, (await LoginAsync(first, "b")).StatusCode);
        var refused = await LoginAsync(first, "c");
        AssertRefused(refused);

        // Calls that are not logins go on, and another address logs in.
        Assert.Equal(HttpStatusCode.OK, (await PostAsync(first, "/Client/GetUserData", "{}", ticket)).StatusCode);
        Assert.Equal(HttpStatusCode.OK, (await LoginAsync(second, "d")).StatusCode);

        await UntilAsync(async () => (await LoginAsync(first, "e")).StatusCode == HttpStatusCode.OK);
        Assert.Contains(_log.Lines, line => line.Contains("Calls from 127.0.0.1 refused with 429", StringComparison.Ordinal));
    }

    [Fact]
    public async Task Failed_calls_past_the_limit_shut_the_address_out_until_the_window_ends()
    {
        using var guesser = Client("127.0.0.1");
        using var player = Client("127.0.0.2");
        // The ticket is fetched from the player's address, so it is good before the guesser makes
        // its first call.
        var ticket = await TicketAsync(await LoginAsync(player, "player"));
        // Bad tickets spend the failures, while the probe uses the good one: a call that succeeds
        // is no failure, so the new window still has its three for the guesses below.
        await FreshWindowAsync(() => PostAsync(guesser, "/Client/GetUserData", "{}", "spent"),
            async () => (await PostAsync(guesser, "/Client/GetUserData", "{}", ticket)).StatusCode == HttpStatusCode.OK);
        for (var i = 0; i < 3; i++)
        {
            Assert.Equal(HttpStatusCode.Unauthorized, (await PostAsync(guesser, "/Client/GetUserData", "{}", "guess-" + i)).StatusCode);
        }

        // Even a good ticket from the guesser's address waits; the player's own address does not.
        AssertRefused(await PostAsync(guesser, "/Client/GetUserData", "{}", ticket));
        Assert.Equal(HttpStatusCode.OK, (await PostAsync(player, "/Client/GetUserData", "{}", ticket)).StatusCode);

        // The same ticket works again from the same address, so only the window stood in its way.
        await UntilAsync(async () => (await PostAsync(guesser, "/Client/GetUserData", "{}", ticket)).StatusCode == HttpStatusCode.OK);
    }

    [Fact]
    public async Task Behind_a_trusted_proxy_each_forwarded_address_has_its_own_limit_and_others_cannot_forge_one()
    {
        await using var proxied = await BackendServer.StartAsync(_directory.File("proxied.db"), new ServerSettings
        {
            RateLimits = new RateLimits { FailedCallsPerWindow = 3 },
            TrustedProxies = [IPAddress.Loopback],
        });
        using var proxy = Client("127.0.0.1");
        using var stranger = Client("127.0.0.2");
        Task<HttpResponseMessage> Guess(HttpClient client, string forwardedFor) =>
            PostAsync(client, proxied.Address + "/Client/GetUserData", "{}", "guess", forwardedFor);

        for (var i = 0; i < 3; i++)
        {
            Assert.Equal(HttpStatusCode.Unauthorized, (await Guess(proxy, "203.0.113.5")).StatusCode);
            Assert.Equal(HttpStatusCode.Unauthorized, (await Guess(stranger, "203.0.113." + (10 + i))).StatusCode);
        }

        // Through the proxy, one player is held back and another is not; a caller that is no
        // proxy is held back whatever X-Forwarded-For it writes.
        AssertRefused(await Guess(proxy, "203.0.113.5"));
        // 401 and not 429 shows that this forwarded address has a count of its own, apart from the
        // one just spent.
        Assert.Equal(HttpStatusCode.Unauthorized, (await Guess(proxy, "203.0.113.6")).StatusCode);
        AssertRefused(await Guess(stranger, "203.0.113.99"));
    }

    [Fact]
    public void Limits_below_zero_or_an_empty_window_are_refused()
    {
        // Problem returns null for settings that can be used. The last line sets the edge: a limit
        // of 0 is accepted, a negative one is not.
        Assert.NotNull(new ServerSettings { RateLimits = new RateLimits { LoginsPerWindow = -1 } }.Problem());
        Assert.NotNull(new ServerSettings { RateLimits = new RateLimits { Window = TimeSpan.Zero } }.Problem());
        Assert.Null(new ServerSettings { RateLimits = new RateLimits { LoginsPerWindow = 0, FailedCallsPerWindow = 0 } }.Problem());
    }

    private static void AssertRefused(HttpResponseMessage answer)
    {
        Assert.Equal(HttpStatusCode.TooManyRequests, answer.StatusCode);
        // Delta is set only when Retry-After is given in seconds. A missing header or a date
        // leaves null, and comparing null with a time span gives false, so both fail here.
        Assert.True(answer.Headers.RetryAfter?.Delta >= TimeSpan.FromSeconds(1));
        // Result does not wait on the network: PostAsync has already buffered the content.
        using var body = JsonDocument.Parse(answer.Content.ReadAsStringAsync().Result);
        Assert.Equal(429, body.RootElement.GetProperty("code").GetInt32());
        Assert.Equal("TooManyRequests", body.RootElement.GetProperty("status").GetString());
        Assert.Equal("APIClientRequestRateLimitExceeded", body.RootElement.GetProperty("error").GetString());
        Assert.Equal(1199, body.RootElement.GetProperty("errorCode").GetInt32());
    }

    // A fixed window may be about to turn over when a test starts: a test that needs a whole one
    // spends the address's permits until it is refused, then waits until it is served again, which
    // happens just after a window begins.
    private static async Task FreshWindowAsync(Func<Task<HttpResponseMessage>> spend, Func<Task<bool>> served)
    {
        // Being refused proves the current window is used up, so the first call served after it
        // must belong to a new one. Both delegates have to call from the address under test.
        await UntilAsync(async () => (await spend()).StatusCode == HttpStatusCode.TooManyRequests);
        await UntilAsync(served);
    }

    private static async Task UntilAsync(Func<Task<bool>> served)
    {
        var clock = Stopwatch.StartNew();
        while (!await served())
        {
            // The limit is checked only after a refusal, so a slow call that is served still
            // passes.
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(10), "Still refused long after the window.");
            // An eighth of the window, 125 ms, so a new window is noticed while most of it is
            // still left.
            await Task.Delay(Window / 8);
        }
    }

    /// <summary>
    /// With two dollar signs only double braces interpolate, and single ones stay JSON. The id goes
    /// in unescaped, so it must not hold quotes or backslashes.
    /// </summary>
    private Task<HttpResponseMessage> LoginAsync(HttpClient client, string customId) =>
        PostAsync(client, "/Client/LoginWithCustomID", $$"""{"TitleId":"B7C1D","CustomId":"{{customId}}","CreateAccount":true}""", null);

    private static async Task<string> TicketAsync(HttpResponseMessage login)
    {
        Assert.Equal(HttpStatusCode.OK, login.StatusCode);
        using var body = JsonDocument.Parse(await login.Content.ReadAsStringAsync());
        return body.RootElement.GetProperty("data").GetProperty("SessionTicket").GetString()!;
    }

    /// <summary>
    /// Aims at the class's server; the static overload takes a full URL, which the proxy test needs
    /// for its own.
    /// </summary>
    private Task<HttpResponseMessage> PostAsync(HttpClient client, string path, string body, string? ticket) =>
        PostAsync(client, _server.Address + path, body, ticket, null);

    private static async Task<HttpResponseMessage> PostAsync(HttpClient client, string url, string body, string? ticket, string? forwardedFor)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, url) { Content = new StringContent(body, Encoding.UTF8, "application/json") };
        if (ticket != null)
        {
            request.Headers.Add("X-Authorization", ticket);
        }

        if (forwardedFor != null)
        {
            request.Headers.Add("X-Forwarded-For", forwardedFor);
        }

        var answer = await client.SendAsync(request);
        // The body is read into memory here, so callers can read it later without the connection.
        await answer.Content.LoadIntoBufferAsync();
        return answer;
    }

    /// <summary>A client whose connections come from <paramref name="source"/>, one of the loopback addresses.</summary>
    private static HttpClient Client(string source) => new(new SocketsHttpHandler
    {
        ConnectCallback = async (context, cancel) =>
        {
            // The address family is IPv4 because both source addresses are; NoDelay sends the
            // small requests without waiting to fill a packet.
            var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
            try
            {
                // The bind has to come before the connect, since it sets the address the server
                // sees. Port 0 lets the system pick a free one.
                socket.Bind(new IPEndPoint(IPAddress.Parse(source), 0));
                await socket.ConnectAsync(context.DnsEndPoint, cancel);
                // The stream owns the socket from here on and closes it when the handler drops the
                // connection.
                return new NetworkStream(socket, ownsSocket: true);
            }
            catch
            {
                // When bind or connect fails, no stream has taken the socket over, so it is
                // released here before the error goes on.
                socket.Dispose();
                throw;
            }
        },
    });
}
