using System.Globalization;
using Tallyo.Engine.Scene;
using Tallyo.Game.Core;
using Tallyo.Game.Features.Leaderboard;
using Tallyo.Game.Features.Play;
using Tallyo.Game.Features.Popups;
using Tallyo.Game.Settings;
using Tallyo.PlayFab;
using Tallyo.Rules;

namespace Tallyo.Game.Online;

/// <summary>
/// The game's identity at the backend: logs in with the device id, learns the player id and
/// display name, asks a new player for a name, registers name changes, takes over the backend's
/// high score and submits statistics. Its three flags tell the leaderboard screen and the continue
/// offer whether the backend can be reached.
/// </summary>
/// <remarks>
/// The client comes from the scene's services (the host registers it); without one every request
/// fails as if there were no connection, so a scene built without a backend still runs.
/// </remarks>
public sealed class PlayfabManager : Component
{
    /// <summary>The backend's error code for a banned account.</summary>
    public const int AccountBannedCode = 1002;

    /// <summary>Set when a login finds the device offline; nothing clears it while the game runs.</summary>
    public bool UserIsDisconnect { get; set; }

    /// <summary>Set when login and account information both succeeded; nothing clears it.</summary>
    public bool PlayfabConnected { get; set; }

    /// <summary>A login is in flight or has succeeded; cleared only by a failed login or account read.</summary>
    public bool PlayfabConnecting { get; private set; }

    /// <summary>Whether the start hook logs in.</summary>
    public bool LoginUserOnStart { get; set; } = true;

    /// <summary>The backend title id handed to the client in the creation hook.</summary>
    public string TitleId { get; private set; } = BuildSettings.TitleId;

    private IPlayFabClient? _client;
    private SessionRenewingClient? _requests;
    private ScoreOutbox? _outbox;
    private BoardVersions? _versions;
    private bool _reloadWhenSent;
    private float _retryWait;
    private bool _loginTried;

    /// <summary>The backend client in use: the scene's, or one that answers every call as offline.</summary>
    public IPlayFabClient Client
    {
        get => _client ??= Scene.Services.TryGet<IPlayFabClient>() ?? new NoBackendClient(Scene.MainThread.Post);
        set
        {
            _client = value;
            _requests = null;
        }
    }

    /// <summary>The client every request goes through: <see cref="Client"/>, logging in again once
    /// when the backend says the session has expired.</summary>
    public IPlayFabClient Requests => _requests is { } requests && requests.Inner == Client
        ? requests
        : _requests = new SessionRenewingClient(Client, Platform.Log);

    /// <summary>Statistic updates and user-data writes the backend has not acknowledged yet.</summary>
    public ScoreOutbox Outbox => _outbox ??= new ScoreOutbox(Platform.Log);

    /// <summary>The resetting leaderboards' versions as the backend last reported them.</summary>
    public BoardVersions Versions => _versions ??= new BoardVersions(Platform.Log);

    private InputPopupManager InputPopup => Scene.Services.Get<InputPopupManager>();

    private LoadingManager? Loading => Scene.Services.TryGet<LoadingManager>();

    private LocalizeManager? Localize => Scene.Services.TryGet<LocalizeManager>();

    private PopupManager? Popups => Scene.Services.TryGet<PopupManager>();

    /// <summary>Starts a login; <paramref name="showLoading"/> puts the loading overlay up while it runs.</summary>
    public void LoginUser(bool showLoading)
    {
        if (!Platform.Network.IsReachable)
        {
            UserIsDisconnect = true;
            return;
        }

        _loginTried = true;
        if (showLoading)
        {
            Loading?.Show();
        }

        var request = new LoginWithAndroidDeviceIDRequest
        {
            AndroidDeviceId = Platform.Device.DeviceId,
            CreateAccount = true,
        };
        PlayfabConnecting = true;
        Send(c => c.LoginWithAndroidDeviceID(request, OnLoginSuccess, OnLoginFailure), OnLoginFailure);
    }

