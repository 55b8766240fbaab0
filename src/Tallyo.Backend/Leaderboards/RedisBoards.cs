using System.Globalization;
using StackExchange.Redis;

namespace Tallyo.Backend.Leaderboards;

/// <summary>
/// The leaderboards of every server in Redis: one sorted set per statistic version (so the
/// weekly board starts a new key each week), the score the value, and among equal values the
/// member orders who reached it first (see <see cref="Member"/>); beside each set a hash from
/// account to member, so a player's position is one look-up. PostgreSQL is the truth; see
/// <see cref="Storage.Postgres.RankDrainer"/> for how the two are kept together.
/// </summary>
/// <remarks>
/// <para>Every key of one board shares one hash tag (<c>{tallyo:TITLE:board:NAME:VERSION}</c>), so
/// each script touches one slot and the boards spread over a Redis Cluster. The title's ready mark
/// and rebuild lock share another (<c>{tallyo:TITLE}</c>).</para>
/// <para>The ready mark says the boards hold every value of PostgreSQL: a rebuild sets it last, and
/// a flushed or restarted Redis has lost it with the boards. A read asks for it after its rows, in
/// the same pipeline, so a read that could have seen a half-filled board answers 503 instead.</para>
/// <para>A rebuild fills each board into a fresh key while a mark tells every offer to write there
/// too, then renames the fresh key over the board in one step: no reader sees a half-filled one.</para>
/// </remarks>
internal sealed class RedisBoards : IDisposable
{
    // KEYS: board, members, fresh board, fresh members, rebuild mark. ARGV: time to live in ms (0
    // for none), then account, score, member for each entry. Keeps the higher value, and of equal
    // values the first one reached; atomic, so offers from every server, the drainer and a rebuild
    // merge in any order. While a rebuild fills the board's fresh key, the offer is written there too.
    private const string OfferScript = """
        local function offer(b, w, a, s, m)
          local old = redis.call('HGET', w, a)
          if old then
            if old == m then return end
            local score = redis.call('ZSCORE', b, old)
            if score and tonumber(score) >= tonumber(s) then return end
            redis.call('ZREM', b, old)
          end
          redis.call('ZADD', b, s, m)
          redis.call('HSET', w, a, m)
        end
        local copy = redis.call('EXISTS', KEYS[5]) == 1
        for i = 2, #ARGV, 3 do
          offer(KEYS[1], KEYS[2], ARGV[i], ARGV[i + 1], ARGV[i + 2])
          if copy then offer(KEYS[3], KEYS[4], ARGV[i], ARGV[i + 1], ARGV[i + 2]) end
        end
        local ttl = tonumber(ARGV[1])
        if ttl > 0 then
          redis.call('PEXPIRE', KEYS[1], ttl)
          redis.call('PEXPIRE', KEYS[2], ttl)
        end
        return 1
        """;

    // The same merge into the fresh keys only, for a rebuild's rows. KEYS: fresh board, fresh members.
    private const string FillScript = """
        for i = 1, #ARGV, 3 do
          local old = redis.call('HGET', KEYS[2], ARGV[i])
          local keep = false
          if old then
            local score = redis.call('ZSCORE', KEYS[1], old)
            if old == ARGV[i + 2] or (score and tonumber(score) >= tonumber(ARGV[i + 1])) then keep = true
            else redis.call('ZREM', KEYS[1], old) end
          end
          if not keep then
            redis.call('ZADD', KEYS[1], ARGV[i + 1], ARGV[i + 2])
            redis.call('HSET', KEYS[2], ARGV[i], ARGV[i + 2])
          end
        end
        return 1
        """;

    // KEYS: board, members, fresh board, fresh members, rebuild mark. ARGV: the rebuild's token,
    // time to live. Swaps the filled board in, if the mark is still this rebuild's (a flush took it).
    private const string SwapScript = """
        if redis.call('GET', KEYS[5]) ~= ARGV[1] then return 0 end
        if redis.call('EXISTS', KEYS[3]) == 1 then
          redis.call('RENAME', KEYS[3], KEYS[1])
          redis.call('RENAME', KEYS[4], KEYS[2])
          local ttl = tonumber(ARGV[2])
          if ttl > 0 then
            redis.call('PEXPIRE', KEYS[1], ttl)
            redis.call('PEXPIRE', KEYS[2], ttl)
          end
        else
          redis.call('DEL', KEYS[1], KEYS[2])
        end
        redis.call('DEL', KEYS[5])
        return 1
        """;

