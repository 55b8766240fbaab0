using System.Globalization;
using Npgsql;
using StackExchange.Redis;

namespace Tallyo.Backend.Leaderboards;

/// <summary>
/// The leaderboards of every server in Redis: one sorted set per statistic version (so the
/// weekly board starts a new key each week), the score the value, and among equal values the
/// member orders who reached it first (see <see cref="Member"/>); beside each set a hash from
/// account to member, so a player's position is one look-up. PostgreSQL is the truth: an empty
/// Redis is filled from it at start, by <see cref="RebuildAsync"/> on demand, and by a watch
/// that finds the boards gone (a flushed or restarted Redis) or missed (a write Redis did not take).
/// </summary>
internal sealed class RedisBoards : IDisposable
{
    // Keeps the higher value, and of equal values the first one reached; atomic in Redis, so
    // offers from every server and from a rebuild merge in any order.
    private const string OfferScript = """
        local old = redis.call('HGET', KEYS[2], ARGV[1])
        if old then
          local score = redis.call('ZSCORE', KEYS[1], old)
          if score and tonumber(score) >= tonumber(ARGV[2]) then return 0 end
          redis.call('ZREM', KEYS[1], old)
        end
        redis.call('ZADD', KEYS[1], ARGV[2], ARGV[3])
        redis.call('HSET', KEYS[2], ARGV[1], ARGV[3])
        return 1
        """;

    // Marks the boards complete only if the rebuild's lock is still there: a flush during the
    // rebuild took the lock too, and the boards stay marked incomplete for the next rebuild.
    private const string FinishScript = """
        if redis.call('GET', KEYS[1]) == ARGV[1] then
          redis.call('SET', KEYS[2], '1')
          redis.call('DEL', KEYS[1])
          return 1
        end
        return 0
        """;

    private const int RebuildChunk = 2000;

    // Renewed after every chunk, so a rebuilder that dies leaves the lock to another server within seconds.
    private static readonly TimeSpan RebuildLock = TimeSpan.FromSeconds(15);

    private readonly ConnectionMultiplexer _redis;
    private readonly IDatabase _db;
    private readonly string _prefix;
    private readonly RedisKey _ready;
    private readonly RedisKey _rebuilding;
    private readonly CancellationTokenSource _stop = new();
    private Task? _watch;
    private volatile bool _missed;
    private volatile bool _complete;

    private RedisBoards(ConnectionMultiplexer redis, string titleId)
    {
        _redis = redis;
        _db = redis.GetDatabase();
        _prefix = $"tallyo:{titleId}:";
        _ready = _prefix + "ready";
        _rebuilding = _prefix + "rebuilding";
    }

    /// <summary>Where Redis is, for messages.</summary>
    public string Name => "Redis " + string.Join(", ", _redis.GetEndPoints().Select(e => e.ToString()));

    /// <summary>Connects to Redis (host:port, with StackExchange.Redis options after commas).</summary>
    /// <exception cref="RedisConnectionException">Redis cannot be reached or refuses the password.</exception>
    public static async Task<RedisBoards> ConnectAsync(string configuration, string titleId)
    {
        var settings = ConfigurationOptions.Parse(configuration);
        settings.AbortOnConnectFail = true;
        settings.ConnectRetry = 3;
        var redis = await ConnectionMultiplexer.ConnectAsync(settings).ConfigureAwait(false);

        // Later drops are ridden out: the client reconnects by itself and the watch refills the boards.
        return new RedisBoards(redis, titleId);
    }

    /// <summary>True while the boards hold every value of PostgreSQL, as far as this server knows
    /// (the watch looks each turn); reads go to PostgreSQL otherwise.</summary>
    public bool Complete => _complete && !_missed;

    /// <summary>Records a value written to PostgreSQL; false when Redis did not take it (the watch then rebuilds).</summary>
    public async Task OfferAsync(IEnumerable<(string Name, int Version, BoardEntry Entry)> entries)
    {
        var offers = entries.Select(e => Offer(_db, e.Name, e.Version, e.Entry)).ToList();
        try
        {
            await Task.WhenAll(offers).ConfigureAwait(false);
        }
        catch (Exception e) when (e is RedisException or TimeoutException)
        {
            // The value is in PostgreSQL; the board gets it at the next rebuild.
            _missed = true;
        }
    }

    /// <summary>A statistic version's board, read in Redis.</summary>
    public IBoardView View(string name, int version) => new RedisBoardView(_db, BoardKey(name, version), MembersKey(name, version));

    /// <summary>
    /// Fills the boards from PostgreSQL at start when they are not complete; when another server
    /// is filling them, waits for it. Then starts the watch.
    /// </summary>
    public async Task StartAsync(NpgsqlDataSource source, TimeSpan? watchEvery = null)
    {
        var deadline = DateTime.UtcNow.AddMinutes(5);
        while (!await _db.KeyExistsAsync(_ready).ConfigureAwait(false))
        {
            if (await RebuildAsync(source, waitForOther: false).ConfigureAwait(false) is not null || DateTime.UtcNow > deadline)
            {
                break;
            }

            await Task.Delay(200).ConfigureAwait(false);
        }

        _complete = await _db.KeyExistsAsync(_ready).ConfigureAwait(false);
        var every = watchEvery ?? TimeSpan.FromSeconds(1);
        _watch = Task.Run(() => WatchAsync(source, every, _stop.Token));
    }