    /// <summary>Checks a name against the backend's rule and registers it as the player's display
    /// name; a name that breaks the rule is not sent, and the retry popup says why.</summary>
    public void SetName(string name)
    {
        var fault = DisplayNameRule.Check(name, out name);
        if (fault != DisplayNameFault.None)
        {
            Loading?.Hide();
            showNameRetryPopup(OnlineTexts.For(fault));
            return;
        }

        Loading?.Show();
        Prefs.Name.Set(name);
        var request = new UpdateUserTitleDisplayNameRequest { DisplayName = name };
        Send(
            c => c.UpdateUserTitleDisplayName(request, _ => OnNameAccepted(name), OnNameRejected),
            OnNameRejected);
    }

    /// <summary>Fetches the player's backend data; the local best becomes the larger of the two.</summary>
    public void GetUserData() =>
        Send(c => c.GetUserData(new GetUserDataRequest(), OnUserData, Ignore), Ignore);

    /// <summary>True while the backend last said its score boards take only the runs it replayed
    /// (then the game sends runs alone for them, and the leaderboard's title says so).</summary>
    public bool VerifiedScores => Prefs.VerifiedScores.Get() == 1;

    /// <summary>Submits the game's run for the backend to replay: its log claiming
    /// <paramref name="score"/>, stamped with the versions of the boards it was played in. It waits
    /// in the outbox like the statistics (ahead of them), so a run played offline counts when it
    /// gets through; nothing is sent for a score below 1.</summary>
    public void SubmitRun(RunRecorder run, int score)
    {
        ArgumentNullException.ThrowIfNull(run);
        if (score <= 0 || run.Count == 0)
        {
            return;
        }

        var now = Platform.Clock.UtcNow;
        var versions = new Dictionary<string, uint>();
        stamp(versions, ScoreBoards.Weekly, now);
        if (run.Mode == RunMode.Daily)
        {
            stamp(versions, ScoreBoards.Daily, now);
        }

        Outbox.Add(new OutboxEntry { Run = run.Finish(score, versions) });
        SendOutbox();
    }

    /// <summary>Submits one statistic value; nothing is sent for a score below 1. The value waits in
    /// the outbox until the backend acknowledges it, so one that fails goes out at the next login.
    /// A score board of a backend that takes only replayed runs gets nothing: the run carries it.</summary>
    public void UpdateScore(string leaderboard, int score)
    {
        if (score <= 0 || (VerifiedScores && ScoreBoards.IsScore(leaderboard)))
        {
            return;
        }

        // A weekly or daily score is stamped with the version it was played in: sent after the
        // reset (from an offline game), the backend refuses it rather than count it in the next.
        var version = Versions.CurrentAt(leaderboard, Platform.Clock.UtcNow);
        Outbox.Add(new OutboxEntry { Statistic = leaderboard, Value = score, Version = version });
        SendOutbox();
    }

    /// <summary>Saves the game's score and the high score as backend user data ("score",
    /// "high_score", decimal texts), through the outbox like the statistics.</summary>
    public void SaveScores(int score, int highScore)
    {
        Outbox.Add(new OutboxEntry
        {
            UserData = new Dictionary<string, string>
            {
                ["score"] = score.ToString(CultureInfo.InvariantCulture),
                ["high_score"] = highScore.ToString(CultureInfo.InvariantCulture),
            },
        });
        SendOutbox();
    }

    /// <summary>Sends every outbox entry not already on its way, oldest first. Each leaves the outbox
    /// when the backend acknowledges it, or refuses it for good; any other failure keeps it for the
    /// next login.</summary>
    public void SendOutbox()
    {
        foreach (var entry in Outbox.Pending.ToArray())
        {
            if (entry.Sending)
            {
                continue;
            }

            entry.Sending = true;
            Send(c => entry.Send(c, () => OnOutboxAcknowledged(entry), e => OnOutboxFailed(entry, e), OnRunAnswered), e => OnOutboxFailed(entry, e));
        }
    }

    /// <summary>First wait before the outbox is tried again after a failure, in seconds; each
    /// failure after it doubles the wait up to <see cref="LongestRetryWait"/>.</summary>
    public const float FirstRetryWait = 2f;

    /// <summary>Longest wait between two tries of the outbox, in seconds.</summary>
    public const float LongestRetryWait = 60f;