    // KEYS: board, members. ARGV: account, rows wanted. Returns the first position, the player's
    // position (-1 without a value), the board's size and the rows as member, score pairs.
    private const string AroundScript = """
        local n = redis.call('ZCARD', KEYS[1])
        local count = tonumber(ARGV[2])
        local pos = -1
        local m = redis.call('HGET', KEYS[2], ARGV[1])
        if m then
          local r = redis.call('ZREVRANK', KEYS[1], m)
          if r then pos = r end
        end
        local start
        local last
        if pos < 0 then
          local before = math.min(count - 1, n)
          start = n - before
          last = n - 1
        else
          start = pos - math.floor(count / 2)
          if start > n - count then start = n - count end
          if start < 0 then start = 0 end
          last = start + count - 1
        end
        return {start, pos, n, redis.call('ZREVRANGE', KEYS[1], start, last, 'WITHSCORES')}
        """;

    // KEYS: lock, ready mark. ARGV: token. Marks the boards ready only if the rebuild's lock is
    // still there: a flush during the rebuild took the lock too, and the boards stay unready.
    private const string FinishScript = """
        if redis.call('GET', KEYS[1]) == ARGV[1] then
          redis.call('SET', KEYS[2], '1')
          redis.call('DEL', KEYS[1])
          return 1
        end
        return 0
        """;

    // KEYS: a lock or mark. ARGV: token, ms. Renews it while it is still the holder's.
    private const string RenewScript = """
        if redis.call('GET', KEYS[1]) == ARGV[1] then
          redis.call('PEXPIRE', KEYS[1], ARGV[2])
          return 1
        end
        return 0
        """;

    /// <summary>Most entries one script call carries.</summary>
    private const int Chunk = 1000;

    // Renewed after every chunk, so a rebuilder that dies leaves the lock to another server within seconds.
    private static readonly TimeSpan LockTime = TimeSpan.FromSeconds(15);

    private readonly ConnectionMultiplexer _redis;
    private readonly IDatabase _db;
    private readonly string _title;
    private readonly RedisKey _ready;
    private readonly RedisKey _lock;
    private readonly BackendOptions _options;

    private RedisBoards(ConnectionMultiplexer redis, string name, BackendOptions options)
    {
        _redis = redis;
        _db = redis.GetDatabase();
        _options = options;
        _title = "tallyo:" + options.TitleId;
        _ready = "{" + _title + "}:ready";
        _lock = "{" + _title + "}:rebuilding";
        Name = name;
    }

    /// <summary>Where Redis is, for messages (never the password).</summary>
    public string Name { get; }

    /// <summary>True while this server is connected to Redis.</summary>
    public bool Connected => _redis.IsConnected;

    /// <summary>
    /// Connects to Redis (host:port, or several for a cluster, with StackExchange.Redis options
    /// after commas). A Redis that cannot be reached does not stop the start: the client goes on
    /// trying, updates are kept in PostgreSQL meanwhile and reads answer 503 (see <see cref="Connected"/>).
    /// </summary>
    /// <exception cref="ArgumentException">The configuration cannot be read.</exception>
    public static async Task<RedisBoards> ConnectAsync(string configuration, BackendOptions options)
    {
        var settings = ConfigurationOptions.Parse(configuration);
        settings.AbortOnConnectFail = false;
        settings.ConnectTimeout = 2000;
        settings.AsyncTimeout = 2000;

        // A call made while Redis is away fails at once instead of waiting in a queue: updates are
        // safe in PostgreSQL and reads say 503, neither holds a caller for seconds.
        settings.BacklogPolicy = BacklogPolicy.FailFast;

        // Tried again each second, however long Redis was away, so a Redis that is back is found at once.
        settings.ReconnectRetryPolicy = new LinearRetry(1000);
        var name = "Redis " + string.Join(", ", settings.EndPoints.Select(e => e.ToString()));
        var redis = await ConnectionMultiplexer.ConnectAsync(settings).ConfigureAwait(false);
        return new RedisBoards(redis, name, options);
    }

    /// <summary>The failure a read answers while the boards cannot be read whole: 503, retry soon.</summary>
    public static Storage.UnavailableException Unavailable(string why, Exception? cause = null) =>
        new("The leaderboards are not available just now: " + why + "; try again in a moment.", inner: cause);

    /// <summary>One round trip to Redis (for health checks).</summary>
    public Task<TimeSpan> PingAsync() => _db.PingAsync();

    /// <summary>True when the boards hold every value (the ready mark is there).</summary>
    public Task<bool> ReadyAsync() => _db.KeyExistsAsync(_ready);

