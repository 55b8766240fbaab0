using Tallyo.PlayFab;

namespace Tallyo.Tour;

/// <summary>
/// A small backend for the screenshot tour: a new player without a name, a few other players on
/// both leaderboards, and, when <see cref="Banned"/> is set, a login refused as banned. Calls are
/// served on the caller's thread and answered through the dispatcher at once, so the pictures do
/// not depend on timing.
/// </summary>
public sealed class TourBackendClient(Action<Action> dispatch) : PlayFabClientBase(dispatch, servesOnCallerThread: true)
{
    /// <summary>The tour player's backend id.</summary>
    public const string PlayerId = "7A3F90C2D41E55B8";

    private static readonly (string Name, int All, int Week)[] Others =
    [
        ("Nika", 412, 188), ("Arash", 377, 240), ("مینا", 351, 96), ("Leo", 330, 151), ("Parisa", 298, 203),
        ("Omid امید", 276, 77), ("Zoe", 251, 132), ("Kian", 219, 58), ("Sara K", 190, 110), ("Dara", 164, 45),
        ("Yas", 141, 39), ("", 122, 30), ("Ben", 97, 21), ("Shiva", 71, 12),
    ];

    private string? _name;
    private int _all;
    private int _week;

    /// <summary>Refuse every login as a banned account.</summary>
    public bool Banned { get; set; }

    /// <summary>When set, both leaderboards answer empty, as a new backend's do.</summary>
    public bool EmptyBoards { get; set; }

    /// <summary>The ban reasons sent with a refused login, in order.</summary>
    public List<string> BanReasons { get; } = ["Reason: suspicious scores", "Your account is banned until further notice"];

    /// <summary>Logged in unless banned, from the start: the tour's scenes skip no login screen.</summary>
    public override bool IsClientLoggedIn() => !Banned;

    /// <summary>The tour's backend has no sessions: every call is served.</summary>
    protected override string? SessionTicket => "tour";

    /// <inheritdoc />
    protected override Task<LoginResult> LoginWithAndroidDeviceIdAsync(LoginWithAndroidDeviceIDRequest request)
    {
        if (Banned)
        {
            var details = new Dictionary<string, List<string>>();
            foreach (var reason in BanReasons)
            {
                details[reason] = ["Indefinite"];
            }

            throw new PlayFabException(PlayFabError.Create(PlayFabErrorCode.AccountBanned, "The account making this request is currently banned", details));
        }

        return Task.FromResult(new LoginResult { PlayFabId = PlayerId, SessionTicket = "tour", NewlyCreated = _name is null });
    }

    /// <inheritdoc />
    protected override Task<LoginResult> LoginWithCustomIdAsync(LoginWithCustomIDRequest request) =>
        Task.FromResult(new LoginResult { PlayFabId = PlayerId, SessionTicket = "tour" });

    /// <inheritdoc />
    protected override Task<GetAccountInfoResult> GetAccountInfoAsync(string ticket, GetAccountInfoRequest request) =>
        Task.FromResult(new GetAccountInfoResult
        {
            AccountInfo = new UserAccountInfo { PlayFabId = PlayerId, TitleInfo = new UserTitleInfo { DisplayName = _name } },
        });

    /// <inheritdoc />
    protected override Task<GetUserDataResult> GetUserDataAsync(string ticket, GetUserDataRequest request) =>
        Task.FromResult(new GetUserDataResult { Data = [] });

    /// <inheritdoc />
    protected override Task<UpdateUserDataResult> UpdateUserDataAsync(string ticket, UpdateUserDataRequest request) =>
        Task.FromResult(new UpdateUserDataResult());

    /// <inheritdoc />
    protected override Task<UpdateUserTitleDisplayNameResult> UpdateUserTitleDisplayNameAsync(string ticket, UpdateUserTitleDisplayNameRequest request)
    {
        _name = request.DisplayName?.Trim();
        return Task.FromResult(new UpdateUserTitleDisplayNameResult { DisplayName = _name });
    }

