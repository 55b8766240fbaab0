/*
 * Fills the write queue of a real server and checks the answer to one update too many. A second
 * SQLite connection takes the file's write lock, which stalls the writer while updates pile up
 * behind it. Once the queue is at its limit, the next update must be refused over HTTP; after the
 * lock is released, those waiting must all succeed. The test follows the queue's depth through the
 * server's QueuedWrites.
 */
using System.Net;
using System.Text;
using System.Text.Json;
using Microsoft.Data.Sqlite;
using Tallyo.Backend.Server;
using Tallyo.Backend.Storage;
using Tallyo.Backend.Tests.Support;

namespace Tallyo.Backend.Tests.Operations;

/// <summary>A full write queue refuses at once with 503 and Retry-After, and takes writes again once it drains.</summary>
public sealed class WriteQueueLimitTests : IAsyncLifetime
{
    /// <summary>
    /// Kept small so that a few updates fill the queue; the loop's ceiling of 3 * Limit follows it.
    /// </summary>
    private const int Limit = 4;
    private static readonly HttpClient Raw = new();
    private readonly TempDirectory _directory = new();
    private BackendServer _server = null!;

    public async Task InitializeAsync() =>
        _server = await BackendServer.StartAsync(_directory.File("limit.db"), options: new BackendOptions { MaxQueuedWrites = Limit });

    public async Task DisposeAsync()
    {
        await _server.DisposeAsync();
        _directory.Dispose();
    }

    [Fact]
    public async Task Past_the_limit_an_update_is_refused_at_once_and_after_the_queue_drains_it_is_taken()
    {
        // The login creates an account, which is a write, so it must finish before the lock is
        // taken.
        var ticket = await LoginAsync();

        // Another connection holds the file's write lock, so the writer waits at its first batch
        // and the next writes stay queued.
        using (var holder = new SqliteConnection($"Data Source={_directory.File("limit.db")}"))
        {
            holder.Open();
            using (var begin = holder.CreateCommand())
            {
                // IMMEDIATE takes the write lock at once; a plain BEGIN would take it only at the
                // first write and leave the server's writer free.
                begin.CommandText = "BEGIN IMMEDIATE";
                begin.ExecuteNonQuery();
            }

            // The writer takes what is queued as one batch and waits on the lock with it; the
            // writes sent after that stay in the queue until it is full.
            var queued = new List<Task<(HttpStatusCode Status, JsonElement Body, string? RetryAfter)>>();
            while (_server.Core.QueuedWrites < Limit)
            {
                // Stops after 12 updates, should the writer keep taking them despite the lock.
                Assert.True(queued.Count < 3 * Limit, "The queue never filled.");
                var before = _server.Core.QueuedWrites;
                queued.Add(UpdateAsync(ticket, queued.Count + 1));
                // Waits for this update to show in the depth before sending another. One that the
                // writer takes into its batch may never show, so running out of time is no
                // failure. If the writer takes just the first, the depth stays 0 for 200 ms, four
                // more bring it to 4, and five have been sent in all.
                await Until(() => _server.Core.QueuedWrites > before, TimeSpan.FromMilliseconds(200), fail: false);
            }

            var refused = await UpdateAsync(ticket, 100);
            Assert.Equal(HttpStatusCode.ServiceUnavailable, refused.Status);
            Assert.Equal("1", refused.RetryAfter);
            Assert.Equal(503, refused.Body.GetProperty("code").GetInt32());
            Assert.Equal("ServiceUnavailable", refused.Body.GetProperty("status").GetString());
            Assert.Equal(1123, refused.Body.GetProperty("errorCode").GetInt32());
            // Result is read only on completed tasks, so this check does not block.
            Assert.False(queued.Any(q => q.IsCompleted && q.Result.Status == HttpStatusCode.OK), "A write was answered while the file was locked.");

            // Ends the transaction and with it the lock, so the stalled batch can go on.
            using var rollback = holder.CreateCommand();
            rollback.CommandText = "ROLLBACK";
            rollback.ExecuteNonQuery();

            // Writes accepted before the refusal were delayed, not dropped: each must still end in
            // 200.
            Assert.All(await Task.WhenAll(queued), a => Assert.Equal(HttpStatusCode.OK, a.Status));
        }

        Assert.Equal(HttpStatusCode.OK, (await UpdateAsync(ticket, 200)).Status);
        Assert.Equal(0, _server.Core.QueuedWrites);
    }

    /// <summary>
    /// Polls every 2 ms until the condition holds or patience runs out; fail decides whether
    /// running out fails the test or simply returns.
    /// </summary>
    private static async Task Until(Func<bool> condition, TimeSpan patience, bool fail = true)
    {
        var deadline = DateTime.UtcNow + patience;
        while (!condition())
        {
            if (DateTime.UtcNow >= deadline)
            {
                // Throws only when fail is true; otherwise the method gives up quietly on the next
                // line.
                Assert.False(fail, "The condition never held.");
                return;
            }

            await Task.Delay(2);
        }
    }

    private async Task<string> LoginAsync()
    {
        var login = await PostAsync("/Client/LoginWithCustomID", $$"""{"TitleId":"{{BackendOptions.DefaultTitleId}}","CustomId":"flood","CreateAccount":true}""", null);
        Assert.Equal(HttpStatusCode.OK, login.Status);
        return login.Body.GetProperty("data").GetProperty("SessionTicket").GetString()!;
    }

    /// <summary>
    /// Only starts the update; the caller chooses whether to await it or to leave it pending in the
    /// queue.
    /// </summary>
    private Task<(HttpStatusCode Status, JsonElement Body, string? RetryAfter)> UpdateAsync(string ticket, int value) =>
        PostAsync("/Client/UpdatePlayerStatistics", $$"""{"Statistics":[{"StatisticName":"scores_all","Value":{{value}}}]}""", ticket);

    private async Task<(HttpStatusCode Status, JsonElement Body, string? RetryAfter)> PostAsync(string path, string body, string? ticket)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, _server.Address + path)
        {
            Content = new StringContent(body, Encoding.UTF8, "application/json"),
        };
        if (ticket != null)
        {
            request.Headers.TryAddWithoutValidation("X-Authorization", ticket);
        }

        using var response = await Raw.SendAsync(request);
        // Null when the header is absent, so the test can tell a missing Retry-After from a wrong
        // one.
        var retryAfter = response.Headers.TryGetValues("Retry-After", out var values) ? values.First() : null;
        return (response.StatusCode, JsonDocument.Parse(await response.Content.ReadAsStringAsync()).RootElement.Clone(), retryAfter);
    }
}
