using Tallyo.Backend.Accounts;
using Tallyo.PlayFab;
using BanInfo = Tallyo.PlayFab.Server.BanInfo;

namespace Tallyo.Backend.Storage;

/// <summary>
/// Where a backend keeps its state: one SQLite file in one process (the embedded default), or
/// PostgreSQL with the ranks in Redis, shared by any number of server processes. Each part
/// checks its requests the same way whatever it stands on; only where the state lives differs.
/// </summary>
/// <remarks>
/// Every member that may wait on another server (PostgreSQL, Redis) returns a task, so no request
/// thread blocks on one; the SQLite stores answer at once with completed tasks.
/// </remarks>
internal interface IStorageProvider : IDisposable
{
    IAccountStore Accounts { get; }

    IUserDataStore UserData { get; }

    IStatisticStore Statistics { get; }

    IEventStore Events { get; }

    /// <summary>Writes waiting to be stored, for the write-queue metric.</summary>
    int QueuedWrites { get; }

    /// <summary>Rank changes stored and not yet applied to the boards, for the metric (0 where boards update in the same process).</summary>
    long PendingRankChanges { get; }

    /// <summary>Whether each part the backend stands on answers now, for a load balancer's readiness check.</summary>
    Task<IReadOnlyList<ReadyCheck>> CheckReadyAsync(CancellationToken cancel);

    IRunStore Runs { get; }
}

/// <summary>One part a backend stands on (the database, Redis, the schema) and what is wrong with it, or null when it answers.</summary>
public sealed record ReadyCheck(string Part, string? Problem);

/// <summary>Accounts, logins and sessions, display names, bans and account information.</summary>
internal interface IAccountStore
{
    Task<LoginOutcome> LoginAsync(string? titleId, LoginCredential kind, string? credential, bool createAccount);

    /// <summary>The account a ticket belongs to.</summary>
    /// <exception cref="PlayFabException">NotAuthenticated without a ticket; InvalidSessionTicket for an unknown, expired or forged one.</exception>
    ValueTask<long> AuthenticateAsync(string? ticket);

    /// <summary>The account id of a PlayFab id.</summary>
    /// <exception cref="PlayFabException">AccountNotFound.</exception>
    ValueTask<long> FindAccountAsync(string playFabId);

    ValueTask<GetAccountInfoResult> GetAccountInfoAsync(long callerId, GetAccountInfoRequest request);

    Task<string> SetDisplayNameAsync(long callerId, string? requested);

    Task<List<BanInfo>> BanAsync(IReadOnlyList<BanOrder> bans);

    Task<List<BanInfo>> RevokeAllBansAsync(string? playFabId);
}

/// <summary>Per-player key/value data.</summary>
internal interface IUserDataStore
{
    ValueTask<GetUserDataResult> GetAsync(long callerId, GetUserDataRequest request);

    Task<UpdateUserDataResult> UpdateAsync(long callerId, UpdateUserDataRequest request);
}

/// <summary>Statistic updates and leaderboard reads.</summary>
internal interface IStatisticStore
{
    Task<UpdatePlayerStatisticsResult> UpdateAsync(long callerId, UpdatePlayerStatisticsRequest request);

    ValueTask<GetLeaderboardResult> GetLeaderboardAsync(GetLeaderboardRequest request);

    ValueTask<GetLeaderboardAroundPlayerResult> GetLeaderboardAroundPlayerAsync(long callerId, GetLeaderboardAroundPlayerRequest request);

    ValueTask<GetPlayerStatisticsResult> GetPlayerStatisticsAsync(long accountId, GetPlayerStatisticsRequest request);

    ValueTask<List<StatisticValue>> ValuesOfAsync(long accountId, IReadOnlyCollection<string>? names);
}

/// <summary>Player events.</summary>
internal interface IEventStore
{
    Task<WriteEventResponse> WriteAsync(long accountId, WriteClientPlayerEventRequest request);

    Task<int> PruneAsync();

    int Export(TextWriter output, DateTimeOffset? since);
}

/// <summary>The runs taken by SubmitRun: each run id once, one counted daily run per player and day.</summary>
internal interface IRunStore
{
    /// <summary>Takes the run for the player: <see cref="Rules.RunRefusal.None"/>, or why it cannot be taken.</summary>
    Task<Rules.RunRefusal> ClaimAsync(long accountId, string runId, int? dailyDay);
}
