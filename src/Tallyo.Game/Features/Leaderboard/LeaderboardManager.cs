using System.Collections;
using Tallyo.Engine;
using Tallyo.Engine.Scene;
using Tallyo.Engine.Timing;
using Tallyo.Engine.Tweening;
using Tallyo.Engine.Ui;
using Tallyo.Game.Core;
using Tallyo.Game.Features.Popups;
using Tallyo.Game.Online;
using Tallyo.Game.Shell;
using Tallyo.Game.Ui;
using Tallyo.PlayFab;

namespace Tallyo.Game.Features.Leaderboard;

/// <summary>
/// The leaderboard screen: loads the four backend lists (top of "scores_all" and of
/// "scores_today", and the player's own entry in each), opens and closes the screen, switches
/// between the all-time and the weekly table, and keeps the player's last known all-time rank and
/// score ("myrank", "myscore") for the own row.
/// </summary>
public sealed partial class LeaderboardManager : Component, IOverlay
{
    private LeaderboardScreen? _view;

    /// <summary>The screen's objects, handed over once by <see cref="Bind"/>.</summary>
    public LeaderboardScreen View => ViewBinding.Bound(_view, nameof(LeaderboardManager));

    SceneObject IOverlay.Root => View.Canvas.GameObject;

    bool IOverlay.IsOpen => View.Canvas.IsShown;

    Button? IOverlay.Primary => View.Switch;

    bool IOverlay.Close() => OverlayStack.Press(View.Close);

    /// <summary>World y of the panel while the screen is closed (below the view).</summary>
    public const float ClosedPanelY = -12f;

    /// <summary>Set at start from the secure string "profilename".</summary>
    public Label? Profilename { get; private set; }

    /// <summary>Top of "scores_all".</summary>
    public List<PlayerLeaderboardEntry> PlayersAll { get; private set; } = [];

    /// <summary>The player's own entry in "scores_all" (at most one).</summary>
    public List<PlayerLeaderboardEntry> PlayersAllAroundMe { get; private set; } = [];

    /// <summary>Top of "scores_today".</summary>
    public List<PlayerLeaderboardEntry> PlayersToday { get; private set; } = [];

    /// <summary>The player's own entry in "scores_today" (at most one).</summary>
    public List<PlayerLeaderboardEntry> PlayersTodayAroundMe { get; private set; } = [];

    /// <summary>Seconds of the open and close slides and fades.</summary>
    public float AnimationSpeed { get; private set; } = 0.7f;

    /// <summary>Top of "scores_daily" (today's run).</summary>
    public List<PlayerLeaderboardEntry> PlayersDaily { get; private set; } = [];

    /// <summary>The player's own entry in "scores_daily" (at most one).</summary>
    public List<PlayerLeaderboardEntry> PlayersDailyAroundMe { get; private set; } = [];

    /// <summary>Number of top entries requested per table.</summary>
    public int LeaderboardMax { get; private set; } = 100;

    /// <summary>Height of one row in world units (the content grows by this per entry).</summary>
    public float RowHeight { get; set; } = 0.6f;

    private PlayfabManager Playfab => Scene.Services.Get<PlayfabManager>();

    private GAManager? Analytics => Scene.Services.TryGet<GAManager>();

    private LoadingManager? Loading => Scene.Services.TryGet<LoadingManager>();

    private LocalizeManager? Localize => Scene.Services.TryGet<LocalizeManager>();

    private PopupManager? Popups => Scene.Services.TryGet<PopupManager>();

    /// <summary>True while a game, its countdown, the continue offer, an advert or a popup is on
    /// screen: an opening whose answers come only then opens nothing (the scene wires it).</summary>
    public Func<bool>? IsScreenBusy { get; set; }

    private bool _showAll = true;
    private bool _showToday;
    private bool _showDaily;
    private bool _failedToLoad;
    private bool _allTimeAnswered;
    private Coroutine? _opening;

    /// <summary>True while the all-time table is displayed.</summary>
    public bool ShowsAllTime => _showAll;

    /// <summary>True when one of the four list requests failed since the last reload.</summary>
    public bool FailedToLoad => _failedToLoad;

    /// <summary>True from <see cref="Show"/> until its opening routine has ended or was cancelled.</summary>
    public bool IsOpening => _opening is { IsDone: false };

    /// <summary>Longest wait for a login in flight when the screen is opened, in seconds.</summary>
    public const float LoginWait = 4f;

