using Tallyo.Backend.Storage;
using Tallyo.Backend.Tests.Support;

namespace Tallyo.Backend.Tests.Core;

/// <summary>The read connections' pool while it closes with reads running on other threads.</summary>
public sealed class ReadPoolTests
{
    [Fact]
    public async Task Once_closed_the_pool_holds_the_file_no_more_though_reads_were_running()
    {
        using var directory = new TempDirectory();
        const int Readers = 6;
        for (var round = 0; round < 40; round++)
        {
            var path = directory.File($"reads{round}.db");
            var database = new Database(path);
            database.Prepare("TEST");
            var pool = new ReadPool(database);
            using var start = new Barrier(Readers + 1);
            var readers = Enumerable.Range(0, Readers).Select(_ => Task.Run(() =>
            {
                start.SignalAndWait();
                try
                {
                    while (true)
                    {
                        pool.Run(c => c.Scalar("SELECT count(*) FROM meta"));
                    }
                }
                catch (ObjectDisposedException)
                {
                    // Closed: the next read is refused.
                }
            })).ToArray();

            start.SignalAndWait();
            pool.Run(c => c.Scalar("SELECT 1"));
            pool.Dispose();

            // The last connection closed has checkpointed and removed the WAL; a reader that was
            // inside a read, or handed its connection back late, would still hold it.
            var held = OpenHandles(path);
            var walLeft = File.Exists(path + "-wal");
            await Task.WhenAll(readers);
            Assert.True(held.Count == 0 && !walLeft, $"round {round}: still open {string.Join(", ", held)}; WAL left {walLeft}");
        }
    }

    /// <summary>The files of this process open on <paramref name="path"/> or its -wal and -shm.</summary>
    private static List<string> OpenHandles(string path) =>
        [.. Directory.GetFiles("/proc/self/fd")
            .Select(fd =>
            {
                try
                {
                    return new FileInfo(fd).LinkTarget ?? string.Empty;
                }
                catch (IOException)
                {
                    return string.Empty;
                }
            })
            .Where(target => target.StartsWith(path, StringComparison.Ordinal))];
}
