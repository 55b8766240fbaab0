using Tallyo.PlayFab;

namespace Tallyo.Backend.Embedded;

/// <summary>
/// An <see cref="IPlayFabClient"/> served by a <see cref="BackendCore"/> in the same process: no
/// port, no HTTP, the same rules as the server. Calls run on the thread pool and their callbacks
/// arrive through the dispatcher, as with the HTTP client.
/// </summary>
/// <remarks>Many clients (players) may share one core.</remarks>
public sealed class EmbeddedPlayFabClient : PlayFabClientBase
{
    private readonly BackendCore _core;

    /// <summary>Makes a client of <paramref name="core"/>; logins use the core's title id unless told otherwise.</summary>
    /// <param name="core">The backend to call; it outlives the client.</param>
    /// <param name="dispatch">Runs each callback; the game passes its main-thread queue's Post.</param>
    public EmbeddedPlayFabClient(BackendCore core, Action<Action> dispatch)
        : base(dispatch)
    {
        ArgumentNullException.ThrowIfNull(core);
        _core = core;
        TitleId = core.Options.TitleId;
    }

    /// <inheritdoc />
    protected override Task<LoginResult> LoginWithAndroidDeviceIdAsync(LoginWithAndroidDeviceIDRequest request) =>
        _core.LoginWithAndroidDeviceIdAsync(request);

    /// <inheritdoc />
    protected override Task<LoginResult> LoginWithCustomIdAsync(LoginWithCustomIDRequest request) =>
        _core.LoginWithCustomIdAsync(request);

    /// <inheritdoc />
    protected override Task<GetAccountInfoResult> GetAccountInfoAsync(string ticket, GetAccountInfoRequest request) =>
        _core.GetAccountInfoAsync(ticket, request);

    /// <inheritdoc />
    protected override Task<GetUserDataResult> GetUserDataAsync(string ticket, GetUserDataRequest request) =>
        _core.GetUserDataAsync(ticket, request);

    /// <inheritdoc />
    protected override Task<UpdateUserDataResult> UpdateUserDataAsync(string ticket, UpdateUserDataRequest request) =>
        _core.UpdateUserDataAsync(ticket, request);

    /// <inheritdoc />
    protected override Task<UpdateUserTitleDisplayNameResult> UpdateUserTitleDisplayNameAsync(string ticket, UpdateUserTitleDisplayNameRequest request) =>
        _core.UpdateUserTitleDisplayNameAsync(ticket, request);

    /// <inheritdoc />
    protected override Task<UpdatePlayerStatisticsResult> UpdatePlayerStatisticsAsync(string ticket, UpdatePlayerStatisticsRequest request) =>
        _core.UpdatePlayerStatisticsAsync(ticket, request);

    /// <inheritdoc />
    protected override Task<GetLeaderboardResult> GetLeaderboardAsync(string ticket, GetLeaderboardRequest request) =>
        _core.GetLeaderboardAsync(ticket, request);

    /// <inheritdoc />
    protected override Task<GetLeaderboardAroundPlayerResult> GetLeaderboardAroundPlayerAsync(string ticket, GetLeaderboardAroundPlayerRequest request) =>
        _core.GetLeaderboardAroundPlayerAsync(ticket, request);

    /// <inheritdoc />
    protected override Task<GetPlayerStatisticsResult> GetPlayerStatisticsAsync(string ticket, GetPlayerStatisticsRequest request) =>
        _core.GetPlayerStatisticsAsync(ticket, request);

    /// <inheritdoc />
    protected override Task<ExecuteCloudScriptResult> ExecuteCloudScriptAsync(string ticket, ExecuteCloudScriptRequest request) =>
        _core.ExecuteCloudScriptAsync(ticket, request);

    /// <inheritdoc />
    protected override Task<WriteEventResponse> WritePlayerEventAsync(string ticket, WriteClientPlayerEventRequest request) =>
        _core.WritePlayerEventAsync(ticket, request);

    /// <inheritdoc />
    protected override PlayFabError DescribeFault(Exception fault) => fault is Storage.UnavailableException busy
        ? busy.Error
        : PlayFabError.Create(PlayFabErrorCode.InternalServerError, "The backend failed: " + fault.Message, httpCode: 500, httpStatus: "InternalServerError");
}
