namespace Tallyo.Backend;

/// <summary>Settings of one backend: the title it serves, the statistics it keeps and how it checks runs, its clock, its session lifetime and how long it keeps player events.</summary>
public sealed class BackendOptions
{
    /// <summary>The title id used when none is given; the game's build settings pass their own.</summary>
    public const string DefaultTitleId = "B7C1D";

    /// <summary>The title whose logins are accepted; any other title id is refused with InvalidTitleId.</summary>
    public string TitleId { get; init; } = DefaultTitleId;

    /// <summary>Statistic names accepted besides the game's own ("scores_all", "scores_today", "scores_daily"); an
    /// update naming any other statistic is refused with StatisticNotFound, so a client cannot fill
    /// the file with made-up statistics.</summary>
    public IReadOnlyCollection<string> Statistics { get; init; } = [];

    /// <summary>The clock for session expiry, login times and weekly statistic versions; tests pass one they move.</summary>
    public TimeProvider Clock { get; init; } = TimeProvider.System;

    /// <summary>How long a session ticket stays valid after its login.</summary>
    public TimeSpan SessionLifetime { get; init; } = TimeSpan.FromHours(24);

    /// <summary>Most sessions one server keeps looked up in memory (about 120 bytes each); past it the
    /// least recently used goes. Each entry ends with its ticket, and a ban ends its player's at once.</summary>
    public int SessionCacheSize { get; init; } = Accounts.SessionCache.DefaultCapacity;

    /// <summary>How long player events are kept after they arrive.</summary>
    public TimeSpan EventRetention { get; init; } = TimeSpan.FromDays(90);

    /// <summary>The default of <see cref="MaxQueuedWrites"/>: under a second of writes at full speed.</summary>
    public const int DefaultMaxQueuedWrites = 20_000;

    /// <summary>Most writes that wait at once to be stored; past it a write is refused at once with
    /// ServiceUnavailable (HTTP 503, Retry-After) instead of queueing, so a flood of calls cannot
    /// grow the server's memory or the time each write waits without bound.</summary>
    public int MaxQueuedWrites { get; init; } = DefaultMaxQueuedWrites;

    /// <summary>The default of <see cref="PostgresPoolSize"/>: three servers and their listening
    /// connections stay under PostgreSQL's default max_connections of 100 (97 once its reserved
    /// ones are taken), with room left for the operator's commands.</summary>
    public const int DefaultPostgresPoolSize = 30;

    /// <summary>Most PostgreSQL connections one server keeps open; null takes the connection
    /// string's Maximum Pool Size, or <see cref="DefaultPostgresPoolSize"/>.</summary>
    public int? PostgresPoolSize { get; init; }

    /// <summary>How many versions of each weekly and daily statistic stay on the boards: the current
    /// one and the ones just before it (2: this week and last week, today and yesterday). Older
    /// boards leave memory and Redis; their values stay in the database.</summary>
    public int KeptVersions { get; init; } = 2;

    /// <summary>An Npgsql connection string that reaches PostgreSQL itself (not through PgBouncer's
    /// transaction pooling, which cannot hold a LISTEN), for the one connection each server keeps
    /// listening for bans; null listens over the main connection string.</summary>
    public string? PostgresListen { get; init; }

    /// <summary>True when the score statistics ("scores_all", "scores_today", "scores_daily") take
    /// only runs the backend has replayed (ExecuteCloudScript "SubmitRun"); UpdatePlayerStatistics
    /// of them is then refused with APINotEnabledForGameClientAccess.</summary>
    public bool VerifiedScores { get; init; }

    /// <summary>The fastest right answer a submitted run may hold, in milliseconds.</summary>
    public int ReactionFloorMs { get; init; } = Rules.RunReplay.DefaultReactionFloorMs;

    /// <summary>Most player events kept; the oldest go first past it.</summary>
    public int MaxStoredEvents { get; init; } = 1_000_000;
}
