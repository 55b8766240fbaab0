using System.Runtime.CompilerServices;
using System.Threading.Channels;
using Npgsql;
using Tallyo.Backend.Leaderboards;

namespace Tallyo.Backend.Storage.Postgres;

/// <summary>
/// Keeps the Redis boards equal to PostgreSQL. Every write of a statistic records its rank change
/// in <c>rank_pending</c> in the same transaction; the writer offers it to Redis after the commit
/// and hands it here to be cleared. Whatever is left there (a server killed between its commit
/// and its offer, Redis away or slow) is offered again by this drainer, which every server runs
/// from its start and then every <see cref="Every"/>, and cleared once Redis took it. When Redis
/// has lost the boards (no ready mark: flushed, restarted empty) one server rebuilds them.
/// </summary>
internal sealed class RankDrainer : IAsyncDisposable
{
    /// <summary>Most pending rows one turn offers.</summary>
    private const int MaxRows = 10_000;

    private readonly NpgsqlDataSource _source;
    private readonly RedisBoards _boards;
    private readonly BackendOptions _options;
    private readonly TimeSpan? _every;
    private readonly Channel<long[]> _cleared = Channel.CreateUnbounded<long[]>();
    private readonly CancellationTokenSource _stop = new();
    private readonly Task _drain = Task.CompletedTask;
    private readonly Task _clear;
    private readonly TaskCompletionSource _firstTurn = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private long _seen = long.MaxValue;
    private long _pending;

    /// <param name="source">The database.</param>
    /// <param name="boards">The boards in Redis.</param>
    /// <param name="options">The backend's settings.</param>
    /// <param name="every">How often to drain; null for a backend that only runs a command (no drain, no automatic rebuild).</param>
    public RankDrainer(NpgsqlDataSource source, RedisBoards boards, BackendOptions options, TimeSpan? every)
    {
        _source = source;
        _boards = boards;
        _options = options;
        _every = every;
        if (every is not null)
        {
            _drain = Task.Run(DrainLoopAsync);
        }

        _clear = Task.Run(ClearLoopAsync);
    }

    /// <summary>How soon cleared rank changes no write took along are deleted.</summary>
    private static readonly TimeSpan ClearEvery = TimeSpan.FromMilliseconds(200);

    /// <summary>How often a server looks for rank changes left pending.</summary>
    public static TimeSpan Every { get; } = TimeSpan.FromMilliseconds(500);

    /// <summary>Completes after the first turn (drained, and rebuilt if this server took the rebuild), whether it succeeded or not.</summary>
    public Task FirstTurn => _firstTurn.Task;

    /// <summary>Rank changes left pending when this server last looked (for metrics and health).</summary>
    public long Pending => Interlocked.Read(ref _pending);

    /// <summary>The last problem the drainer met, or null while it works (for messages).</summary>
    public string? Problem { get; private set; }

    /// <summary>Records rank changes Redis has taken, to be deleted from the pending table by the next write (or soon after).</summary>
    public void Cleared(long[] ids) => _cleared.Writer.TryWrite(ids);

    /// <summary>
    /// The rank changes Redis has taken and no one has deleted yet, for a write batch to delete in
    /// its own statement; if that statement fails they stay pending and are offered again.
    /// </summary>
    public long[] TakeCleared()
    {
        if (!_cleared.Reader.TryRead(out var first))
        {
            return [];
        }

        if (!_cleared.Reader.TryRead(out var second))
        {
            return first;
        }

        var ids = new List<long>(first.Length * 4);
        ids.AddRange(first);
        ids.AddRange(second);
        while (_cleared.Reader.TryRead(out var more))
        {
            ids.AddRange(more);
        }

        return ids.ToArray();
    }

    /// <summary>Refills every live board from PostgreSQL, waiting for another server's rebuild to end first.</summary>
    public async Task<int> RebuildAsync()
    {
        while (true)
        {
            if (await RebuildOnceAsync(waitForOther: true).ConfigureAwait(false) is { } loaded)
            {
                return loaded;
            }
        }
    }

    public async ValueTask DisposeAsync()
    {
        _stop.Cancel();
        _cleared.Writer.TryComplete();
        try
        {
            await Task.WhenAll(_drain, _clear).WaitAsync(TimeSpan.FromSeconds(10)).ConfigureAwait(false);
        }
        catch (Exception e) when (e is OperationCanceledException or TimeoutException)
        {
            // Whatever is left pending is drained by the next server to start.
        }

        _stop.Dispose();
    }

    /// <summary>One turn: rebuild if Redis lost the boards, drop boards past their periods, then offer what is pending.</summary>
    internal async Task TurnAsync(bool sweep)
    {
        if (!await _boards.ReadyAsync().ConfigureAwait(false))
        {
            await RebuildOnceAsync(waitForOther: false).ConfigureAwait(false);
        }

        if (sweep)
        {
            await _boards.SweepAsync().ConfigureAwait(false);
        }

        await using var connection = await _source.OpenConnectionAsync().ConfigureAwait(false);

        // Only rows that were already there last turn: a live writer offers its own at once.
        var ids = new List<long>();
        var entries = new List<(string Name, int Version, BoardEntry Entry)>();
        await using (var command = Sql.Command(connection,
            "SELECT id, name, version, account_id, value, reached FROM rank_pending WHERE id <= $1 ORDER BY id LIMIT $2", _seen, MaxRows))
        await using (var reader = await command.ExecuteReaderAsync().ConfigureAwait(false))
        {
            while (await reader.ReadAsync().ConfigureAwait(false))
            {
                ids.Add(reader.GetInt64(0));
                entries.Add((reader.GetString(1), reader.GetInt32(2), new BoardEntry(reader.GetInt64(3), reader.GetInt32(4), reader.GetInt64(5))));
            }
        }

        if (ids.Count > 0)
        {
            await _boards.OfferAsync(entries).ConfigureAwait(false);
            await ClearAsync(connection, ids.ToArray()).ConfigureAwait(false);
        }

        await using (var command = Sql.Command(connection, "SELECT COALESCE(MAX(id), 0), COUNT(*) FROM rank_pending"))
        await using (var reader = await command.ExecuteReaderAsync().ConfigureAwait(false))
        {
            await reader.ReadAsync().ConfigureAwait(false);
            _seen = reader.GetInt64(0);
            Interlocked.Exchange(ref _pending, reader.GetInt64(1));
        }
    }