    /// <summary>Sends what waits in the outbox before a leaderboard is read, and has the tables read
    /// again once it has all arrived, so a score played while the backend was away shows.</summary>
    public void SendOutboxBeforeReading()
    {
        if (!PlayfabConnected || Outbox.Count == 0)
        {
            return;
        }

        _reloadWhenSent = true;
        SendOutbox();
    }

    /// <summary>The delayed try of the outbox: sends it when logged in, else logs in again after a
    /// login that failed (a login that succeeds sends the outbox itself). A scene that has not
    /// logged in at all yet leaves the first login to whoever asks for it.</summary>
    public void RetryOutbox()
    {
        if (Outbox.Count == 0 || (!PlayfabConnected && !_loginTried))
        {
            _retryWait = 0f;
            return;
        }

        if (PlayfabConnected)
        {
            SendOutbox();
            return;
        }

        if (!PlayfabConnecting)
        {
            LoginUser(false);
        }

        // No login started (no network): try later. One in flight tries again if it fails.
        if (!PlayfabConnecting)
        {
            retryOutboxLater();
        }
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        Scene.Services.Set(this);
        Client.TitleId = TitleId;
    }

    /// <inheritdoc />
    protected override void Start()
    {
        if (LoginUserOnStart)
        {
            LoginUser(false);
        }
    }

    private LeaderboardManager? Leaderboard => Scene.Services.TryGet<LeaderboardManager>();

    private bool Farsi => Localize?.Language == LocalizeLanguages.Farsi;

    // Waits 2, 4, 8 … 60 s between tries while something waits; one try at a time.
    private void retryOutboxLater()
    {
        if (Outbox.Count == 0 || IsInvoking(nameof(RetryOutbox)))
        {
            return;
        }

        _retryWait = _retryWait <= 0f ? FirstRetryWait : MathF.Min(_retryWait * 2f, LongestRetryWait);
        Invoke(nameof(RetryOutbox), _retryWait);
    }

    private void OnOutboxAcknowledged(OutboxEntry entry)
    {
        entry.Sending = false;
        _retryWait = 0f;
        Outbox.Remove(entry);
        if (Outbox.Count == 0 && _reloadWhenSent)
        {
            // What waited for this login has arrived: read the tables again so they show it.
            _reloadWhenSent = false;
            Leaderboard?.LoadAllLeaderboards();
        }
    }

    private void OnOutboxFailed(OutboxEntry entry, PlayFabError error)
    {
        entry.Sending = false;
        _reloadWhenSent = false;
        if (error.Error == PlayFabErrorCode.APINotEnabledForGameClientAccess && entry.Statistic is { } name && ScoreBoards.IsScore(name))
        {
            // The board takes only replayed runs: the run sent before this value carries its score.
            setVerifiedScores(true);
            Outbox.Remove(entry);
            return;
        }

        if (entry.Run is not null && error.Error is PlayFabErrorCode.CloudScriptNotFound or PlayFabErrorCode.NotAuthorizedByTitle)
        {
            // A backend without the game's functions (PlayFab itself, an older server of ours):
            // the statistics sent after the run carry its score.
            Platform.Log.Line("The backend does not replay runs (" + error.Error + "): " + ScoreOutbox.Describe(entry) + " dropped.");
            Outbox.Remove(entry);
            return;
        }

        if (IsRefusedForGood(error))
        {
            Platform.Log.Warning("The backend refused " + ScoreOutbox.Describe(entry) + " (" + error.Error + "): dropped.");
            Outbox.Remove(entry);
            return;
        }

        retryOutboxLater();
    }

    // Answers about the request itself: sending it again would get the same answer. Everything
    // else (no connection, no session, a busy or failing server, a limit on the rate) may pass.
    private static bool IsRefusedForGood(PlayFabError error) => (int)error.Error >= 1000 && error.Error is not (
        PlayFabErrorCode.NotAuthenticated or PlayFabErrorCode.InvalidSessionTicket or PlayFabErrorCode.AccountBanned
        or PlayFabErrorCode.InternalServerError or PlayFabErrorCode.ServiceUnavailable or PlayFabErrorCode.ConcurrentEditError
        or PlayFabErrorCode.APIClientRequestRateLimitExceeded or PlayFabErrorCode.DataUpdateRateExceeded
        or PlayFabErrorCode.APIConcurrentRequestLimitExceeded or PlayFabErrorCode.NotAuthorizedByTitle
        or PlayFabErrorCode.APINotEnabledForGameClientAccess);

