using System.Threading.Channels;
using Npgsql;
using Tallyo.Backend.Leaderboards;
using Tallyo.PlayFab;

namespace Tallyo.Backend.Storage.Postgres;

/// <summary>
/// Statistics in PostgreSQL, ranks in Redis. Updates queue for a few writers that each send a
/// batch as one statement: one commit makes the whole batch durable, with a rank change for each
/// row it raised in <c>rank_pending</c>, before any of it is acknowledged. The changes are then
/// sent to the Redis boards and the updates acknowledged at once, without waiting for Redis's
/// answer: the pending rows reach Redis whatever happens next (see <see cref="RankDrainer"/>), and
/// the offer travels on the one connection every read of this server uses, which Redis serves in
/// order, so a read this server sends after the answer finds the value. Reads of ranks go to Redis only.
/// </summary>
/// <remarks>
/// A batch writes its rows in key order, so batches of different servers lock rows in the same
/// order and never deadlock. A value equal to the stored one changes nothing (the first to reach
/// a value keeps its place); the reach order comes from one sequence shared by every server.
/// </remarks>
internal sealed class PostgresStatisticStore : IStatisticStore, IDisposable
{
    /// <summary>Most updates one batch writes.</summary>
    public const int MaxBatch = 512;

    private const int Writers = 4;

    private readonly NpgsqlDataSource _source;
    private readonly RedisBoards _boards;
    private readonly RankDrainer _drainer;
    private readonly LabelCache _labels;
    private readonly BackendOptions _options;
    private readonly Channel<Pending> _queue;
    private readonly Task[] _writers;
    private volatile bool _closed;

    public PostgresStatisticStore(NpgsqlDataSource source, RedisBoards boards, RankDrainer drainer, LabelCache labels, BackendOptions options)
    {
        _labels = labels;
        _source = source;
        _boards = boards;
        _drainer = drainer;
        _options = options;

        // Bounded: past the limit an update is refused at once (503) instead of waiting in memory.
        _queue = Channel.CreateBounded<Pending>(new BoundedChannelOptions(options.MaxQueuedWrites) { FullMode = BoundedChannelFullMode.Wait });
        _writers = Enumerable.Range(0, Writers).Select(_ => Task.Run(WriteLoopAsync)).ToArray();
    }

    public Task<UpdatePlayerStatisticsResult> UpdateAsync(long callerId, UpdatePlayerStatisticsRequest request)
    {
        var list = StatisticStore.CheckUpdates(request, _options);
        var now = _options.Clock.GetUtcNow();
        var rows = list.Select(u => (u.Name, Version: StatisticStore.VersionFor(u.Name, u.Version, now), u.Value)).ToArray();
        var pending = new Pending(callerId, rows);
        if (_queue.Writer.TryWrite(pending))
        {
            return pending.Done.Task;
        }

        ObjectDisposedException.ThrowIf(_closed, this);
        throw UnavailableException.QueueFull();
    }

    /// <summary>Updates waiting for a writer.</summary>
    public int Depth => _queue.Reader.Count;

    public ValueTask<GetLeaderboardResult> GetLeaderboardAsync(GetLeaderboardRequest request) =>
        StatisticStore.TopAsync(request, _options.Clock.GetUtcNow(), _boards.RangeAsync, LabelAsync);

    public ValueTask<GetLeaderboardAroundPlayerResult> GetLeaderboardAroundPlayerAsync(long callerId, GetLeaderboardAroundPlayerRequest request) =>
        StatisticStore.AroundPlayerAsync(callerId, request, _options.Clock.GetUtcNow(), FindAccountAsync, _boards.AroundAsync, LabelAsync);

    public ValueTask<GetPlayerStatisticsResult> GetPlayerStatisticsAsync(long accountId, GetPlayerStatisticsRequest request) =>
        StatisticStore.PlayerStatisticsAsync(request, names => ValuesOfAsync(accountId, names), async wanted =>
        {
            await using var connection = await _source.OpenConnectionAsync().ConfigureAwait(false);
            var values = new List<StatisticValue>();
            foreach (var (name, version) in wanted)
            {
                if (await Sql.ScalarAsync(connection, "SELECT value FROM statistics WHERE name = $1 AND version = $2 AND account_id = $3", name, (int)version, accountId).ConfigureAwait(false) is int value)
                {
                    values.Add(new StatisticValue { StatisticName = name, Version = version, Value = value });
                }
            }

            return values;
        });

