using Tallyo.Backend.Load;
using Tallyo.Backend.Server;
using Tallyo.Backend.Tests.Support;
using Xunit.Abstractions;

namespace Tallyo.Backend.Tests.Load;

/// <summary>
/// A bounded load on the real server over loopback. It checks correctness under concurrency;
/// the throughput and latency it prints are for information, the targets are measured by the
/// load command and the benchmarks.
/// </summary>
public sealed class LoopbackLoadTests(ITestOutputHelper output)
{
    [Fact]
    public async Task Sixty_four_clients_update_and_read_without_failures_and_the_board_ends_at_each_maximum()
    {
        using var directory = new TempDirectory();
        await using var server = await BackendServer.StartAsync(directory.File("load.db"), new ServerSettings { RateLimits = RateLimits.Off });
        var report = await LoadRunner.RunAsync(server.Address, BackendOptions.DefaultTitleId, clients: 64, rounds: 200, withReads: true);
        output.WriteLine(report.ToString());

        Assert.Equal(0, report.Failures);
        Assert.Equal(64 * 200, report.Updates);
        Assert.Equal(64 * 200, report.Reads);
        Assert.Null(report.Mismatch);
    }
}
