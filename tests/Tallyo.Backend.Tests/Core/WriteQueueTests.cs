/*
 * Runs the write queue against a real SQLite file and checks how writes are batched, undone and
 * refused. Both tests use the same device: a first write blocks the writer on an event, so what is
 * queued next must wait until the test sets that event. The outcome is then read from the returned
 * tasks, from the after-commit callbacks and from the file itself.
 */
using Tallyo.Backend.Storage;
using Tallyo.Backend.Tests.Support;

namespace Tallyo.Backend.Tests.Core;

/// <summary>The one writer: writes queued together commit together, and one that fails is undone alone.</summary>
public sealed class WriteQueueTests : IDisposable
{
    private readonly TempDirectory _directory = new();
    private readonly Database _database;
    private readonly WriteQueue _writes;

    public WriteQueueTests()
    {
        // The meta table that the tests insert into must exist before the queue starts, so the
        // database is prepared first.
        _database = new Database(_directory.File("writes.db"));
        _database.Prepare("TEST");
        _writes = new WriteQueue(_database, TimeProvider.System);
    }

    public void Dispose()
    {
        // The queue works on a file in the directory, so it is disposed before the directory.
        _writes.Dispose();
        _directory.Dispose();
    }

    [Theory]
    [InlineData(new[] { false, false, false, false })]
    [InlineData(new[] { false, true, false, false })]
    [InlineData(new[] { true, false, true, false })]
    [InlineData(new[] { false, false, false, true })]
    [InlineData(new[] { true, true, true, true })]
    public async Task In_one_batch_only_the_failing_writes_fail_and_only_the_others_are_kept_and_shown(bool[] fails)
    {
        // The first write holds the writer until the others are queued, so they form one batch.
        var holding = new ManualResetEventSlim();
        // The waits are capped at 20 seconds so that a broken queue fails the test instead of
        // hanging it.
        var release = new ManualResetEventSlim();
        var first = _writes.Enqueue(context =>
        {
            holding.Set();
            release.Wait(TimeSpan.FromSeconds(20));
            return 0;
        });
        Assert.True(holding.Wait(TimeSpan.FromSeconds(20)));

        var shown = new List<string>();
        var writes = fails.Select((fail, i) => _writes.Enqueue(context =>
        {
            var key = $"k{i}";
            // The row is inserted and the callback registered before the throw, so a failing write
            // leaves something behind that must be undone in both places.
            context.Connection.Execute("INSERT INTO meta(key, value) VALUES ($k, 'v')", ("$k", key));
            context.AfterCommit.Add(() => shown.Add(key));
            return fail ? throw new InvalidOperationException(key) : key;
        })).ToList();
        release.Set();
        await first;

        // With fails = true, false, true, false this is k1, k3, in queue order.
        var kept = Enumerable.Range(0, fails.Length).Where(i => !fails[i]).Select(i => $"k{i}").ToList();
        for (var i = 0; i < fails.Length; i++)
        {
            if (fails[i])
            {
                Assert.Equal($"k{i}", (await Assert.ThrowsAsync<InvalidOperationException>(() => writes[i])).Message);
            }
            else
            {
                Assert.Equal($"k{i}", await writes[i]);
            }
        }

        // Read without further waiting, so a write's callback must have run by the time its task
        // completes.
        Assert.Equal(kept, shown);
        // A separate connection sees only what was committed. The query below is lazy and runs
        // inside the last assertion, while this connection is still open.
        using var connection = _database.Open();
        var stored = Enumerable.Range(0, fails.Length).Where(i => connection.Scalar("SELECT 1 FROM meta WHERE key = $k", ("$k", $"k{i}")) != null);
        Assert.Equal(kept, stored.Select(i => $"k{i}"));
    }

    [Fact]
    public async Task A_full_queue_refuses_a_write_at_once_and_takes_writes_again_once_the_writer_has_taken_them()
    {
        // With room for one, the running write no longer counts because the writer has taken it;
        // the second fills the queue and the third is refused.
        using var writes = new WriteQueue(_database, TimeProvider.System, capacity: 1);
        var release = new ManualResetEventSlim();
        var running = new ManualResetEventSlim();
        var first = writes.Enqueue(_ =>
        {
            running.Set();
            return release.Wait(TimeSpan.FromSeconds(20));
        });
        Assert.True(running.Wait(TimeSpan.FromSeconds(20)));
        var second = writes.Enqueue(_ => true);

        // The refusal is thrown by Enqueue itself and not through the returned task, which is why
        // the task is discarded.
        var full = Assert.Throws<UnavailableException>(() => { _ = writes.Enqueue(_ => true); });
        Assert.Equal(Tallyo.PlayFab.PlayFabErrorCode.ServiceUnavailable, full.Error.Error);
        Assert.Equal(503, full.Error.HttpCode);

        release.Set();
        Assert.True(await first);
        Assert.True(await second);
        Assert.True(await writes.Enqueue(_ => true));
    }
}