    public async ValueTask<List<StatisticValue>> ValuesOfAsync(long accountId, IReadOnlyCollection<string>? names)
    {
        await using var connection = await _source.OpenConnectionAsync().ConfigureAwait(false);

        // Ordered as the embedded store orders them: by the code points of the name, whatever the database's collation.
        await using var command = Sql.Command(connection, "SELECT name, version, value FROM statistics WHERE account_id = $1 ORDER BY name COLLATE \"C\"", accountId);
        await using var reader = await command.ExecuteReaderAsync().ConfigureAwait(false);
        var now = _options.Clock.GetUtcNow();
        var values = new List<StatisticValue>();
        while (await reader.ReadAsync().ConfigureAwait(false))
        {
            if (StatisticStore.CurrentValue(reader.GetString(0), reader.GetInt32(1), reader.GetInt32(2), names, now) is { } value)
            {
                values.Add(value);
            }
        }

        return values;
    }

    public void Dispose()
    {
        _closed = true;
        _queue.Writer.TryComplete();
        Task.WaitAll(_writers, TimeSpan.FromSeconds(30));
    }

    private async ValueTask<long> FindAccountAsync(string playFabId)
    {
        await using var connection = await _source.OpenConnectionAsync().ConfigureAwait(false);
        return await PostgresAccountStore.FindAccountAsync(connection, playFabId).ConfigureAwait(false);
    }

    /// <summary>The rows with their players' ids and names: from this server's cache, the rest in one query.</summary>
    private async ValueTask<List<PlayerLeaderboardEntry>> LabelAsync(List<BoardEntry> rows, int start)
    {
        var labels = new LabelCache.Label[rows.Count];
        List<long>? missing = null;
        for (var i = 0; i < rows.Count; i++)
        {
            if (!_labels.TryGet(rows[i].AccountId, out labels[i]))
            {
                (missing ??= []).Add(rows[i].AccountId);
            }
        }

        if (missing != null)
        {
            var generation = _labels.Generation;
            var found = new Dictionary<long, LabelCache.Label>(missing.Count);
            await using (var connection = await _source.OpenConnectionAsync().ConfigureAwait(false))
            await using (var command = Sql.Command(connection, "SELECT id, playfab_id, display_name FROM accounts WHERE id = ANY($1)", missing.ToArray()))
            await using (var reader = await command.ExecuteReaderAsync().ConfigureAwait(false))
            {
                while (await reader.ReadAsync().ConfigureAwait(false))
                {
                    var label = new LabelCache.Label(reader.GetString(1), reader.IsDBNull(2) ? null : reader.GetString(2));
                    found[reader.GetInt64(0)] = label;
                    _labels.Add(reader.GetInt64(0), label, generation);
                }
            }

            for (var i = 0; i < rows.Count; i++)
            {
                if (labels[i].PlayFabId is null)
                {
                    labels[i] = found.GetValueOrDefault(rows[i].AccountId, new LabelCache.Label("", null));
                }
            }
        }

        var entries = new List<PlayerLeaderboardEntry>(rows.Count);
        for (var i = 0; i < rows.Count; i++)
        {
            entries.Add(new PlayerLeaderboardEntry
            {
                Position = start + i,
                StatValue = rows[i].Value,
                PlayFabId = labels[i].PlayFabId,
                DisplayName = labels[i].DisplayName,
            });
        }

        return entries;
    }

    private async Task WriteLoopAsync()
    {
        var batch = new List<Pending>(MaxBatch);
        while (await _queue.Reader.WaitToReadAsync().ConfigureAwait(false))
        {
            while (batch.Count < MaxBatch && _queue.Reader.TryRead(out var next))
            {
                batch.Add(next);
            }

            if (batch.Count > 0)
            {
                await WriteBatchAsync(batch).ConfigureAwait(false);
                batch.Clear();
            }
        }
    }