    private async Task DrainLoopAsync()
    {
        var lastSweep = DateTime.MinValue;
        var swept = (Week: -1, Day: -1);
        while (!_stop.IsCancellationRequested)
        {
            try
            {
                // At the turn of a day or a week (by the backend's clock), and once a minute besides.
                var now = _options.Clock.GetUtcNow();
                var periods = (StatisticRules.CurrentVersion(StatisticRules.Weekly, now), StatisticRules.CurrentVersion(StatisticRules.Daily, now));
                var sweep = periods != swept || DateTime.UtcNow - lastSweep > TimeSpan.FromMinutes(1);
                await TurnAsync(sweep).ConfigureAwait(false);
                if (sweep)
                {
                    lastSweep = DateTime.UtcNow;
                    swept = periods;
                }

                Problem = null;
            }
            catch (Exception e) when (e is StackExchange.Redis.RedisException or TimeoutException or NpgsqlException or InvalidOperationException)
            {
                // Redis or PostgreSQL is away: what is pending stays pending; the next turn tries again.
                BackendMetrics.CountFailure(e, "drainer");
                Problem = e.Message;
            }

            _firstTurn.TrySetResult();

            try
            {
                await Task.Delay(_every!.Value, _stop.Token).ConfigureAwait(false);
            }
            catch (OperationCanceledException)
            {
                return;
            }
        }
    }

    /// <summary>
    /// Clears what no write batch took along (see <see cref="TakeCleared"/>): a write's own statement
    /// clears the changes Redis took before it, so under load this has nothing left to do, and
    /// when writes pause it clears the rest a moment later.
    /// </summary>
    private async Task ClearLoopAsync()
    {
        while (!_stop.IsCancellationRequested)
        {
            try
            {
                await Task.Delay(ClearEvery, _stop.Token).ConfigureAwait(false);
            }
            catch (OperationCanceledException)
            {
                break;
            }

            var ids = TakeCleared();
            if (ids.Length == 0)
            {
                continue;
            }

            try
            {
                await using var connection = await _source.OpenConnectionAsync().ConfigureAwait(false);
                await ClearAsync(connection, ids).ConfigureAwait(false);
            }
            catch (Exception e) when (e is NpgsqlException or TimeoutException or InvalidOperationException)
            {
                // Left for the drainer, which offers them again (offers keep the maximum) and clears them.
                BackendMetrics.CountFailure(e, "drainer");
            }
        }
    }

    /// <summary>
    /// Deletes rank changes Redis has taken. Their commit need not wait for the disk: a deletion
    /// lost in a crash only leaves them to be offered again, which changes nothing.
    /// </summary>
    private static async Task ClearAsync(NpgsqlConnection connection, long[] ids)
    {
        await using var transaction = await connection.BeginTransactionAsync().ConfigureAwait(false);
        await using var batch = new NpgsqlBatch(connection, transaction)
        {
            BatchCommands = { new NpgsqlBatchCommand("SET LOCAL synchronous_commit = off"), new NpgsqlBatchCommand("DELETE FROM rank_pending WHERE id = ANY($1)") },
        };
        batch.BatchCommands[1].Parameters.Add(new NpgsqlParameter { Value = ids });
        await batch.ExecuteNonQueryAsync().ConfigureAwait(false);
        await transaction.CommitAsync().ConfigureAwait(false);
    }

    private Task<int?> RebuildOnceAsync(bool waitForOther) => _boards.RebuildAsync(LiveBoardsAsync, (name, version) => RowsAsync(name, version), waitForOther);

    /// <summary>The boards with values in PostgreSQL that are still within their periods.</summary>
    private async Task<List<(string Name, int Version)>> LiveBoardsAsync()
    {
        var now = _options.Clock.GetUtcNow();
        var boards = new List<(string Name, int Version)>();
        await using var connection = await _source.OpenConnectionAsync().ConfigureAwait(false);
        await using var command = Sql.Command(connection, "SELECT DISTINCT name, version FROM statistics");
        await using var reader = await command.ExecuteReaderAsync().ConfigureAwait(false);
        while (await reader.ReadAsync().ConfigureAwait(false))
        {
            var board = (reader.GetString(0), reader.GetInt32(1));
            if (_boards.TimeToLive(board.Item1, board.Item2, now) >= 0)
            {
                boards.Add(board);
            }
        }

        return boards;
    }

    private async IAsyncEnumerable<BoardEntry> RowsAsync(string name, int version, [EnumeratorCancellation] CancellationToken cancel = default)
    {
        await using var connection = await _source.OpenConnectionAsync(cancel).ConfigureAwait(false);
        await using var command = Sql.Command(connection, "SELECT account_id, value, reached FROM statistics WHERE name = $1 AND version = $2", name, version);
        await using var reader = await command.ExecuteReaderAsync(cancel).ConfigureAwait(false);
        while (await reader.ReadAsync(cancel).ConfigureAwait(false))
        {
            yield return new BoardEntry(reader.GetInt64(0), reader.GetInt32(1), reader.GetInt64(2));
        }
    }
}
