/*
 * Makes failing backend calls and then reads the log that the headless host collected. The calls
 * go to the embedded backend, to a closed port and to a TLS listener with the wrong certificate. A
 * test connects a BackendConnection to the host's scene, takes the IPlayFabClient from the scene's
 * services and passes it a success and a failure callback. Answers are delivered while frames run,
 * so Await, or the same loop written out in the certificate test, calls host.Frame until a
 * callback fires. Log checks come after the calls have been answered. xUnit builds a new instance
 * per test, so _data is not shared between them.
 */
using System.Diagnostics;
using Tallyo.Desktop.Hosting;
using Tallyo.Engine.Testing;
using Tallyo.Game.Settings;
using Tallyo.PlayFab;

namespace Tallyo.Desktop.Tests.Faults;

/// <summary>The game's backend calls that fail are in the log, once each, without secrets.</summary>
public sealed class BackendFailureLogTests : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("tallyo-failure-log-").FullName;

    /// <summary>
    /// Runs after the test's using locals are disposed, so the connection is closed before its
    /// folder goes. Nothing is caught: a folder that cannot be deleted fails the test.
    /// </summary>
    public void Dispose() => Directory.Delete(_data, recursive: true);

    [Fact]
    public void Each_failed_call_is_logged_once_with_its_operation_and_error_code_and_never_its_ticket_or_body()
    {
        var host = new HeadlessHost();
        using var connection = BackendConnection.Connect(host.Scene, BackendOption.Embedded, _data, host.Log);
        var client = host.Scene.Services.TryGet<IPlayFabClient>()!;

        // Comes before the login, so it must fail for want of a session. The same call is repeated
        // after the login and must then add no line.
        Await<GetUserDataResult>(host, (ok, fail) => client.GetUserData(new GetUserDataRequest(), ok, fail));
        var login = Await<LoginResult>(host, (ok, fail) => client.LoginWithCustomID(new LoginWithCustomIDRequest { CustomId = "logged", CreateAccount = true }, ok, fail));
        // The statistic's name serves twice: the backend does not know it, which makes the call
        // fail, and it is the marker for the request body searched for in the log below.
        Await<UpdatePlayerStatisticsResult>(host, (ok, fail) => client.UpdatePlayerStatistics(
            new UpdatePlayerStatisticsRequest { Statistics = [new StatisticUpdate { StatisticName = "secret_body_statistic", Value = 5 }] }, ok, fail));
        Await<GetUserDataResult>(host, (ok, fail) => client.GetUserData(new GetUserDataRequest(), ok, fail));

        var failures = host.Log.Warnings.Where(w => w.StartsWith("Backend call", StringComparison.Ordinal)).ToList();
        // Comparing the whole list checks count, order and wording together: four calls were made,
        // and the two that succeed must leave nothing.
        Assert.Equal(
            [
                "Backend call GetUserData failed: NotAuthenticated (1074), HTTP 0.",
                "Backend call UpdatePlayerStatistics failed: StatisticNotFound (1195), HTTP 400.",
            ],
            failures);
        // Without a login there would be no ticket to search for, so this has to hold before the
        // next check means anything.
        Assert.NotNull(login);
        Assert.All(host.Log.Entries, e => Assert.DoesNotContain(login!.SessionTicket!, e.Text, StringComparison.Ordinal));
        Assert.All(host.Log.Entries, e => Assert.DoesNotContain("secret_body_statistic", e.Text, StringComparison.Ordinal));
    }

    [Fact]
    public void A_server_that_does_not_answer_has_each_failed_call_logged_once()
    {
        // A loopback port nobody listens on: the connection is refused at once.
        var listener = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        // Port 0 lets the system choose, and the number is known only once the listener has
        // started; it is stopped again so that the port is closed when the game calls it.
        listener.Start();
        var port = ((System.Net.IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();

        var host = new HeadlessHost();
        using var connection = BackendConnection.Connect(host.Scene, new BackendOption(BackendKind.Http, $"http://127.0.0.1:{port}"), _data, host.Log);
        var client = host.Scene.Services.TryGet<IPlayFabClient>()!;
        // Await gives null for a failed call and the result is dropped here, so this line only
        // requires an answer in time. That the call failed is shown by the log.
        Await<LoginResult>(host, (ok, fail) => client.LoginWithCustomID(new LoginWithCustomIDRequest { CustomId = "dead", CreateAccount = true }, ok, fail));
        Await<GetLeaderboardResult>(host, (ok, fail) => client.GetLeaderboard(new GetLeaderboardRequest { StatisticName = "scores_all" }, ok, fail));

        var failures = host.Log.Warnings.Where(w => w.StartsWith("Backend call", StringComparison.Ordinal)).ToList();
        Assert.Equal(2, failures.Count);
        Assert.StartsWith("Backend call LoginWithCustomID failed: ", failures[0], StringComparison.Ordinal);
        Assert.StartsWith("Backend call GetLeaderboard failed: ", failures[1], StringComparison.Ordinal);
    }

    [Fact]
    public async Task A_server_whose_certificate_the_pin_refuses_is_logged_once_and_fails_as_one_that_cannot_be_reached()
    {
        // Both certificates carry the same subject but have their own keys, so the name cannot
        // tell them apart and the refusal must come from the certificate itself.
        using var served = SelfSigned("CN=127.0.0.1");
        using var pinned = SelfSigned("CN=127.0.0.1");
        var pem = Path.Combine(_data, "pinned.pem");
        await File.WriteAllTextAsync(pem, pinned.ExportCertificatePem());
        using var listener = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        listener.Start();
        using var stop = new CancellationTokenSource();
        // Not awaited yet: the handshakes have to be answered while the loop below runs frames. It
        // is awaited once the listener is stopped.
        var serving = ServeTlsAsync(listener, served, stop.Token);

        var host = new HeadlessHost();
        var url = $"https://127.0.0.1:{((System.Net.IPEndPoint)listener.LocalEndpoint).Port}";
        using (var connection = BackendConnection.Connect(host.Scene, new BackendOption(BackendKind.Http, url) { CertificateFile = pem }, _data, host.Log))
        {
            var client = host.Scene.Services.TryGet<IPlayFabClient>()!;
            PlayFabError? failure = null;
            // Two logins separate the two kinds of line: the refusal may appear once for the
            // connection, while the failed call is logged for both.
            for (var i = 0; i < 2; i++)
            {
                var done = false;
                // Await would drop the error, and its code is checked after the loop, so the
                // callbacks are written out here. The later login overwrites failure.
                client.LoginWithCustomID(new LoginWithCustomIDRequest { CustomId = "pinned", CreateAccount = true }, _ => done = true, e => (failure, done) = (e, true));
                var clock = Stopwatch.StartNew();
                while (!done && clock.Elapsed < TimeSpan.FromSeconds(30))
                {
                    host.Frame(0f);
                    Thread.Yield();
                }

                Assert.True(done, "the backend did not answer");
            }

            Assert.Equal(PlayFabErrorCode.ConnectionError, failure!.Error);
        }

        // Cancelling comes first so that the serving loop sees the stop and ends. With the
        // listener stopped first, the loop could call accept again and get an
        // InvalidOperationException, which its filter does not catch.
        await stop.CancelAsync();
        listener.Stop();
        await serving;
        var refused = host.Log.Warnings.Where(w => w.StartsWith("The backend at", StringComparison.Ordinal)).ToList();
        var line = Assert.Single(refused);
        // The hash expected is that of the certificate served, not of the pinned one.
        Assert.Contains($"The backend at {url} is refused: its certificate (CN=127.0.0.1, SHA-256 {served.GetCertHashString(System.Security.Cryptography.HashAlgorithmName.SHA256)})", line, StringComparison.Ordinal);
        Assert.Contains($"--backend-cert {pem} trusts only that certificate; the game plays as if the server could not be reached.", line, StringComparison.Ordinal);
        Assert.Equal(2, host.Log.Warnings.Count(w => w.StartsWith("Backend call LoginWithCustomID failed: ConnectionError", StringComparison.Ordinal)));
    }

    private static System.Security.Cryptography.X509Certificates.X509Certificate2 SelfSigned(string subject)
    {
        using var key = System.Security.Cryptography.ECDsa.Create();
        var request = new System.Security.Cryptography.X509Certificates.CertificateRequest(subject, key, System.Security.Cryptography.HashAlgorithmName.SHA256);
        var names = new System.Security.Cryptography.X509Certificates.SubjectAlternativeNameBuilder();
        // The URL names the host by address, so the certificate needs that address among its
        // alternative names; otherwise it would also be refused for its name.
        names.AddIpAddress(System.Net.IPAddress.Loopback);
        request.CertificateExtensions.Add(names.Build());
        using var made = request.CreateSelfSigned(DateTimeOffset.UtcNow.AddMinutes(-5), DateTimeOffset.UtcNow.AddDays(1));
        // Loading the exported bytes gives a certificate with a private key of its own, which
        // still works after key and made are disposed on return. The caller disposes it.
        return System.Security.Cryptography.X509Certificates.X509CertificateLoader.LoadPkcs12(made.Export(System.Security.Cryptography.X509Certificates.X509ContentType.Pfx), null);
    }

    // Answers TLS handshakes with the certificate until stopped; the client walks away from each.
    private static async Task ServeTlsAsync(System.Net.Sockets.TcpListener listener, System.Security.Cryptography.X509Certificates.X509Certificate2 certificate, CancellationToken stop)
    {
        // Serves one client at a time. A refused handshake ends in the catch and the loop accepts
        // the next.
        while (!stop.IsCancellationRequested)
        {
            try
            {
                using var socket = await listener.AcceptTcpClientAsync(stop);
                await using var tls = new System.Net.Security.SslStream(socket.GetStream());
                // The limit of 10 s keeps a client that connects and then says nothing from
                // holding up the loop.
                await tls.AuthenticateAsServerAsync(certificate, false, false).WaitAsync(TimeSpan.FromSeconds(10), stop);
            }
            catch (Exception e) when (e is System.Security.Authentication.AuthenticationException or IOException or OperationCanceledException or TimeoutException or System.Net.Sockets.SocketException or ObjectDisposedException)
            {
                // The client refused the certificate, or the test is over.
            }
        }
    }

    /// <summary>Runs one call and the frames that deliver its answer; the result, or default on failure.</summary>
    private static T? Await<T>(HeadlessHost host, Action<Action<T>, Action<PlayFabError>> call)
        where T : class
    {
        T? result = null;
        var done = false;
        // A failure sets done but leaves result null, so null means the call failed. A callback
        // that fires inside call itself skips the loop.
        call(r => (result, done) = (r, true), _ => done = true);
        var clock = Stopwatch.StartNew();
        while (!done && clock.Elapsed < TimeSpan.FromSeconds(30))
        {
            // A frame of zero length delivers waiting answers without moving game time on.
            host.Frame(0f);
            Thread.Yield();
        }

        Assert.True(done, "the backend did not answer");
        return result;
    }
}