    /// <summary>
    /// Refills every board from PostgreSQL: the boards are emptied first, then every stored value
    /// is offered, so values written meanwhile by any server are kept (offers keep the maximum).
    /// Returns how many values were offered, or null when another server holds the rebuild.
    /// </summary>
    public async Task<int?> RebuildAsync(NpgsqlDataSource source, bool waitForOther = true)
    {
        var token = Guid.NewGuid().ToString("N");
        while (!await _db.StringSetAsync(_rebuilding, token, RebuildLock, When.NotExists).ConfigureAwait(false))
        {
            if (!waitForOther)
            {
                return null;
            }

            await Task.Delay(200).ConfigureAwait(false);
        }

        _missed = false;
        _complete = false;
        await _db.KeyDeleteAsync(_ready).ConfigureAwait(false);
        foreach (var endpoint in _redis.GetEndPoints())
        {
            var server = _redis.GetServer(endpoint);
            if (server.IsReplica)
            {
                continue;
            }

            var boards = new List<RedisKey>();
            await foreach (var key in server.KeysAsync(pattern: _prefix + "board:*").ConfigureAwait(false))
            {
                boards.Add(key);
            }

            if (boards.Count > 0)
            {
                await _db.KeyDeleteAsync(boards.ToArray()).ConfigureAwait(false);
            }
        }

        var offered = 0;
        await using (var connection = await source.OpenConnectionAsync().ConfigureAwait(false))
        await using (var command = new NpgsqlCommand("SELECT name, version, account_id, value, reached FROM statistics", connection))
        await using (var reader = await command.ExecuteReaderAsync().ConfigureAwait(false))
        {
            var chunk = new List<Task>(RebuildChunk);
            while (await reader.ReadAsync().ConfigureAwait(false))
            {
                chunk.Add(Offer(_db, reader.GetString(0), reader.GetInt32(1), new BoardEntry(reader.GetInt64(2), reader.GetInt32(3), reader.GetInt64(4))));
                offered++;
                if (chunk.Count == RebuildChunk)
                {
                    await Task.WhenAll(chunk).ConfigureAwait(false);
                    chunk.Clear();
                    await _db.KeyExpireAsync(_rebuilding, RebuildLock).ConfigureAwait(false);
                }
            }

            await Task.WhenAll(chunk).ConfigureAwait(false);
        }

        _complete = (int)await _db.ScriptEvaluateAsync(FinishScript, [_rebuilding, _ready], [token]).ConfigureAwait(false) == 1;
        return offered;
    }

    public void Dispose()
    {
        _stop.Cancel();
        try
        {
            _watch?.Wait(TimeSpan.FromSeconds(10));
        }
        catch (AggregateException)
        {
            // The watch ends by its cancellation.
        }

        _stop.Dispose();
        _redis.Dispose();
    }

    /// <summary>
    /// The member of an entry: reach order, then account, each as 16 hex digits counted down from
    /// the largest long, so among equal scores (which Redis orders by member, highest first when
    /// read from the top) the one reached first comes first.
    /// </summary>
    internal static string Member(BoardEntry entry) => string.Create(CultureInfo.InvariantCulture,
        $"{long.MaxValue - entry.Reached:X16}{long.MaxValue - entry.AccountId:X16}");

    internal static BoardEntry FromMember(string member, double score) => new(
        long.MaxValue - long.Parse(member.AsSpan(16, 16), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture),
        (int)score,
        long.MaxValue - long.Parse(member.AsSpan(0, 16), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture));

    private Task<RedisResult> Offer(IDatabaseAsync db, string name, int version, BoardEntry entry) => db.ScriptEvaluateAsync(OfferScript,
        [BoardKey(name, version), MembersKey(name, version)],
        [entry.AccountId, entry.Value, Member(entry)]);

    private RedisKey BoardKey(string name, int version) => $"{_prefix}board:{name}:{version.ToString(CultureInfo.InvariantCulture)}";

    private RedisKey MembersKey(string name, int version) => $"{_prefix}board:{name}:{version.ToString(CultureInfo.InvariantCulture)}:who";

    private async Task WatchAsync(NpgsqlDataSource source, TimeSpan every, CancellationToken stop)
    {
        while (!stop.IsCancellationRequested)
        {
            try
            {
                await Task.Delay(every, stop).ConfigureAwait(false);
                _complete = await _db.KeyExistsAsync(_ready).ConfigureAwait(false);
                if (_missed || !_complete)
                {
                    await RebuildAsync(source, waitForOther: false).ConfigureAwait(false);
                }
            }
            catch (OperationCanceledException)
            {
                return;
            }
            catch (Exception e) when (e is RedisException or TimeoutException or NpgsqlException)
            {
                // Redis or PostgreSQL is away; the next turn tries again.
                _missed = true;
                _complete = false;
            }
        }
    }
}
