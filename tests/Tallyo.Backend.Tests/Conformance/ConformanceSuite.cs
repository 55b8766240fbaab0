using Tallyo.Backend.Tests.Support;
using Tallyo.PlayFab;

namespace Tallyo.Backend.Tests.Conformance;

/// <summary>
/// The behaviour both clients must share, run once against the embedded client and once against
/// the HTTP client talking to the real server on loopback, and against the server over
/// PostgreSQL and Redis. Each test gets a fresh database and
/// a clock it moves by hand (the server runs over the same core, so it sees the same clock).
/// </summary>
public abstract partial class ConformanceSuite : IAsyncLifetime
{
    /// <summary>The title the backend serves in these tests; the clients are told it through TitleId.</summary>
    protected const string TitleId = "A1B2C";

    /// <summary>A Wednesday noon: the weekly reset is days away unless a test moves the clock.</summary>
    protected static readonly DateTimeOffset Wednesday = new(2026, 3, 4, 12, 0, 0, TimeSpan.Zero);

    /// <summary>The statistics the operator added to the title's own: one for the tests of any
    /// statistic, and more than one player may hold, for the cap.</summary>
    protected static readonly string[] ExtraStatistics =
        ["made_up_statistic", .. Enumerable.Range(0, Leaderboards.StatisticStore.MaxPerPlayer + 1).Select(i => $"extra_{i}")];

    private readonly TempDirectory _directory = new();
    private int _devices;
    private int _opened;

    protected ManualClock Clock { get; } = new(Wednesday);

    protected BackendCore Core { get; private set; } = null!;

    public async Task InitializeAsync()
    {
        Core = await OpenAsync(new BackendOptions { TitleId = TitleId, Clock = Clock, Statistics = ExtraStatistics });
        await StartAsync(Core);
    }

    /// <summary>Starts the backend again over a fresh store with the options <paramref name="change"/> makes of the current ones.</summary>
    protected async Task ReopenAsync(Func<BackendOptions, BackendOptions> change)
    {
        var options = change(Core.Options);
        await StopAsync();
        Core.Dispose();
        Core = await OpenAsync(options);
        await StartAsync(Core);
    }

    /// <summary>Opens the backend under test: by default over a fresh SQLite file.</summary>
    protected virtual Task<BackendCore> OpenAsync(BackendOptions options) =>
        Task.FromResult(BackendCore.Open(_directory.File($"backend-{Interlocked.Increment(ref _opened)}.db"), options));

    public virtual async Task DisposeAsync()
    {
        await StopAsync();
        Core?.Dispose();
        _directory.Dispose();
    }

    /// <summary>Starts whatever the clients talk to.</summary>
    protected abstract Task StartAsync(BackendCore core);

    protected abstract Task StopAsync();

    /// <summary>A new client (a new device) whose callbacks run on the thread that finished the call.</summary>
    protected abstract IPlayFabClient NewClient();

    /// <summary>A new player: a client logged in with a device id of its own, optionally named.</summary>
    protected async Task<Player> NewPlayerAsync(string? name = null)
    {
        var client = NewClient();
        var device = $"device-{Interlocked.Increment(ref _devices)}";
        var login = await Calls.Ok<LoginWithAndroidDeviceIDRequest, LoginResult>(client.LoginWithAndroidDeviceID,
            new LoginWithAndroidDeviceIDRequest { AndroidDeviceId = device, CreateAccount = true });
        var player = new Player(client, login.PlayFabId!, device);
        if (name != null)
        {
            await RenameAsync(player, name);
        }

        return player;
    }

    protected static Task<UpdateUserTitleDisplayNameResult> RenameAsync(Player player, string name) =>
        Calls.Ok<UpdateUserTitleDisplayNameRequest, UpdateUserTitleDisplayNameResult>(player.Client.UpdateUserTitleDisplayName,
            new UpdateUserTitleDisplayNameRequest { DisplayName = name });

    protected static Task<PlayFabError> RenameFailsAsync(Player player, string name) =>
        Calls.Fails<UpdateUserTitleDisplayNameRequest, UpdateUserTitleDisplayNameResult>(player.Client.UpdateUserTitleDisplayName,
            new UpdateUserTitleDisplayNameRequest { DisplayName = name });

    protected static Task<GetAccountInfoResult> AccountInfoAsync(Player player, GetAccountInfoRequest? request = null) =>
        Calls.Ok<GetAccountInfoRequest, GetAccountInfoResult>(player.Client.GetAccountInfo, request ?? new GetAccountInfoRequest());

    protected static Task SubmitAsync(Player player, string statistic, int value) =>
        Calls.Ok<UpdatePlayerStatisticsRequest, UpdatePlayerStatisticsResult>(player.Client.UpdatePlayerStatistics,
            new UpdatePlayerStatisticsRequest { Statistics = [new StatisticUpdate { StatisticName = statistic, Value = value }] });

    protected static Task<GetLeaderboardResult> TopAsync(Player reader, string statistic, int start = 0, int max = 100) =>
        Calls.Ok<GetLeaderboardRequest, GetLeaderboardResult>(reader.Client.GetLeaderboard,
            new GetLeaderboardRequest { StatisticName = statistic, StartPosition = start, MaxResultsCount = max });

    protected static Task<GetLeaderboardAroundPlayerResult> AroundAsync(Player reader, string statistic, string? playFabId, int max) =>
        Calls.Ok<GetLeaderboardAroundPlayerRequest, GetLeaderboardAroundPlayerResult>(reader.Client.GetLeaderboardAroundPlayer,
            new GetLeaderboardAroundPlayerRequest { StatisticName = statistic, PlayFabId = playFabId, MaxResultsCount = max });

    /// <summary>The rows as (PlayFabId, value, position) for one-line comparisons.</summary>
    protected static List<(string? Id, int Value, int Position)> Rows(List<PlayerLeaderboardEntry>? rows) =>
        (rows ?? []).Select(r => (r.PlayFabId, r.StatValue, r.Position)).ToList();

    protected sealed record Player(IPlayFabClient Client, string PlayFabId, string DeviceId);
}
