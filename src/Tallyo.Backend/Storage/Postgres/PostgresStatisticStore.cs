using System.Threading.Channels;
using Npgsql;
using Tallyo.Backend.Leaderboards;
using Tallyo.PlayFab;

namespace Tallyo.Backend.Storage.Postgres;

/// <summary>
/// Statistics in PostgreSQL, ranks in Redis. Updates queue for a few writers that each send a
/// batch as one statement: one commit makes the whole batch durable before any of it is
/// acknowledged, and the rows it wrote (and the stored ones it did not beat) are then offered to
/// the Redis boards.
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
    private readonly PostgresAccountStore _accounts;
    private readonly BackendOptions _options;
    private readonly Channel<Pending> _queue;
    private readonly Task[] _writers;
    private volatile bool _closed;

    public PostgresStatisticStore(NpgsqlDataSource source, RedisBoards boards, PostgresAccountStore accounts, BackendOptions options)
    {
        _source = source;
        _boards = boards;
        _accounts = accounts;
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

    public GetLeaderboardResult GetLeaderboard(GetLeaderboardRequest request) =>
        StatisticStore.Top(request, _options.Clock.GetUtcNow(), (name, version, start, count) => View(name, version).Range(start, count), Label);

    public GetLeaderboardAroundPlayerResult GetLeaderboardAroundPlayer(long callerId, GetLeaderboardAroundPlayerRequest request) =>
        StatisticStore.AroundPlayer(callerId, request, _options.Clock.GetUtcNow(), _accounts.FindAccount,
            (name, version, target, count) => StatisticStore.Around(View(name, version), target, count), Label);

    public GetPlayerStatisticsResult GetPlayerStatistics(long accountId, GetPlayerStatisticsRequest request) =>
        StatisticStore.PlayerStatistics(request, names => ValuesOf(accountId, names), wanted =>
        {
            using var connection = _source.OpenConnection();
            return wanted
                .Select(v => Sql.Scalar(connection, "SELECT value FROM statistics WHERE name = $1 AND version = $2 AND account_id = $3", v.Name, (int)v.Version, accountId) is int value
                    ? new StatisticValue { StatisticName = v.Name, Version = v.Version, Value = value }
                    : null)
                .OfType<StatisticValue>()
                .ToList();
        });

    public List<StatisticValue> ValuesOf(long accountId, IReadOnlyCollection<string>? names)
    {
        using var connection = _source.OpenConnection();

        // Ordered as the embedded store orders them: by the code points of the name, whatever the database's collation.
        using var command = Sql.Command(connection, "SELECT name, version, value FROM statistics WHERE account_id = $1 ORDER BY name COLLATE \"C\"", accountId);
        using var reader = command.ExecuteReader();
        return StatisticStore.CurrentValues(reader, names, _options.Clock.GetUtcNow());
    }

    public void Dispose()
    {
        _closed = true;
        _queue.Writer.TryComplete();
        Task.WaitAll(_writers, TimeSpan.FromSeconds(30));
    }

    /// <summary>The board in Redis, or in PostgreSQL while Redis lacks some of it.</summary>
    private IBoardView View(string name, int version) => _boards.Complete ? _boards.View(name, version) : new PostgresBoardView(_source, name, version);

    private List<PlayerLeaderboardEntry> Label(List<BoardEntry> rows, int start)
    {
        var labels = new Dictionary<long, (string PlayFabId, string? Name)>();
        if (rows.Count > 0)
        {
            using var connection = _source.OpenConnection();
            using var command = Sql.Command(connection, "SELECT id, playfab_id, display_name FROM accounts WHERE id = ANY($1)", rows.Select(r => r.AccountId).ToArray());
            using var reader = command.ExecuteReader();
            while (reader.Read())
            {
                labels[reader.GetInt64(0)] = (reader.GetString(1), reader.IsDBNull(2) ? null : reader.GetString(2));
            }
        }

        return rows.Select((row, i) => new PlayerLeaderboardEntry
        {
            Position = start + i,
            StatValue = row.Value,
            PlayFabId = labels.TryGetValue(row.AccountId, out var label) ? label.PlayFabId : "",
            DisplayName = labels.TryGetValue(row.AccountId, out label) ? label.Name : null,
        }).ToList();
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

            // In the order sent, so the reach order follows it; written in key order (see the remarks).
            var ordered = best.ToArray();
            var changed = new List<(string Name, int Version, BoardEntry Entry)>();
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
                    RETURNING name, version, account_id, value, reached)
                SELECT name, version, account_id, value, reached FROM written
                UNION ALL
                SELECT s.name, s.version, s.account_id, s.value, s.reached FROM statistics s JOIN sent ON s.name = sent.n AND s.version = sent.v AND s.account_id = sent.a
                WHERE NOT EXISTS (SELECT 1 FROM written w WHERE w.name = s.name AND w.version = s.version AND w.account_id = s.account_id)
                """,
                ordered.Select(b => b.Key.Name).ToArray(), ordered.Select(b => b.Key.Version).ToArray(),
                ordered.Select(b => b.Key.Account).ToArray(), ordered.Select(b => b.Value).ToArray()))
            await using (var reader = await command.ExecuteReaderAsync().ConfigureAwait(false))
            {
                while (await reader.ReadAsync().ConfigureAwait(false))
                {
                    changed.Add((reader.GetString(0), reader.GetInt32(1), new BoardEntry(reader.GetInt64(2), reader.GetInt32(3), reader.GetInt64(4))));
                }
            }

            // Committed: the values are kept whatever Redis does next. The rows the batch did not
            // raise are offered too (Redis keeps the higher), so a value a killed server committed
            // but never offered reaches the board when the player sends it again elsewhere.
            await _boards.OfferAsync(changed).ConfigureAwait(false);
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