    /// <summary>Up to <paramref name="count"/> rows of a board from position <paramref name="start"/>.</summary>
    /// <exception cref="Storage.UnavailableException">ServiceUnavailable (503) while Redis is away or the boards are being refilled.</exception>
    public async ValueTask<List<BoardEntry>> RangeAsync(string name, int version, int start, int count)
    {
        var board = Board.Of(_title, name, version);
        try
        {
            var entries = _db.SortedSetRangeByRankWithScoresAsync(board.Key, start, start + count - 1, Order.Descending);
            var ready = _db.KeyExistsAsync(_ready);
            var rows = new List<BoardEntry>(count);
            foreach (var entry in await entries.ConfigureAwait(false))
            {
                rows.Add(FromMember(entry.Element!, entry.Score));
            }

            return await ready.ConfigureAwait(false) ? rows : throw Unavailable("they are being refilled from the database");
        }
        catch (Exception e) when (e is RedisException or TimeoutException)
        {
            throw Unavailable("Redis cannot be reached", e);
        }
    }

    /// <summary>
    /// The rows around a player. A player without a value is shown after everyone who has one,
    /// with value 0, so the game never reads an unranked player as first.
    /// </summary>
    /// <exception cref="Storage.UnavailableException">ServiceUnavailable (503) while Redis is away or the boards are being refilled.</exception>
    public async ValueTask<StatisticStore.Window> AroundAsync(string name, int version, long accountId, int count)
    {
        var board = Board.Of(_title, name, version);
        try
        {
            var answer = _db.ScriptEvaluateAsync(AroundScript, [board.Key, board.Members],
                [accountId, count]);
            var ready = _db.KeyExistsAsync(_ready);
            var parts = (RedisResult[])(await answer.ConfigureAwait(false))!;
            if (!await ready.ConfigureAwait(false))
            {
                throw Unavailable("they are being refilled from the database");
            }

            var start = (int)parts[0];
            var flat = (RedisResult[])parts[3]!;
            var rows = new List<BoardEntry>(flat.Length / 2 + 1);
            for (var i = 0; i + 1 < flat.Length; i += 2)
            {
                rows.Add(FromMember((string)flat[i]!, double.Parse((string)flat[i + 1]!, CultureInfo.InvariantCulture)));
            }

            if ((int)parts[1] < 0)
            {
                rows.Add(new BoardEntry(accountId, 0, 0));
            }

            return new StatisticStore.Window(start, rows);
        }
        catch (Exception e) when (e is RedisException or TimeoutException)
        {
            throw Unavailable("Redis cannot be reached", e);
        }
    }

    /// <summary>Records values written to PostgreSQL, one script call per board (and chunk).</summary>
    /// <exception cref="RedisException">Redis did not take them; they stay pending in PostgreSQL.</exception>
    public Task OfferAsync(IEnumerable<(string Name, int Version, BoardEntry Entry)> entries)
    {
        var now = _options.Clock.GetUtcNow();
        var calls = new List<Task>();
        foreach (var group in entries.GroupBy(e => (e.Name, e.Version)))
        {
            var ttl = TimeToLive(group.Key.Name, group.Key.Version, now);
            if (ttl < 0)
            {
                // A board past its periods: gone from Redis, and its values are not brought back.
                continue;
            }

            var board = Board.Of(_title, group.Key.Name, group.Key.Version);
            foreach (var chunk in group.Chunk(Chunk))
            {
                var values = new RedisValue[1 + (chunk.Length * 3)];
                values[0] = ttl;
                Pack(values, 1, chunk.Select(c => c.Entry));
                calls.Add(_db.ScriptEvaluateAsync(OfferScript, [board.Key, board.Members, board.Fresh, board.FreshMembers, board.Mark], values));
            }
        }

        return Task.WhenAll(calls);
    }