    // Shared by the wait for the tables, which lasts as long as the backend takes to answer.
    private static readonly WaitForSeconds OneSecond = new(1f);

    private bool Farsi => Localize?.Language == LocalizeLanguages.Farsi;

    /// <summary>Opens the screen: logs in if needed, waits for the lists and slides the panel in.</summary>
    public void Show()
    {
        Loading?.Show();
        var playfab = Playfab;
        if (playfab.UserIsDisconnect)
        {
            Loading?.Hide();
            ShowNotice(LeaderboardTexts.Offline);
            return;
        }

        if (!playfab.PlayfabConnecting)
        {
            playfab.LoginUser(true);
        }

        // A second tap while the first opening still waits replaces it, so one answer opens one screen.
        StopCoroutine(_opening);
        _opening = StartCoroutine(openRoutine());
    }

    /// <summary>The loading overlay's cancel control: the player gave up on this opening, so its
    /// answers, when they come, open nothing.</summary>
    public void OnLoadingCancelled()
    {
        StopCoroutine(_opening);
        _opening = null;
    }

    /// <summary>Takes the screen's objects, once: the screen belongs to this controller from then on.</summary>
    public void Bind(LeaderboardScreen view) => _view = ViewBinding.Once(_view, view, nameof(LeaderboardManager));

    /// <summary>Closes the screen.</summary>
    public void Hide()
    {
        View.Background.FadeTo(0f, AnimationSpeed);
        View.Panel.MoveYTo(ClosedPanelY, AnimationSpeed).SetEase(Ease.InQuint).OnComplete(() => View.Canvas.Show(false));
    }

    /// <summary>Toggles between the all-time and the weekly table.</summary>
    public void SwitchLeaderboard()
    {
        View.Panel.ScaleXTo(0.95f, 0f).OnComplete(() => View.Panel.ScaleXTo(1f, 0.1f).SetEase(Ease.OutElastic));
        Event("leaderboard:show:switch:count");
        foreach (var row in View.Rows)
        {
            if (row.Image is { } image)
            {
                image.KillTweens();
                image.Color = image.Color.WithAlpha(1f);
            }
        }

        var farsi = Farsi;
        if (_showAll)
        {
            FillLeaderboardToday();
            Event("leaderboard:show:switch:today");
            _showAll = false;
            _showToday = true;
            Pulse(PlayersTodayAroundMe, weekly: true);
            SetCaption(LeaderboardTexts.ToDaily.In(farsi), farsi);
            ShowTitle();
        }
        else if (_showToday)
        {
            FillLeaderboardDaily();
            _showToday = false;
            _showDaily = true;
            Pulse(PlayersDailyAroundMe, weekly: true);
            SetCaption(LeaderboardTexts.ToAll.In(farsi), farsi);
            ShowTitle();
        }
        else
        {
            _showDaily = false;
            FillLeaderboardAll();
            Event("leaderboard:show:switch:all");
            _showAll = true;
            _showToday = false;
            Pulse(PlayersAllAroundMe, weekly: false);
            SetCaption(LeaderboardTexts.ToWeek.In(farsi), farsi);
            ShowTitle();
        }
    }

    /// <summary>The backend took the player's new name: an open screen shows it in the own row at
    /// once, then reloads the lists and fills the table on show with them.</summary>
    public void NameChanged(string name)
    {
        if (!View.Canvas.IsShown)
        {
            return;
        }

        View.OwnRow.UpdateNameText(name);
        StartCoroutine(refreshRoutine());
    }

    /// <summary>Fills the rows from the all-time lists and stores the player's rank and score when found.</summary>
    public void FillLeaderboardAll()
    {
        ClearRows();
        var name = Prefs.Name.Get();

        // The last rank the backend reported; before any, no rank rather than a made-up one.
        var knownRank = Prefs.MyRank.Get();
        if (knownRank > 0)
        {
            View.OwnRow.UpdateText(knownRank, name, Prefs.MyScore.Get());
        }
        else
        {
            View.OwnRow.UpdateUnranked(name, Prefs.MyScore.Get());
        }
        foreach (var entry in PlayersAllAroundMe)
        {
            if (!IsRankedOwnEntry(entry, name))
            {
                continue;
            }

            Prefs.MyRank.Set(entry.Position + 1);
            Prefs.MyScore.Set(entry.StatValue);
            View.OwnRow.UpdateText(entry.Position + 1, name, entry.StatValue);
            break;
        }

        FillRows(PlayersAll);
        updateContentSize(PlayersAll);
        ShowEmptyLine(daily: false);
    }

