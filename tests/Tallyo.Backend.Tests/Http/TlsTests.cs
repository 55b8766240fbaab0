/*
 * Starts the backend on https with a freshly made self-signed certificate and checks which clients
 * may connect. A client pinned to that certificate can log in, write and read; one with no pin,
 * another pin or a mismatched host name ends in a connection error. A separate theory checks
 * ServerSettings.Problem, the rules on which addresses may be combined with a certificate.
 */
using Tallyo.Backend.Server;
using Tallyo.Backend.Tests.Support;
using Tallyo.PlayFab;

namespace Tallyo.Backend.Tests.Http;

/// <summary>The server on https with a self-signed PEM pair, and the game's client pinned to it.</summary>
public sealed class TlsTests : IAsyncLifetime
{
    private readonly TempDirectory _directory = new();
    private SelfSignedPair _pair = null!;
    private BackendServer _server = null!;

    public async Task InitializeAsync()
    {
        // The names must cover the address the clients dial, as a matching pin does not excuse a
        // wrong name.
        _pair = new SelfSignedPair(_directory, "server", "127.0.0.1", "localhost");
        // Port 0 lets the system choose, so clients take the real port from _server.Address.
        _server = await BackendServer.StartAsync(_directory.File("tls.db"), new ServerSettings
        {
            Urls = "https://127.0.0.1:0",
            CertificateFile = _pair.CertificateFile,
            KeyFile = _pair.KeyFile,
        });
    }

    public async Task DisposeAsync()
    {
        await _server.DisposeAsync();
        _pair.Dispose();
        _directory.Dispose();
    }

    [Fact]
    public async Task A_client_pinned_to_the_servers_certificate_plays_over_https()
    {
        Assert.StartsWith("https://127.0.0.1:", _server.Address, StringComparison.Ordinal);
        var client = new PlayFabHttpClient(BackendOptions.DefaultTitleId, action => action(), _server.Address,
            pin: CertificatePin.FromPemFile(_pair.CertificateFile));
        await Calls.Ok<LoginWithCustomIDRequest, LoginResult>(client.LoginWithCustomID, new LoginWithCustomIDRequest { CustomId = "tls", CreateAccount = true });
        await Calls.Ok<UpdatePlayerStatisticsRequest, UpdatePlayerStatisticsResult>(client.UpdatePlayerStatistics,
            new UpdatePlayerStatisticsRequest { Statistics = [new StatisticUpdate { StatisticName = "scores_all", Value = 12 }] });
        var read = await Calls.Ok<GetPlayerStatisticsRequest, GetPlayerStatisticsResult>(client.GetPlayerStatistics, new GetPlayerStatisticsRequest());
        // Reads back the 12 just written, so the session opened by the login also holds over
        // https.
        Assert.Equal(12, Assert.Single(read.Statistics!).Value);
    }

    [Fact]
    public async Task The_self_signed_certificate_is_refused_without_its_pin_with_another_pin_or_for_another_name()
    {
        // Made for the same loopback address as the server's own certificate, so that only the pin
        // can be what fails.
        using var other = new SelfSignedPair(_directory, "other", "127.0.0.1");
        using var elsewhere = new SelfSignedPair(_directory, "elsewhere", "lan-server.example");
        var clients = new[]
        {
            new PlayFabHttpClient(BackendOptions.DefaultTitleId, action => action(), _server.Address),
            new PlayFabHttpClient(BackendOptions.DefaultTitleId, action => action(), _server.Address, pin: new CertificatePin(other.Certificate)),
        };
        foreach (var client in clients)
        {
            var error = await Calls.Fails<LoginWithCustomIDRequest, LoginResult>(client.LoginWithCustomID,
                new LoginWithCustomIDRequest { CustomId = "refused", CreateAccount = true }, PlayFabErrorCode.ConnectionError);
            // A server that is down would give ConnectionError too; the message shows that the TLS
            // handshake was the cause.
            Assert.Contains("SSL", error.ErrorMessage, StringComparison.OrdinalIgnoreCase);
        }

        // The right pin, but the certificate names 127.0.0.1 and localhost, not the address dialled.
        await using var misnamed = await BackendServer.StartAsync(_directory.File("misnamed.db"), new ServerSettings
        {
            Urls = "https://127.0.0.1:0",
            CertificateFile = elsewhere.CertificateFile,
            KeyFile = elsewhere.KeyFile,
        });
        // The pin matches the certificate this server presents, which names a host other than the
        // loopback address dialled, so the name check alone is left to refuse it.
        var wrongName = new PlayFabHttpClient(BackendOptions.DefaultTitleId, action => action(), misnamed.Address, pin: new CertificatePin(elsewhere.Certificate));
        await Calls.Fails<LoginWithCustomIDRequest, LoginResult>(wrongName.LoginWithCustomID,
            new LoginWithCustomIDRequest { CustomId = "misnamed", CreateAccount = true }, PlayFabErrorCode.ConnectionError);
    }

    /// <summary>
    /// A null problem means that the settings are accepted. Several addresses are separated by
    /// semicolons, and loopback covers IPv4, IPv6 and localhost. Plain http on a wildcard or
    /// outside address is refused, as is https without a certificate or a certificate with an http
    /// address.
    /// </summary>
    [Theory]
    [InlineData("http://127.0.0.1:5080", false, null)]
    [InlineData("http://[::1]:5080;http://localhost:5081", false, null)]
    [InlineData("http://0.0.0.0:5080", false, "loopback only")]
    [InlineData("http://192.0.2.10:5080", false, "loopback only")]
    [InlineData("http://*:5080", false, "loopback only")]
    [InlineData("https://0.0.0.0:5443", true, null)]
    [InlineData("https://0.0.0.0:5443", false, "needs --cert")]
    [InlineData("http://127.0.0.1:5080", true, "https addresses only")]
    public void Plain_http_is_for_loopback_and_https_needs_a_certificate(string urls, bool withCertificate, string? problem)
    {
        // The test creates neither of these PEM files, so Problem has to judge the settings
        // without them being there.
        var settings = new ServerSettings
        {
            Urls = urls,
            CertificateFile = withCertificate ? "server.crt.pem" : null,
            KeyFile = withCertificate ? "server.key.pem" : null,
        };
        if (problem is null)
        {
            Assert.Null(settings.Problem());
        }
        else
        {
            Assert.Contains(problem, settings.Problem(), StringComparison.Ordinal);
        }
    }
}