    /// <inheritdoc />
    protected override Task<UpdatePlayerStatisticsResult> UpdatePlayerStatisticsAsync(string ticket, UpdatePlayerStatisticsRequest request)
    {
        foreach (var update in request.Statistics ?? [])
        {
            if (update.StatisticName == Rules.ScoreBoards.AllTime)
            {
                _all = Math.Max(_all, update.Value);
            }
            else if (update.StatisticName == Rules.ScoreBoards.Weekly)
            {
                _week = Math.Max(_week, update.Value);
            }
        }

        return Task.FromResult(new UpdatePlayerStatisticsResult());
    }

    /// <inheritdoc />
    protected override Task<GetLeaderboardResult> GetLeaderboardAsync(string ticket, GetLeaderboardRequest request)
    {
        var board = Board(request.StatisticName);
        var start = Math.Max(0, request.StartPosition);
        var count = request.MaxResultsCount ?? 10;
        return Task.FromResult(new GetLeaderboardResult { Leaderboard = [.. board.Skip(start).Take(count)] });
    }

    /// <inheritdoc />
    protected override Task<GetLeaderboardAroundPlayerResult> GetLeaderboardAroundPlayerAsync(string ticket, GetLeaderboardAroundPlayerRequest request)
    {
        var mine = Board(request.StatisticName).Where(e => e.PlayFabId == PlayerId).Take(1);
        return Task.FromResult(new GetLeaderboardAroundPlayerResult { Leaderboard = [.. mine] });
    }

    /// <inheritdoc />
    protected override Task<GetPlayerStatisticsResult> GetPlayerStatisticsAsync(string ticket, GetPlayerStatisticsRequest request) =>
        Task.FromResult(new GetPlayerStatisticsResult
        {
            Statistics = [new StatisticValue { StatisticName = Rules.ScoreBoards.AllTime, Value = _all }, new StatisticValue { StatisticName = Rules.ScoreBoards.Weekly, Value = _week }],
        });

    /// <inheritdoc />
    protected override Task<ExecuteCloudScriptResult> ExecuteCloudScriptAsync(string ticket, ExecuteCloudScriptRequest request)
    {
        // Runs are taken as they come (the tour's backend replays nothing); its scores arrive as statistics.
        var json = request.FunctionName == Rules.RunFunctions.SubmitRun
            ? System.Text.Json.JsonSerializer.SerializeToElement(new Rules.RunReceipt { Accepted = true }, Rules.RunReceiptJson.Default.RunReceipt)
            : System.Text.Json.JsonSerializer.SerializeToElement(new Rules.ScoreRulesResult { ReactionFloorMs = Rules.RunReplay.DefaultReactionFloorMs },
                Rules.RunReceiptJson.Default.ScoreRulesResult);
        return Task.FromResult(new ExecuteCloudScriptResult { FunctionName = request.FunctionName, FunctionResult = json });
    }

    /// <inheritdoc />
    protected override Task<WriteEventResponse> WritePlayerEventAsync(string ticket, WriteClientPlayerEventRequest request) =>
        Task.FromResult(new WriteEventResponse { EventId = "tour" });

    private List<PlayerLeaderboardEntry> Board(string? statistic)
    {
        if (EmptyBoards)
        {
            return [];
        }

        var week = statistic == Rules.ScoreBoards.Weekly;
        var rows = Others
            .Select((p, i) => (Id: "TOUR" + i, p.Name, Value: week ? p.Week : p.All))
            .ToList();
        var mine = week ? _week : _all;
        if (mine > 0)
        {
            rows.Add((PlayerId, _name ?? string.Empty, mine));
        }

        return [.. rows
            .OrderByDescending(r => r.Value)
            .Select((r, i) => new PlayerLeaderboardEntry { Position = i, PlayFabId = r.Id, DisplayName = r.Name.Length == 0 ? null : r.Name, StatValue = r.Value })];
    }
}