    /// <summary>Fills the rows from the weekly lists; the stored rank and score stay as they are.
    /// Without the player's own entry with a score the own row shows no rank and 0.</summary>
    public void FillLeaderboardToday()
    {
        fillPeriod(PlayersToday, PlayersTodayAroundMe);
        ShowEmptyLine(daily: false);
    }

    /// <summary>Fills the rows from the daily run's lists, as the weekly ones are.</summary>
    public void FillLeaderboardDaily()
    {
        fillPeriod(PlayersDaily, PlayersDailyAroundMe);
        ShowEmptyLine(daily: true);
    }

    // The daily table says what fills it: an ordinary game does not.
    private void ShowEmptyLine(bool daily)
    {
        if (View.Empty.GameObject.GetComponent<LocalizeText>() is not { } line)
        {
            return;
        }

        var (english, farsi) = daily ? LeaderboardTexts.EmptyDaily : LeaderboardTexts.Empty;
        if (line.English != english)
        {
            line.English = english;
            line.Farsi = farsi;
            line.Sync();
        }
    }

    private void fillPeriod(List<PlayerLeaderboardEntry> top, List<PlayerLeaderboardEntry> aroundMe)
    {
        ClearRows();
        var name = Prefs.Name.Get();
        View.OwnRow.UpdateUnranked(name, 0);
        foreach (var entry in aroundMe)
        {
            if (!IsRankedOwnEntry(entry, name))
            {
                continue;
            }

            View.OwnRow.UpdateText(entry.Position + 1, entry.DisplayName, entry.StatValue);
            break;
        }

        FillRows(top);
        updateContentSize(top);
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        Scene.Services.TryGet<OverlayStack>()?.Add(this);
        Scene.Services.Set(this);
    }

    // The player's own entry with a score. Scores below 1 are never sent, so a value of 0 is a
    // player the table has no score for (placed after everyone who has one): not a rank to show.
    private static bool IsRankedOwnEntry(PlayerLeaderboardEntry? entry, string name) =>
        entry is not null && !string.IsNullOrEmpty(entry.DisplayName) && entry.DisplayName == name && entry.StatValue > 0;

    /// <inheritdoc />
    protected override void Start()
    {
        if (Profilename is not null)
        {
            Profilename.Text = Prefs.ProfileName.Get();
        }

        var farsi = Farsi;
        SetCaption(LeaderboardTexts.ToWeek.In(farsi), farsi);
        ShowTitle();
        ShowVerified(Scene.Services.TryGet<PlayfabManager>()?.VerifiedScores == true);
    }

    // The title names the table shown; the switch's caption names the one it goes to.
    private void ShowTitle()
    {
        View.AllTitle.SetActive(_showAll);
        View.WeekTitle.SetActive(_showToday);
        View.DayTitle.SetActive(_showDaily);
    }

    /// <summary>Shows or hides the title's verified mark.</summary>
    public void ShowVerified(bool verified) => View.Verified.GameObject.SetActive(verified);

    private IEnumerator openRoutine()
    {
        var playfab = Playfab;

        // Waits for the login at most LoginWait seconds, and no longer than the login is in
        // flight: a server that refuses the connection is said at once, not after the wait.
        var waited = 0f;
        while (!playfab.PlayfabConnected && playfab.PlayfabConnecting && waited < LoginWait)
        {
            yield return null;
            waited += Time.DeltaTime;
        }

        var connected = playfab.PlayfabConnected;
        if (connected)
        {
            LoadAllLeaderboards();
            yield return new WaitForSeconds(1f);
            // The wait is for the all-time table's answer, not for rows: a new backend's table is
            // empty, and the screen then opens with its empty line and the own row.
            while (!_failedToLoad && !_allTimeAnswered)
            {
                yield return OneSecond;
            }

            Loading?.Hide();
            // A player who went on meanwhile (a game, an advert, a popup) gets neither the screen
            // nor a word about it over what they are doing.
            if (IsScreenBusy?.Invoke() != true)
            {
                if (_failedToLoad)
                {
                    ShowCannotReach();
                }
                else
                {
                    Open();
                }
            }
        }
        else
        {
            // No login within the wait: say so rather than leave the player under the overlay
            // (unless the player went on meanwhile).
            Loading?.Hide();
            if (IsScreenBusy?.Invoke() != true)
            {
                ShowCannotReach();
            }
        }

        if (PlayersAllAroundMe.Count > 0 && RowAt(PlayersAllAroundMe[0]) is { } row)
        {
            row.Image?.FadeTo(0.5f, 0.5f).SetLoops(-1, LoopType.Yoyo);
        }
    }

