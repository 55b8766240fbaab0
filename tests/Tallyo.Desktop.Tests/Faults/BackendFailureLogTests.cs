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

    public void Dispose() => Directory.Delete(_data, recursive: true);

    [Fact]
    public void Each_failed_call_is_logged_once_with_its_operation_and_error_code_and_never_its_ticket_or_body()
    {
        var host = new HeadlessHost();
        using var connection = BackendConnection.Connect(host.Scene, BackendOption.Embedded, _data, host.Log);
        var client = host.Scene.Services.TryGet<IPlayFabClient>()!;

        Await<GetUserDataResult>(host, (ok, fail) => client.GetUserData(new GetUserDataRequest(), ok, fail));
        var login = Await<LoginResult>(host, (ok, fail) => client.LoginWithCustomID(new LoginWithCustomIDRequest { CustomId = "logged", CreateAccount = true }, ok, fail));
        Await<UpdatePlayerStatisticsResult>(host, (ok, fail) => client.UpdatePlayerStatistics(
            new UpdatePlayerStatisticsRequest { Statistics = [new StatisticUpdate { StatisticName = "secret_body_statistic", Value = 5 }] }, ok, fail));
        Await<GetUserDataResult>(host, (ok, fail) => client.GetUserData(new GetUserDataRequest(), ok, fail));

        var failures = host.Log.Warnings.Where(w => w.StartsWith("Backend call", StringComparison.Ordinal)).ToList();
        Assert.Equal(
            [
                "Backend call GetUserData failed: NotAuthenticated (1074), HTTP 0.",
                "Backend call UpdatePlayerStatistics failed: StatisticNotFound (1195), HTTP 400.",
            ],
            failures);
        Assert.NotNull(login);
        Assert.All(host.Log.Entries, e => Assert.DoesNotContain(login!.SessionTicket!, e.Text, StringComparison.Ordinal));
        Assert.All(host.Log.Entries, e => Assert.DoesNotContain("secret_body_statistic", e.Text, StringComparison.Ordinal));
    }

    [Fact]
    public void A_server_that_does_not_answer_has_each_failed_call_logged_once()
    {
        // A loopback port nobody listens on: the connection is refused at once.
        var listener = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        listener.Start();
        var port = ((System.Net.IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();

        var host = new HeadlessHost();
        using var connection = BackendConnection.Connect(host.Scene, new BackendOption(BackendKind.Http, $"http://127.0.0.1:{port}"), _data, host.Log);
        var client = host.Scene.Services.TryGet<IPlayFabClient>()!;
        Await<LoginResult>(host, (ok, fail) => client.LoginWithCustomID(new LoginWithCustomIDRequest { CustomId = "dead", CreateAccount = true }, ok, fail));
        Await<GetLeaderboardResult>(host, (ok, fail) => client.GetLeaderboard(new GetLeaderboardRequest { StatisticName = "scores_all" }, ok, fail));

        var failures = host.Log.Warnings.Where(w => w.StartsWith("Backend call", StringComparison.Ordinal)).ToList();
        Assert.Equal(2, failures.Count);
        Assert.StartsWith("Backend call LoginWithCustomID failed: ", failures[0], StringComparison.Ordinal);
        Assert.StartsWith("Backend call GetLeaderboard failed: ", failures[1], StringComparison.Ordinal);
    }

    /// <summary>Runs one call and the frames that deliver its answer; the result, or default on failure.</summary>
    private static T? Await<T>(HeadlessHost host, Action<Action<T>, Action<PlayFabError>> call)
        where T : class
    {
        T? result = null;
        var done = false;
        call(r => (result, done) = (r, true), _ => done = true);
        var clock = Stopwatch.StartNew();
        while (!done && clock.Elapsed < TimeSpan.FromSeconds(30))
        {
            host.Frame(0f);
            Thread.Yield();
        }

        Assert.True(done, "the backend did not answer");
        return result;
    }
}