    // The backend's answer to a run: refused ones are logged (sending them again would get the
    // same answer); a taken one says whether the score boards take only such runs.
    private void OnRunAnswered(ExecuteCloudScriptResult result)
    {
        if (result.Error is { } refused)
        {
            // A run sent again after its answer was lost on the way is one the backend has already.
            if (refused.Error == nameof(RunRefusal.RunAlreadySubmitted))
            {
                Platform.Log.Line("The backend has the run already: " + refused.Message);
                return;
            }

            Platform.Log.Warning("The backend refused the run (" + refused.Error + "): " + refused.Message);
            return;
        }

        if (Receipt<RunReceipt>(result, RunReceiptJson.Default.RunReceipt) is { } receipt)
        {
            setVerifiedScores(receipt.VerifiedScores);
            if (receipt.Refused is { Count: > 0 } closed)
            {
                Platform.Log.Line("The backend took the run; its week or day had closed on " + string.Join(", ", closed.Keys) + ".");
            }
        }
    }

    private void askScoreRules() =>
        Send(c => c.ExecuteCloudScript(new ExecuteCloudScriptRequest { FunctionName = RunFunctions.ScoreRules }, result =>
        {
            if (Receipt<ScoreRulesResult>(result, RunReceiptJson.Default.ScoreRulesResult) is { } rules)
            {
                setVerifiedScores(rules.VerifiedScores);
            }
        }, error =>
        {
            // A backend without the game's functions (PlayFab itself) takes the scores as sent.
            if (error.Error == PlayFabErrorCode.CloudScriptNotFound)
            {
                setVerifiedScores(false);
            }
        }), Ignore);

    private static T? Receipt<T>(ExecuteCloudScriptResult result, System.Text.Json.Serialization.Metadata.JsonTypeInfo<T> type)
        where T : class
    {
        try
        {
            return result.FunctionResult is { ValueKind: System.Text.Json.JsonValueKind.Object } json ? System.Text.Json.JsonSerializer.Deserialize(json, type) : null;
        }
        catch (System.Text.Json.JsonException)
        {
            return null;
        }
    }

    private void setVerifiedScores(bool verified)
    {
        if (verified == VerifiedScores)
        {
            return;
        }

        Prefs.VerifiedScores.Set(verified ? 1 : 0);
        Leaderboard?.ShowVerified(verified);
    }

    private void stamp(Dictionary<string, uint> versions, string board, DateTime now)
    {
        if (Versions.CurrentAt(board, now) is { } version)
        {
            versions[board] = version;
        }
    }

    private void OnLoginSuccess(LoginResult result) =>
        Send(c => c.GetAccountInfo(new GetAccountInfoRequest(), OnAccountInfo, OnAccountInfoFailure), OnAccountInfoFailure);

    private void OnAccountInfo(GetAccountInfoResult result)
    {
        var name = result.AccountInfo?.TitleInfo?.DisplayName ?? string.Empty;
        Prefs.Id.Set(result.AccountInfo?.PlayFabId ?? string.Empty);
        if (name.Length == 0)
        {
            showGetNameInputPopup();
        }
        else
        {
            Prefs.Name.Set(name);
        }

        GetUserData();
        askScoreRules();
        _reloadWhenSent = Outbox.Count > 0;
        SendOutbox();
        PlayfabConnected = true;
        if (Scene.Services.TryGet<PreGameManager>() is { IsOpen: false } preGame)
        {
            preGame.ShowPreGameUI();
        }

        Loading?.Hide();
        Leaderboard?.LoadAllLeaderboards();
    }

    private void OnAccountInfoFailure(PlayFabError error)
    {
        PlayfabConnecting = false;
        Loading?.Hide();
        retryOutboxLater();
    }