    /// <summary>
    /// Refills every live board from PostgreSQL, one at a time, each into a fresh key swapped in
    /// whole; then marks the boards ready. One server at a time: returns null when another holds
    /// the rebuild (or a flush took the lock midway), else how many values it loaded.
    /// </summary>
    /// <param name="boards">Lists the live boards with values in PostgreSQL (asked once the lock is held).</param>
    /// <param name="rows">Streams one board's rows from PostgreSQL.</param>
    /// <param name="waitForOther">Wait for another server's rebuild to end, then rebuild.</param>
    public async Task<int?> RebuildAsync(Func<Task<List<(string Name, int Version)>>> boards,
        Func<string, int, IAsyncEnumerable<BoardEntry>> rows, bool waitForOther)
    {
        var token = Guid.NewGuid().ToString("N");
        while (!await _db.StringSetAsync(_lock, token, LockTime, When.NotExists).ConfigureAwait(false))
        {
            if (!waitForOther)
            {
                return null;
            }

            await Task.Delay(200).ConfigureAwait(false);
        }

        var loaded = 0;
        var now = _options.Clock.GetUtcNow();
        foreach (var (name, version) in await boards().ConfigureAwait(false))
        {
            var ttl = TimeToLive(name, version, now);
            if (ttl < 0)
            {
                continue;
            }

            var board = Board.Of(_title, name, version);

            // The mark first, so every value committed after the board's rows are read is offered to
            // the fresh key too; the fresh key is emptied of any earlier, abandoned rebuild.
            await _db.StringSetAsync(board.Mark, token, LockTime * 4).ConfigureAwait(false);
            await _db.KeyDeleteAsync([board.Fresh, board.FreshMembers]).ConfigureAwait(false);
            var batch = new List<BoardEntry>(Chunk);
            var inFlight = new List<Task>();
            await foreach (var entry in rows(name, version).ConfigureAwait(false))
            {
                batch.Add(entry);
                loaded++;
                if (batch.Count == Chunk)
                {
                    inFlight.Add(Fill(board, batch));
                    batch = new List<BoardEntry>(Chunk);
                    if (inFlight.Count == 4)
                    {
                        await Task.WhenAll(inFlight).ConfigureAwait(false);
                        inFlight.Clear();
                        if (!await RenewAsync(_lock, token, LockTime).ConfigureAwait(false) || !await RenewAsync(board.Mark, token, LockTime * 4).ConfigureAwait(false))
                        {
                            return null;
                        }
                    }
                }
            }

            if (batch.Count > 0)
            {
                inFlight.Add(Fill(board, batch));
            }

            await Task.WhenAll(inFlight).ConfigureAwait(false);
            if ((int)await _db.ScriptEvaluateAsync(SwapScript, [board.Key, board.Members, board.Fresh, board.FreshMembers, board.Mark], [token, ttl]).ConfigureAwait(false) != 1)
            {
                return null;
            }
        }

        return (int)await _db.ScriptEvaluateAsync(FinishScript, [_lock, _ready], [token]).ConfigureAwait(false) == 1 ? loaded : null;
    }

    /// <summary>Deletes the boards of reset statistics that are past their periods (Redis's own
    /// expiry does the same by Redis's clock; this goes by the backend's).</summary>
    public Task SweepAsync()
    {
        var now = _options.Clock.GetUtcNow();
        var keys = new List<RedisKey>();
        foreach (var name in (string[])[StatisticRules.Weekly, StatisticRules.Daily])
        {
            var oldestKept = StatisticRules.CurrentVersion(name, now) - _options.KeptVersions + 1;
            for (var version = oldestKept - 8; version < oldestKept; version++)
            {
                var board = Board.Of(_title, name, version);
                keys.Add(board.Key);
                keys.Add(board.Members);
            }
        }

        // One key a call: in a cluster the boards live in different slots.
        return Task.WhenAll(keys.Select(k => _db.KeyDeleteAsync(k)));
    }

    /// <summary>
    /// How long a board stays in Redis from <paramref name="now"/>, in ms: 0 for boards that never
    /// reset; for weekly and daily ones until <see cref="BackendOptions.KeptVersions"/> versions
    /// have started after them; below 0 once that has passed.
    /// </summary>
    public long TimeToLive(string name, int version, DateTimeOffset now)
    {
        if (!StatisticRules.Resets(name))
        {
            return 0;
        }

        var end = StatisticRules.NextReset(name, version + _options.KeptVersions - 1)!.Value;
        var left = (long)(end - now.UtcDateTime).TotalMilliseconds;
        return left > 0 ? left : -1;
    }

    public void Dispose() => _redis.Dispose();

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

    /// <summary>The keys of one board, for tests and operators: the sorted set and its members' hash.</summary>
    internal (string Board, string Members) KeysOf(string name, int version)
    {
        var board = Board.Of(_title, name, version);
        return (board.Key.ToString(), board.Members.ToString());
    }

    private static void Pack(RedisValue[] values, int at, IEnumerable<BoardEntry> entries)
    {
        foreach (var entry in entries)
        {
            values[at++] = entry.AccountId;
            values[at++] = entry.Value;
            values[at++] = Member(entry);
        }
    }

    private Task<RedisResult> Fill(Board board, List<BoardEntry> entries)
    {
        var values = new RedisValue[entries.Count * 3];
        Pack(values, 0, entries);
        return _db.ScriptEvaluateAsync(FillScript, [board.Fresh, board.FreshMembers], values);
    }

    private async Task<bool> RenewAsync(RedisKey key, string token, TimeSpan time) =>
        (int)await _db.ScriptEvaluateAsync(RenewScript, [key], [token, (long)time.TotalMilliseconds]).ConfigureAwait(false) == 1;

    /// <summary>The keys of one board, all under its one hash tag.</summary>
    private readonly record struct Board(RedisKey Key, RedisKey Members, RedisKey Fresh, RedisKey FreshMembers, RedisKey Mark)
    {
        public static Board Of(string title, string name, int version)
        {
            var tag = "{" + title + ":board:" + name + ":" + version.ToString(CultureInfo.InvariantCulture) + "}";
            return new Board(tag, tag + ":who", tag + ":fresh", tag + ":fresh:who", tag + ":rebuilding");
        }
    }
}