    private IEnumerator refreshRoutine()
    {
        LoadAllLeaderboards();
        yield return OneSecond;
        while (!_failedToLoad && !_allTimeAnswered)
        {
            yield return OneSecond;
        }

        if (_failedToLoad || !View.Canvas.IsShown)
        {
            yield break;
        }

        if (_showAll)
        {
            FillLeaderboardAll();
        }
        else if (_showDaily)
        {
            FillLeaderboardDaily();
        }
        else
        {
            FillLeaderboardToday();
        }
    }

    private void Open()
    {
        View.Background.Color = Rgba.Black.WithAlpha(0.3f);
        var p = View.Panel.WorldPosition;
        View.Panel.WorldPosition = p with { Y = ClosedPanelY };
        View.Canvas.Show(true);
        View.Background.FadeTo(0f, AnimationSpeed);
        View.Panel.MoveYTo(0f, AnimationSpeed).SetEase(Ease.OutQuart);
        // Back to the all-time table: from the weekly one through the daily one.
        while (!_showAll)
        {
            SwitchLeaderboard();
        }

        Event("leaderboard:show:count");
        FillLeaderboardAll();
    }

    /// <summary>Sizes the scroll content to the entries and shows only the rows in use.</summary>
    private void updateContentSize(List<PlayerLeaderboardEntry> list)
    {
        var height = RowHeight * list.Count;
        var scroll = View.Scroll;
        scroll.ContentHeight = height;
        if (scroll.Content is { } content)
        {
            content.Transform.Size = content.Transform.Size with { Y = height };
        }

        scroll.Offset = scroll.Offset;

        for (var i = 0; i < View.Rows.Count; i++)
        {
            View.Rows[i].GameObject.SetActive(i < list.Count);
        }

        View.Empty.GameObject.SetActive(list.Count == 0);
    }

    private void Pulse(List<PlayerLeaderboardEntry> aroundMe, bool weekly)
    {
        if (aroundMe.Count == 0 || RowAt(aroundMe[0]) is not { } row)
        {
            return;
        }

        row.Transform.ScaleTo(1.01f, 0.4f).SetEase(Ease.InCubic).SetLoops(-1, LoopType.Yoyo);
        if (weekly)
        {
            row.Image?.FadeTo(0.3f, 0.4f).SetLoops(-1, LoopType.Yoyo);
        }
        else
        {
            row.Image?.FadeTo(0.1f, 0.1f).SetLoops(-1, LoopType.Yoyo);
        }
    }

    /// <summary>The row that shows <paramref name="entry"/>: only when its position lies within the
    /// fetched table and the scene has a row for it.</summary>
    private PlayerPlaceHandler? RowAt(PlayerLeaderboardEntry? entry)
    {
        if (entry is null || entry.Position < 0 || entry.Position >= LeaderboardMax || entry.Position >= View.Rows.Count)
        {
            return null;
        }

        return View.Rows[entry.Position];
    }

    private void ClearRows()
    {
        foreach (var row in View.Rows)
        {
            row.Clear();
        }
    }

    private void FillRows(List<PlayerLeaderboardEntry> list)
    {
        var count = Math.Min(list.Count, View.Rows.Count);
        for (var i = 0; i < count; i++)
        {
            var entry = list[i];
            if (entry is not null)
            {
                View.Rows[i].UpdateText(entry.Position + 1, entry.DisplayName, entry.StatValue);
            }
        }
    }

    private void SetCaption(string text, bool farsi)
    {
        var caption = View.SwitchCaption;
        caption.AlwaysRightToLeft = farsi;
        caption.Font = farsi ? FontAsset.FarsiBold : FontAsset.LatinBold;
        caption.Text = text;
    }

    /// <summary>The backend did not let the screen open: the popup in the look of the offline one.</summary>
    private void ShowCannotReach() => ShowNotice(LeaderboardTexts.CannotReach);

    private void ShowNotice((string English, string Farsi) text)
    {
        var farsi = Farsi;
        Popups?.Show(
            LeaderboardTexts.NoticeTitle.In(farsi),
            text.In(farsi),
            LeaderboardTexts.NoticeClose.In(farsi),
            null,
            false,
            null);
    }

    private void Event(string name) => Analytics?.NewEvent(name, 1);
}