    private void OnLoginFailure(PlayFabError error)
    {
        PlayfabConnecting = false;
        Loading?.Hide();
        if ((int)error.Error != AccountBannedCode || error.ErrorDetails is null)
        {
            // A banned account is not tried again; anything else may pass later.
            if ((int)error.Error != AccountBannedCode)
            {
                retryOutboxLater();
            }

            return;
        }

        var farsi = Farsi;
        foreach (var entry in error.ErrorDetails)
        {
            Popups?.Show(
                OnlineTexts.LoginErrorTitle.In(farsi),
                entry.Key,
                OnlineTexts.LoginErrorExit.In(farsi),
                Quit,
                false,
                Quit);
        }
    }

    private void Quit() => Platform.Application.Quit();

    private void showGetNameInputPopup()
    {
        var farsi = Farsi;
        Scene.Services.TryGet<InputPopupManager>()?.Show(
            OnlineTexts.NameTitle.In(farsi),
            OnlineTexts.EnterName.In(farsi),
            OnlineTexts.NameSave.In(farsi),
            OnNamePromptConfirmed,
            false,
            static () => { });
    }

    private void OnNamePromptConfirmed()
    {
        // The game checks the backend's own rule, so a name it would refuse is not sent.
        var popup = InputPopup;
        var fault = DisplayNameRule.Check(popup.View.Typed.Text, out var typed);
        popup.Hide();
        if (fault == DisplayNameFault.None)
        {
            SetName(typed);
            return;
        }

        showNameRetryPopup(OnlineTexts.For(fault));
    }

    private void showNameRetryPopup((string English, string Farsi) reason)
    {
        var farsi = Farsi;
        Popups?.Show(
            OnlineTexts.NameTitle.In(farsi),
            reason.In(farsi),
            OnlineTexts.NameClose.In(farsi),
            showGetNameInputPopup,
            false,
            showGetNameInputPopup);
    }

    private void OnNameAccepted(string name)
    {
        Loading?.Hide();
        Prefs.Name.Set(name);
        Platform.Log.Line("Player name changed to : " + name);
        Leaderboard?.NameChanged(name);
        // A rename from the lose screen's leaderboard: the player's own row under it follows.
        if (Scene.Services.TryGet<AnimationManager>() is { MyRank: { } row })
        {
            row.UpdateNameText(name);
        }
    }

    private void OnNameRejected(PlayFabError error)
    {
        Loading?.Hide();
        Platform.Log.Line(error.ErrorMessage ?? error.Error.ToString());
        showNameRetryPopup(OnlineTexts.For(error.Error));
    }

    // The best is the larger of the two: a backend that lost a write (an expired session, an
    // offline game) never lowers it, and is told the local best when that is ahead. A machine
    // reset to nothing still gets its best back from the backend.
    private void OnUserData(GetUserDataResult result)
    {
        var backend = result.Data is { } data
            && data.TryGetValue("high_score", out var record)
            && record?.Value is { } text
            && int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value)
                ? value
                : 0;
        var local = Prefs.HighScore.Get();
        if (backend > local)
        {
            Prefs.HighScore.Set(backend);
            return;
        }

        if (local > backend)
        {
            if (!VerifiedScores)
            {
                Outbox.Add(new OutboxEntry { Statistic = ScoreBoards.AllTime, Value = local });
            }

            Outbox.Add(new OutboxEntry { UserData = new Dictionary<string, string> { ["high_score"] = local.ToString(CultureInfo.InvariantCulture) } });
            SendOutbox();
        }
    }

    private static void Ignore<T>(T answer)
    {
    }

    /// <summary>Sends one request. The client contract says calls never throw; one that does
    /// anyway is answered as a failure, so no caller (a button, a hook) is cut short.</summary>
    private void Send(Action<IPlayFabClient> call, Action<PlayFabError> onFailure)
    {
        try
        {
            call(Requests);
        }
        catch (Exception e)
        {
            Platform.Log.Error("Backend request failed to start: " + e.Message);
            var error = PlayFabError.Create(PlayFabErrorCode.Unknown, e.Message, httpCode: 0, httpStatus: string.Empty);
            Scene.MainThread.Post(() => onFailure(error));
        }
    }
}