    private async Task WriteBatchAsync(List<Pending> batch)
    {
        try
        {
            await using var connection = await _source.OpenConnectionAsync().ConfigureAwait(false);
            if (StatisticStore.CapReachable(_options))
            {
                batch = await RefuseOverCapAsync(connection, batch).ConfigureAwait(false);
            }

            // One row per key: the highest value of the batch, and of equal values the first sent.
            var best = new Dictionary<(string Name, int Version, long Account), int>();
            foreach (var pending in batch)
            {
                foreach (var (name, version, value) in pending.Rows)
                {
                    var key = (name, version, pending.AccountId);
                    if (!best.TryGetValue(key, out var held) || value > held)
                    {
                        best[key] = value;
                    }
                }
            }

            // In the order sent, so the reach order follows it; written in key order (see the
            // remarks). Each row raised is recorded as a pending rank change in the same statement,
            // so in the same transaction: no commit leaves a value that Redis will not get. The
            // changes Redis took since the last batch are deleted along, costing no commit of their own.
            var ordered = best.ToArray();
            var changed = new List<(string Name, int Version, BoardEntry Entry)>();
            var ids = new List<long>();
            await using (var command = Sql.Command(connection,
                """
                WITH sent AS (
                    SELECT n, v, a, x, nextval('statistic_reached') AS r
                    FROM unnest($1::text[], $2::integer[], $3::bigint[], $4::integer[]) WITH ORDINALITY AS u(n, v, a, x, o) ORDER BY o),
                written AS (
                    INSERT INTO statistics(name, version, account_id, value, reached)
                    SELECT n, v, a, x, r FROM sent ORDER BY n, v, a
                    ON CONFLICT (name, version, account_id) DO UPDATE SET value = excluded.value, reached = excluded.reached
                    WHERE excluded.value > statistics.value
                    RETURNING name, version, account_id, value, reached),
                cleared AS (
                    DELETE FROM rank_pending WHERE id = ANY($5::bigint[]))
                INSERT INTO rank_pending(name, version, account_id, value, reached)
                SELECT name, version, account_id, value, reached FROM written
                RETURNING id, name, version, account_id, value, reached
                """,
                ordered.Select(b => b.Key.Name).ToArray(), ordered.Select(b => b.Key.Version).ToArray(),
                ordered.Select(b => b.Key.Account).ToArray(), ordered.Select(b => b.Value).ToArray(), _drainer.TakeCleared()))
            await using (var reader = await command.ExecuteReaderAsync().ConfigureAwait(false))
            {
                while (await reader.ReadAsync().ConfigureAwait(false))
                {
                    ids.Add(reader.GetInt64(0));
                    changed.Add((reader.GetString(1), reader.GetInt32(2), new BoardEntry(reader.GetInt64(3), reader.GetInt32(4), reader.GetInt64(5))));
                }
            }

            // Committed: the values and their pending rank changes are kept whatever Redis does next.
            if (changed.Count > 0)
            {
                Offer(changed, ids.ToArray());
            }

            foreach (var pending in batch)
            {
                pending.Done.TrySetResult(new UpdatePlayerStatisticsResult());
            }
        }
        catch (Exception failure)
        {
            foreach (var pending in batch)
            {
                pending.Done.TrySetException(failure);
            }
        }
    }

    /// <summary>Sends committed rank changes to Redis without waiting for its answer; the changes
    /// are cleared from the pending table once Redis took them, whenever that is.</summary>
    private void Offer(List<(string Name, int Version, BoardEntry Entry)> changed, long[] ids)
    {
        Task offered;
        try
        {
            offered = _boards.OfferAsync(changed);
        }
        catch (Exception e) when (e is StackExchange.Redis.RedisException or TimeoutException)
        {
            BackendMetrics.CountFailure(e, "rank offer");
            return;
        }

        _ = offered.ContinueWith((task, state) =>
        {
            if (task.IsCompletedSuccessfully)
            {
                ((RankDrainer)state!).Cleared(ids);
            }
            else
            {
                // The drainer offers the changes again.
                BackendMetrics.CountFailure(task.Exception!, "rank offer");
            }
        }, _drainer, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    /// <summary>Fails the updates that would give a player more statistics than the cap; returns the rest.</summary>
    private static async Task<List<Pending>> RefuseOverCapAsync(NpgsqlConnection connection, List<Pending> batch)
    {
        var held = new Dictionary<long, HashSet<string>>();
        await using (var command = Sql.Command(connection, "SELECT DISTINCT account_id, name FROM statistics WHERE account_id = ANY($1)",
            batch.Select(p => p.AccountId).Distinct().ToArray()))
        await using (var reader = await command.ExecuteReaderAsync().ConfigureAwait(false))
        {
            while (await reader.ReadAsync().ConfigureAwait(false))
            {
                Held(reader.GetInt64(0)).Add(reader.GetString(1));
            }
        }

        var accepted = new List<Pending>(batch.Count);
        foreach (var pending in batch)
        {
            var names = Held(pending.AccountId);
            var after = new HashSet<string>(names, StringComparer.Ordinal);
            after.UnionWith(pending.Rows.Select(r => r.Name));
            if (after.Count > StatisticStore.MaxPerPlayer)
            {
                pending.Done.TrySetException(StatisticStore.CapExceeded());
            }
            else
            {
                names.UnionWith(after);
                accepted.Add(pending);
            }
        }

        return accepted;

        HashSet<string> Held(long account) => held.TryGetValue(account, out var names) ? names : held[account] = new HashSet<string>(StringComparer.Ordinal);
    }

    private sealed class Pending(long accountId, (string Name, int Version, int Value)[] rows)
    {
        public long AccountId { get; } = accountId;

        public (string Name, int Version, int Value)[] Rows { get; } = rows;

        public TaskCompletionSource<UpdatePlayerStatisticsResult> Done { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);
    }
}
