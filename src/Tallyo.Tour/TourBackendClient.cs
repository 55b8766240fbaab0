using Tallyo.PlayFab;

namespace Tallyo.Tour;

/// <summary>
/// A small backend for the screenshot tour: a new player without a name, a few other players on
/// both leaderboards, and, when <see cref="Banned"/> is set, a login refused as banned. Answers go
/// through the dispatcher at once, so the pictures do not depend on timing.
/// </summary>
public sealed class TourBackendClient(Action<Action> dispatch) : IPlayFabClient
{
    /// <summary>The tour player's backend id.</summary>
    public const string PlayerId = "7A3F90C2D41E55B8";

    private static readonly (string Name, int All, int Week)[] Others =
    [
        ("Nika", 412, 188), ("Arash", 377, 240), ("Mina", 351, 96), ("Leo", 330, 151), ("Parisa", 298, 203),
        ("Omid", 276, 77), ("Zoe", 251, 132), ("Kian", 219, 58), ("Sara K", 190, 110), ("Dara", 164, 45),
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

    /// <inheritdoc />
    public string? TitleId { get; set; }

    /// <inheritdoc />
    public bool IsClientLoggedIn() => !Banned;

    /// <inheritdoc />
    public void ForgetAllCredentials()
    {
    }

    /// <inheritdoc />
    public void LoginWithAndroidDeviceID(LoginWithAndroidDeviceIDRequest request, Action<LoginResult> resultCallback, Action<PlayFabError> errorCallback)
    {
        if (Banned)
        {
            var details = new Dictionary<string, List<string>>();
            foreach (var reason in BanReasons)
            {
                details[reason] = ["Indefinite"];
            }

            Fail(errorCallback, PlayFabError.Create(PlayFabErrorCode.AccountBanned, "The account making this request is currently banned", details));
            return;
        }

        Answer(resultCallback, new LoginResult { PlayFabId = PlayerId, SessionTicket = "tour", NewlyCreated = _name is null });
    }

    /// <inheritdoc />
    public void LoginWithCustomID(LoginWithCustomIDRequest request, Action<LoginResult> resultCallback, Action<PlayFabError> errorCallback) =>
        Answer(resultCallback, new LoginResult { PlayFabId = PlayerId, SessionTicket = "tour" });

    /// <inheritdoc />
    public void GetAccountInfo(GetAccountInfoRequest request, Action<GetAccountInfoResult> resultCallback, Action<PlayFabError> errorCallback) =>
        Answer(resultCallback, new GetAccountInfoResult
        {
            AccountInfo = new UserAccountInfo { PlayFabId = PlayerId, TitleInfo = new UserTitleInfo { DisplayName = _name } },
        });

    /// <inheritdoc />
    public void GetUserData(GetUserDataRequest request, Action<GetUserDataResult> resultCallback, Action<PlayFabError> errorCallback) =>
        Answer(resultCallback, new GetUserDataResult { Data = [] });

    /// <inheritdoc />
    public void UpdateUserData(UpdateUserDataRequest request, Action<UpdateUserDataResult> resultCallback, Action<PlayFabError> errorCallback) =>
        Answer(resultCallback, new UpdateUserDataResult());

    /// <inheritdoc />
    public void UpdateUserTitleDisplayName(UpdateUserTitleDisplayNameRequest request, Action<UpdateUserTitleDisplayNameResult> resultCallback, Action<PlayFabError> errorCallback)
    {
        _name = request.DisplayName?.Trim();
        Answer(resultCallback, new UpdateUserTitleDisplayNameResult { DisplayName = _name });
    }

    /// <inheritdoc />
    public void UpdatePlayerStatistics(UpdatePlayerStatisticsRequest request, Action<UpdatePlayerStatisticsResult> resultCallback, Action<PlayFabError> errorCallback)
    {
        foreach (var update in request.Statistics ?? [])
        {
            if (update.StatisticName == "scores_all")
            {
                _all = Math.Max(_all, update.Value);
            }
            else if (update.StatisticName == "scores_today")
            {
                _week = Math.Max(_week, update.Value);
            }
        }

        Answer(resultCallback, new UpdatePlayerStatisticsResult());
    }

    /// <inheritdoc />
    public void GetLeaderboard(GetLeaderboardRequest request, Action<GetLeaderboardResult> resultCallback, Action<PlayFabError> errorCallback)
    {
        var board = Board(request.StatisticName);
        var start = Math.Max(0, request.StartPosition);
        var count = request.MaxResultsCount ?? 10;
        Answer(resultCallback, new GetLeaderboardResult { Leaderboard = [.. board.Skip(start).Take(count)] });
    }

    /// <inheritdoc />
    public void GetLeaderboardAroundPlayer(GetLeaderboardAroundPlayerRequest request, Action<GetLeaderboardAroundPlayerResult> resultCallback, Action<PlayFabError> errorCallback)
    {
        var mine = Board(request.StatisticName).Where(e => e.PlayFabId == PlayerId).Take(1);
        Answer(resultCallback, new GetLeaderboardAroundPlayerResult { Leaderboard = [.. mine] });
    }

    /// <inheritdoc />
    public void GetPlayerStatistics(GetPlayerStatisticsRequest request, Action<GetPlayerStatisticsResult> resultCallback, Action<PlayFabError> errorCallback) =>
        Answer(resultCallback, new GetPlayerStatisticsResult
        {
            Statistics = [new StatisticValue { StatisticName = "scores_all", Value = _all }, new StatisticValue { StatisticName = "scores_today", Value = _week }],
        });

    /// <inheritdoc />
    public void WritePlayerEvent(WriteClientPlayerEventRequest request, Action<WriteEventResponse> resultCallback, Action<PlayFabError> errorCallback) =>
        Answer(resultCallback, new WriteEventResponse { EventId = "tour" });

    private List<PlayerLeaderboardEntry> Board(string? statistic)
    {
        if (EmptyBoards)
        {
            return [];
        }

        var week = statistic == "scores_today";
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

    private void Answer<T>(Action<T> callback, T result) => dispatch(() => callback(result));

    private void Fail(Action<PlayFabError> callback, PlayFabError error) => dispatch(() => callback(error));
}
