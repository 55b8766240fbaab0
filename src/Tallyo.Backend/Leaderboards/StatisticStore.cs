using System.Globalization;
using Tallyo.Backend.Accounts;
using Tallyo.Backend.Storage;
using Tallyo.PlayFab;

namespace Tallyo.Backend.Leaderboards;

/// <summary>Statistic updates and the two leaderboard reads. See <see cref="StatisticRules"/> for aggregation and resets.</summary>
internal sealed class StatisticStore : IStatisticStore
{
    /// <summary>Most statistics one update may carry.</summary>
    public const int MaxPerUpdate = 25;

    /// <summary>Most distinct statistics one player may hold.</summary>
    public const int MaxPerPlayer = 100;

    /// <summary>Most rows one leaderboard read returns.</summary>
    public const int MaxResults = 100;

    private const int DefaultResults = 10;

    private readonly ReadPool _reads;
    private readonly WriteQueue _writes;
    private readonly AccountStore _accounts;
    private readonly PlayerDirectory _directory;
    private readonly BoardRegistry _boards;
    private readonly TimeProvider _clock;
    private readonly BackendOptions _options;

    /// <summary>How far past a new reach stamp the file's mark is moved, so the mark is written about once in this time.</summary>
    private static readonly long MarkAhead = TimeSpan.FromSeconds(10).Ticks;

    // Touched only by the writer thread: the tie-break stamp of the last value written, and the
    // committed mark no stored stamp passes (Schema.AddReachedMark).
    private long _lastReached;
    private long _reachedMark;

    public StatisticStore(ReadPool reads, WriteQueue writes, AccountStore accounts, PlayerDirectory directory, BackendOptions options)
    {
        _options = options;
        _reads = reads;
        _writes = writes;
        _accounts = accounts;
        _directory = directory;
        _clock = options.Clock;
        _boards = new BoardRegistry(reads, name => StatisticRules.Resets(name) ? StatisticRules.CurrentVersion(name, _clock.GetUtcNow()) - options.KeptVersions + 1 : 0);
        _lastReached = _reachedMark = reads.Run(connection =>
            connection.Scalar("SELECT CAST(value AS INTEGER) FROM meta WHERE key = $k", ("$k", Schema.ReachedMark)) as long? ?? 0);

        // The boards players read load in the background, so no reader waits for a board to load.
        _ = _boards.Preload(StatisticRules.AllTime, 0);
        _ = _boards.Preload(StatisticRules.Weekly, StatisticRules.CurrentVersion(StatisticRules.Weekly, _clock.GetUtcNow()));
    }

    public Task<UpdatePlayerStatisticsResult> UpdateAsync(long callerId, UpdatePlayerStatisticsRequest request)
    {
        var list = CheckUpdates(request, _options);
        return _writes.Enqueue(context =>
        {
            var now = context.Now;
            // Only the title's statistics are accepted, so while the title has no more of them than
            // the cap allows no player can pass it, and the writer need not look.
            if (CapReachable(_options))
            {
                CheckCap(context, callerId, list.Select(u => u.Name));
            }
            foreach (var (name, value, requestedVersion) in list)
            {
                var version = VersionFor(name, requestedVersion, now);

                var reached = _lastReached = Math.Max(_lastReached + 1, now.UtcTicks);
                if (reached > _reachedMark)
                {
                    // In this write's own transaction (or savepoint), so a stamp is never stored past the stored mark.
                    var mark = reached + MarkAhead;
                    context.Connection.Prepared("UPDATE meta SET value = ?1 WHERE key = 'reached_mark'").Bind(1, mark).Execute();
                    context.AfterCommit.Add(() => _reachedMark = Math.Max(_reachedMark, mark));
                }

                var changed = context.Connection.Prepared(
                    "INSERT INTO statistics(name, version, account_id, value, reached) VALUES (?1, ?2, ?3, ?4, ?5) " +
                    "ON CONFLICT(name, version, account_id) DO UPDATE SET value = excluded.value, reached = excluded.reached " +
                    "WHERE excluded.value > statistics.value")
                    .Bind(1, name).Bind(2, version).Bind(3, callerId).Bind(4, value).Bind(5, reached).Execute();
                if (changed > 0)
                {
                    var entry = new BoardEntry(callerId, value, reached);
                    context.AfterCommit.Add(() => _boards.Offer(name, version, entry));
                }
            }

            return new UpdatePlayerStatisticsResult();
        });
    }

    /// <summary>An update's statistics, checked: names given, known and not repeated, at most <see cref="MaxPerUpdate"/>.</summary>
    /// <exception cref="PlayFabException">InvalidParams, DuplicateStatisticName, StatisticNotFound.</exception>
    internal static (string Name, int Value, uint? Version)[] CheckUpdates(UpdatePlayerStatisticsRequest request, BackendOptions options)
    {
        var updates = request.Statistics;
        if (updates == null || updates.Count == 0)
        {
            throw PlayFabException.InvalidField("Statistics", "Statistics must list at least one statistic.");
        }

        if (updates.Count > MaxPerUpdate)
        {
            throw PlayFabException.InvalidField("Statistics", $"One update may carry at most {MaxPerUpdate} statistics.");
        }

        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var update in updates)
        {
            var name = CheckName(update?.StatisticName, "Statistics");
            if (!seen.Add(name))
            {
                throw new PlayFabException(PlayFabErrorCode.DuplicateStatisticName, $"The statistic \"{name}\" appears twice.");
            }

            if (!StatisticRules.IsKnown(name, options))
            {
                throw new PlayFabException(PlayFabErrorCode.StatisticNotFound, $"The statistic \"{name}\" is not defined for this title.");
            }
        }

        return updates.Select(u => (Name: u.StatisticName!, u.Value, u.Version)).ToArray();
    }

    /// <summary>The version an update writes: the current one; an update naming another is refused.</summary>
    /// <exception cref="PlayFabException">StatisticVersionClosedForWrites for an older version; StatisticVersionInvalid for a later one.</exception>
    internal static int VersionFor(string name, uint? requestedVersion, DateTimeOffset now)
    {
        var version = StatisticRules.CurrentVersion(name, now);
        if (requestedVersion is { } asked && asked != version)
        {
            throw asked < version
                ? new PlayFabException(PlayFabErrorCode.StatisticVersionClosedForWrites, "The statistic version is not current and is no longer accepting updates")
                : new PlayFabException(PlayFabErrorCode.StatisticVersionInvalid, "The statistic version does not exist");
        }

        return version;
    }

    /// <summary>True when the title has more statistics than one player may hold, so the writer must count.</summary>
    internal static bool CapReachable(BackendOptions options) => 2 + options.Statistics.Count > MaxPerPlayer;

    /// <summary>The failure for an update that would give a player more than <see cref="MaxPerPlayer"/> statistics.</summary>
    internal static PlayFabException CapExceeded() =>
        new(PlayFabErrorCode.StatisticCountLimitExceeded, $"A player may hold at most {MaxPerPlayer} statistics.");

    /// <summary>Refuses an update that would give the player more than <see cref="MaxPerPlayer"/> statistics.</summary>
    private static void CheckCap(WriteContext context, long callerId, IEnumerable<string> names)
    {
        var held = new HashSet<string>(StringComparer.Ordinal);
        var command = context.Connection.Command("SELECT DISTINCT name FROM statistics WHERE account_id = $a");
        command.Parameters.AddWithValue("$a", callerId);
        using (var reader = command.ExecuteReader())
        {
            while (reader.Read())
            {
                held.Add(reader.GetString(0));
            }
        }

        held.UnionWith(names);
        if (held.Count > MaxPerPlayer)
        {
            throw CapExceeded();
        }
    }

    public ValueTask<GetLeaderboardResult> GetLeaderboardAsync(GetLeaderboardRequest request) =>
        TopAsync(request, _clock.GetUtcNow(), async (name, version, start, count) => await _boards.ReadAsync(name, version, board => board.Range(start, count)).ConfigureAwait(false) ?? [], Label);

    public ValueTask<GetLeaderboardAroundPlayerResult> GetLeaderboardAroundPlayerAsync(long callerId, GetLeaderboardAroundPlayerRequest request) =>
        AroundPlayerAsync(callerId, request, _clock.GetUtcNow(), playFabId => new(_reads.Run(c => _accounts.FindAccount(c, playFabId))),
            async (name, version, target, count) => await _boards.ReadAsync(name, version, board => Around(board, target, count)).ConfigureAwait(false) ?? new Window(0, [new BoardEntry(target, 0, 0)]),
            Label);

    /// <summary>GetLeaderboard over any board: checks the request, reads the rows and labels them.
    /// Each step may wait on another server; on SQLite each finishes at once.</summary>
    internal static async ValueTask<GetLeaderboardResult> TopAsync(GetLeaderboardRequest request, DateTimeOffset now,
        Func<string, int, int, int, ValueTask<List<BoardEntry>>> range, Func<List<BoardEntry>, int, ValueTask<List<PlayerLeaderboardEntry>>> label)
    {
        var name = CheckName(request.StatisticName, "StatisticName");
        var count = CheckCount(request.MaxResultsCount);
        if (request.StartPosition < 0)
        {
            throw PlayFabException.InvalidField("StartPosition", "StartPosition may not be negative.");
        }

        var version = ResolveVersion(name, request.Version, request.UseSpecificVersion, now);
        var rows = await range(name, version, request.StartPosition, count).ConfigureAwait(false);
        return new GetLeaderboardResult
        {
            Leaderboard = await label(rows, request.StartPosition).ConfigureAwait(false),
            Version = version,
            NextReset = StatisticRules.NextReset(name, version),
        };
    }

    /// <summary>GetLeaderboardAroundPlayer over any board: checks the request, finds the target, reads the window and labels it.</summary>
    internal static async ValueTask<GetLeaderboardAroundPlayerResult> AroundPlayerAsync(long callerId, GetLeaderboardAroundPlayerRequest request, DateTimeOffset now,
        Func<string, ValueTask<long>> findAccount, Func<string, int, long, int, ValueTask<Window>> window,
        Func<List<BoardEntry>, int, ValueTask<List<PlayerLeaderboardEntry>>> label)
    {
        var name = CheckName(request.StatisticName, "StatisticName");
        var count = CheckCount(request.MaxResultsCount);
        var version = ResolveVersion(name, request.Version, request.UseSpecificVersion, now);
        var target = string.IsNullOrEmpty(request.PlayFabId) ? callerId : await findAccount(request.PlayFabId).ConfigureAwait(false);
        var rows = await window(name, version, target, count).ConfigureAwait(false);
        return new GetLeaderboardAroundPlayerResult
        {
            Leaderboard = await label(rows.Rows, rows.Start).ConfigureAwait(false),
            Version = version,
            NextReset = StatisticRules.NextReset(name, version),
        };
    }

    /// <summary>
    /// GetPlayerStatistics: the player's values in the current version of the named statistics
    /// (all of them when none are named) and in the versions asked for by name, ordered by name.
    /// A statistic the player has no value for is left out.
    /// </summary>
    public ValueTask<GetPlayerStatisticsResult> GetPlayerStatisticsAsync(long accountId, GetPlayerStatisticsRequest request)
    {
        return PlayerStatisticsAsync(request, names => ValuesOfAsync(accountId, names), wanted => new(_reads.Run(connection => wanted
            .Select(v => connection.Scalar("SELECT value FROM statistics WHERE name = $n AND version = $v AND account_id = $a",
                ("$n", v.Name), ("$v", (long)v.Version), ("$a", accountId)) is long value
                ? new StatisticValue { StatisticName = v.Name, Version = v.Version, Value = (int)value }
                : null)
            .OfType<StatisticValue>()
            .ToList())));
    }

    /// <summary>
    /// GetPlayerStatistics over any storage: checks the request, then asks <paramref name="current"/>
    /// for the current values (of the names given, or all for null) and <paramref name="specific"/>
    /// for the values of the versions asked for by name.
    /// </summary>
    internal static async ValueTask<GetPlayerStatisticsResult> PlayerStatisticsAsync(GetPlayerStatisticsRequest request,
        Func<HashSet<string>?, ValueTask<List<StatisticValue>>> current, Func<List<(string Name, uint Version)>, ValueTask<List<StatisticValue>>> specific)
    {
        var names = request.StatisticNames is { Count: > 0 } listed ? listed : null;
        var versions = request.StatisticNameVersions is { Count: > 0 } asked ? asked : null;
        if ((names?.Count ?? 0) + (versions?.Count ?? 0) > MaxPerUpdate)
        {
            throw PlayFabException.InvalidField("StatisticNames", $"One read may name at most {MaxPerUpdate} statistics.");
        }

        foreach (var name in names ?? [])
        {
            CheckName(name, "StatisticNames");
        }

        foreach (var version in versions ?? [])
        {
            CheckName(version?.StatisticName, "StatisticNameVersions");
        }

        var values = names != null || versions == null ? await current(names?.ToHashSet(StringComparer.Ordinal)).ConfigureAwait(false) : [];
        if (versions != null)
        {
            values.AddRange(await specific(versions.Select(v => (v.StatisticName!, v.Version)).Distinct().ToList()).ConfigureAwait(false));
            values = values.DistinctBy(v => (v.StatisticName, v.Version)).OrderBy(v => v.StatisticName, StringComparer.Ordinal).ThenBy(v => v.Version).ToList();
        }

        return new GetPlayerStatisticsResult { Statistics = values };
    }

    /// <summary>The player's values in the current version of each statistic, for a login's payload.</summary>
    public ValueTask<List<StatisticValue>> ValuesOfAsync(long accountId, IReadOnlyCollection<string>? names) => new(_reads.Run(connection =>
    {
        var command = connection.Command("SELECT name, version, value FROM statistics WHERE account_id = $a ORDER BY name");
        command.Parameters.AddWithValue("$a", accountId);
        using var reader = command.ExecuteReader();
        return CurrentValues(reader, names, _clock.GetUtcNow());
    }));

    /// <summary>From rows of name, version, value: those of the current versions, of the names given (all for null).</summary>
    internal static List<StatisticValue> CurrentValues(System.Data.Common.DbDataReader reader, IReadOnlyCollection<string>? names, DateTimeOffset now)
    {
        var values = new List<StatisticValue>();
        while (reader.Read())
        {
            if (CurrentValue(reader.GetString(0), reader.GetInt32(1), reader.GetInt32(2), names, now) is { } value)
            {
                values.Add(value);
            }
        }

        return values;
    }

    /// <summary>A stored value when it is of the current version and of the names given (all for null), else null.</summary>
    internal static StatisticValue? CurrentValue(string name, int version, int value, IReadOnlyCollection<string>? names, DateTimeOffset now) =>
        version == StatisticRules.CurrentVersion(name, now) && (names == null || names.Contains(name))
            ? new StatisticValue { StatisticName = name, Version = (uint)version, Value = value }
            : null;

    /// <summary>
    /// The rows around a player. A player without a value is shown after everyone who has one,
    /// with value 0, so the game never reads an unranked player as first.
    /// </summary>
    internal static Window Around(IBoardView board, long target, int count)
    {
        var position = board.PositionOf(target);
        if (position < 0)
        {
            var before = Math.Min(count - 1, board.Count);
            var rows = board.Range(board.Count - before, before);
            rows.Add(new BoardEntry(target, 0, 0));
            return new Window(board.Count - before, rows);
        }

        // Centred on the player; near the end of the board, the last rows. The board's size is
        // asked only then, so a loading board answers a window it has already loaded.
        var start = Math.Max(0, position - (count / 2));
        var window = board.Range(start, count);
        if (window.Count < count && start > 0)
        {
            start = Math.Max(0, board.Count - count);
            window = board.Range(start, count);
        }

        return new Window(start, window);
    }

    private ValueTask<List<PlayerLeaderboardEntry>> Label(List<BoardEntry> rows, int start) => new(_reads.Run(connection =>
    {
        var entries = new List<PlayerLeaderboardEntry>(rows.Count);
        for (var i = 0; i < rows.Count; i++)
        {
            var label = _directory.Get(connection, rows[i].AccountId);
            entries.Add(new PlayerLeaderboardEntry
            {
                Position = start + i,
                StatValue = rows[i].Value,
                PlayFabId = label.PlayFabId,
                DisplayName = label.DisplayName,
            });
        }

        return entries;
    }));

    private static int ResolveVersion(string name, int? version, bool? useSpecificVersion, DateTimeOffset now)
    {
        var current = StatisticRules.CurrentVersion(name, now);
        if (useSpecificVersion != true)
        {
            return current;
        }

        if (version is not { } asked)
        {
            throw PlayFabException.InvalidField("Version", "Version is required with UseSpecificVersion.");
        }

        return asked >= 0 && asked <= current
            ? asked
            : throw new PlayFabException(PlayFabErrorCode.StatisticVersionInvalid, "The statistic version does not exist");
    }

    private static int CheckCount(int? maxResultsCount)
    {
        var count = maxResultsCount ?? DefaultResults;
        return count is >= 1 and <= MaxResults
            ? count
            : throw PlayFabException.InvalidField("MaxResultsCount", $"MaxResultsCount must be between 1 and {MaxResults}.");
    }

    internal static string CheckName(string? name, string field)
    {
        if (string.IsNullOrWhiteSpace(name))
        {
            throw PlayFabException.InvalidField(field, "A statistic name is required.");
        }

        if (name.Length > StatisticRules.MaxNameLength)
        {
            throw PlayFabException.InvalidField(field, $"A statistic name may be at most {StatisticRules.MaxNameLength} characters.");
        }

        foreach (var c in name)
        {
            if (char.GetUnicodeCategory(c) == UnicodeCategory.Control)
            {
                throw PlayFabException.InvalidField(field, "A statistic name may not contain control characters.");
            }
        }

        return name;
    }

    internal sealed record Window(int Start, List<BoardEntry> Rows);
}
