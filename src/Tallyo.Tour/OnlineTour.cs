using System.Diagnostics;
using Tallyo.Engine.Testing;
using Tallyo.Game.Core;
using Tallyo.Game.Online;
using Tallyo.Game.Shell;
using Tallyo.PlayFab;

namespace Tallyo.Tour;

/// <summary>
/// Pictures of the online side: the name prompt of a new player, the result screen counting up
/// and rolling the rank, both leaderboard tables, the rename dialog, and the offline and banned
/// popups. With a real backend in the scene (the host seeds it with a few players) the tables and
/// ranks are the backend's; without one, a small scripted backend stands in. The name prompt and
/// the banned account always come from the scripted backend, which holds such a player whatever
/// the real backend knows.
/// </summary>
public static class OnlineTour
{
    private const float Step = 0.05f;
    private const float Settle = 0.5f;

    // Frames of held game time between two askings of a wait that retries (two seconds' worth).
    private const int RetryFrames = 40;

    // How long the tour waits in real time for a backend's threads. Generous: on a machine busy
    // with other builds and test runs the answers can be seconds late, and a wait that ends early
    // fails the tour.
    private static readonly TimeSpan RealPatience = TimeSpan.FromSeconds(30);

    /// <summary>A name of Latin and Farsi letters, as the leaderboard and the name field show it.</summary>
    public const string MixedName = "Ali علی";

    /// <summary>Captures "name-prompt", "result-counting", "result-rank", "result-skipped",
    /// "leaderboard-all", "leaderboard-week", "leaderboard-day", "rename", "rename-mixed", "leaderboard-empty", "offline-popup", "result-offline",
    /// "cannot-reach-popup" and "banned-popup", each followed by "-" and <paramref name="suffix"/>.</summary>
    public static void Run(ITourDriver driver, TallyoGame game, string suffix)
    {
        ArgumentNullException.ThrowIfNull(driver);
        ArgumentNullException.ThrowIfNull(game);
        var online = game.Online;
        var playfab = online.Playfab;
        var farsi = game.Localize.Language == LocalizeLanguages.Farsi;
        var scripted = new TourBackendClient(driver.Scene.MainThread.Post);
        var backend = playfab.Client is NoBackendClient ? scripted : playfab.Client;
        CloseOverlays(driver, game);
        if (!driver.Scene.Platform.Network.IsReachable)
        {
            // No network: logins are not even tried, so only the offline popup can be shown.
            ShowOffline(driver, game, suffix);
            return;
        }

        if (backend != scripted && driver.Scene.Services.TryGet<PlayerClientFactory>() is { } factory)
        {
            Seed(driver, factory);
        }

        // A new player: the login finds no display name and asks for one. A backend that already
        // knows this device's player leaves the prompt to the scripted backend.
        var name = Prefs.Name.Get();
        if (name.Length == 0)
        {
            name = farsi ? "سارا" : "Sara";
        }

        playfab.Client = backend;
        if (!playfab.PlayfabConnected || backend == scripted)
        {
            playfab.LoginUser(false);
            AdvanceUntil(driver, () => online.InputPopup.IsShown || (playfab.PlayfabConnected && !game.Loading.IsShown), 10f, "the login");
            driver.Advance(Settle);
        }

        if (!online.InputPopup.IsShown)
        {
            playfab.Client = scripted;
            playfab.LoginUser(false);
            AdvanceUntil(driver, () => online.InputPopup.IsShown, 3f, "the name prompt");
        }

        driver.Advance(Settle);
        online.InputPopup.View.Field.Text = name;
        driver.Capture("name-prompt-" + suffix);
        online.InputPopup.OnDone();
        AdvanceUntil(driver, () => !game.Loading.IsShown, 10f, "the name to be registered");
        driver.Advance(Settle);
        if (playfab.Client != backend)
        {
            playfab.Client = backend;
            playfab.LoginUser(false);
            AdvanceUntil(driver, () => Prefs.Id.Get() != TourBackendClient.PlayerId, 10f, "the login to the backend");
            driver.Advance(Settle);
        }

        // The result screen submits the score: wait until the backend holds this player's session,
        // whichever way the name prompt went, or the submission is refused unseen.
        if (!backend.IsClientLoggedIn())
        {
            playfab.Client = backend;
            playfab.LoginUser(false);
        }

        AdvanceUntil(driver, () => backend.IsClientLoggedIn() && !game.Loading.IsShown, 10f, "the session with the backend");
        driver.Advance(Settle);
        ShowResult(driver, game, suffix);
        ShowLeaderboards(driver, game, suffix);
        ShowEmptyLeaderboard(driver, game, scripted, suffix);

        ShowOffline(driver, game, suffix);
        ShowWithoutAnswers(driver, game, suffix);

        // A banned account: the login's refusal leaves only the way out.
        scripted.Banned = true;
        playfab.Client = scripted;
        playfab.LoginUser(false);
        AdvanceUntil(driver, () => game.Popup.IsShown, 3f, "the banned popup");
        driver.Advance(Settle);
        driver.Capture("banned-popup-" + suffix);
        game.Popup.Hide();
        playfab.Client = backend;
        driver.Advance(Settle);
    }

    /// <summary>Keeps the tour's game from logging in at launch, so the other sections' pictures
    /// show no name prompt; this section logs in itself. Call before the scene's first frame.</summary>
    public static void Prepare(TallyoGame game)
    {
        ArgumentNullException.ThrowIfNull(game);
        game.Online.Playfab.LoginUserOnStart = false;
    }

    /// <summary>Puts a few players with names and scores on both tables of a real backend.</summary>
    private static void Seed(ITourDriver driver, PlayerClientFactory factory)
    {
        (string Name, int All, int Week)[] players =
        [
            ("Nika", 412, 188), ("Arash", 377, 240), ("مینا", 351, 96), ("Leo", 330, 151), ("Parisa", 298, 203),
            ("Omid امید", 276, 77), ("Zoe", 251, 132), ("Kian", 219, 58), ("Dara", 164, 45), ("Shiva", 71, 12),
        ];
        var done = 0;
        foreach (var (playerName, all, week) in players)
        {
            // Answers arrive on the backend's threads; only the counter is shared with the tour.
            var client = factory.Create(static callback => callback());
            void Finish<T>(T _) => Interlocked.Increment(ref done);
            client.LoginWithCustomID(
                new LoginWithCustomIDRequest { CustomId = "tour-" + playerName, CreateAccount = true },
                _ => client.UpdateUserTitleDisplayName(
                    new UpdateUserTitleDisplayNameRequest { DisplayName = playerName },
                    _ => client.UpdatePlayerStatistics(
                        new UpdatePlayerStatisticsRequest
                        {
                            Statistics =
                            [
                                new StatisticUpdate { StatisticName = Rules.ScoreBoards.AllTime, Value = all },
                                new StatisticUpdate { StatisticName = Rules.ScoreBoards.Weekly, Value = week },
                            ],
                        },
                        Finish,
                        Finish),
                    Finish),
                Finish);
        }

        // Waited for in real time, with no frame run meanwhile: how long the backend took must not
        // change the frames the rest of the tour runs.
        if (!SpinWait.SpinUntil(() => Volatile.Read(ref done) >= players.Length, RealPatience))
        {
            throw new InvalidOperationException("The online tour waited too long for the seeded players.");
        }
    }

    /// <summary>Offline, the leaderboard button shows the offline popup instead of logging in.</summary>
    private static void ShowOffline(ITourDriver driver, TallyoGame game, string suffix)
    {
        var playfab = game.Online.Playfab;
        var wasOffline = playfab.UserIsDisconnect;
        playfab.UserIsDisconnect = true;
        game.Online.Leaderboard.Show();
        driver.Advance(Settle);
        driver.Capture("offline-popup-" + suffix);
        game.Popup.Hide();
        playfab.UserIsDisconnect = wasOffline;
        driver.Advance(Settle);
    }

    /// <summary>A backend that answers nothing: the result screen's own row with no rank and this
    /// game's score, and the leaderboard's cannot-reach popup.</summary>
    private static void ShowWithoutAnswers(ITourDriver driver, TallyoGame game, string suffix)
    {
        var playfab = game.Online.Playfab;
        var (client, connected, rank) = (playfab.Client, playfab.PlayfabConnected, Prefs.MyRank.Get());
        playfab.Client = new NoBackendClient(driver.Scene.MainThread.Post);

        // No answer has ever told the player's rank.
        playfab.PlayfabConnected = false;
        Prefs.MyRank.Set(0);
        game.Online.Leaderboard.PlayersAllAroundMe.Clear();
        // As after a countdown: the earlier high score's background is gone.
        game.CameraFeedback.ShowBgDefaultColor();
        game.Gameplay.WatchAdLimit = -5f;
        Prefs.Score.Set(23);
        game.EndGame.ShowLose();
        driver.Advance(6f);
        driver.Capture("result-offline-" + suffix);

        // Logged in, but the lists fail.
        playfab.PlayfabConnected = true;
        game.Online.Leaderboard.Show();
        AdvanceUntil(driver, () => game.Popup.IsShown, 3f, "the cannot-reach popup");
        driver.Advance(Settle);
        driver.Capture("cannot-reach-popup-" + suffix);
        game.Popup.Hide();

        playfab.Client = client;
        playfab.PlayfabConnected = connected;
        if (rank > 0)
        {
            Prefs.MyRank.Set(rank);
        }

        driver.Advance(Settle);
    }

    /// <summary>Enter a moment into the count-up: the result screen at its end values.</summary>
    private static void ShowSkipped(ITourDriver driver, TallyoGame game, string suffix)
    {
        game.CameraFeedback.ShowBgDefaultColor();
        game.Gameplay.WatchAdLimit = -5f;
        Prefs.Score.Set(31);
        game.EndGame.ShowLose();
        driver.Advance(0.6f);
        var input = driver.Scene.Input;
        input.Press(Engine.Input.Key.Enter);
        driver.Advance(Step);
        input.Release(Engine.Input.Key.Enter);
        driver.Advance(Settle);
        driver.Capture("result-skipped-" + suffix);
    }

    private static void ShowResult(ITourDriver driver, TallyoGame game, string suffix)
    {
        game.Gameplay.WatchAdLimit = -5f;
        var score = Math.Max(Prefs.HighScore.Get() + 1, 57);
        Prefs.Score.Set(score);
        game.EndGame.ShowLose();

        // The lost game submits its score; the result screen reloads the lists a few seconds of game
        // time later. Hold game time until the backend has acknowledged the scores (and answered every
        // call before them), so the reloaded lists hold them and no older answer is still on its way.
        WaitWithTimeHeld(driver, () => game.Online.Playfab.Outbox.Count == 0 && Settled(game), "the score submission");
        driver.Advance(1f);
        driver.Capture("result-counting-" + suffix);

        var row = game.Animation.MyRank;
        var name = Prefs.Name.Get();
        var best = Prefs.HighScore.Get();
        AdvanceUntil(driver, () =>
        {
            var mine = game.Online.Leaderboard.PlayersAllAroundMe.FirstOrDefault(e => e.DisplayName == name);
            return mine is not null && mine.StatValue == best
                && row.GetScore() == mine.StatValue && row.GetPosition() == mine.Position + 1;
        }, 15f, "the rank roll of the result screen");
        driver.Advance(1.2f);
        TourSteps.Settle(driver);
        driver.Capture("result-rank-" + suffix);
        ShowSkipped(driver, game, suffix);
    }

    private static void ShowLeaderboards(ITourDriver driver, TallyoGame game, string suffix)
    {
        var online = game.Online;
        var board = online.Leaderboard;
        board.Show();
        // The opening routine waits one second of game time for the four lists; the tour runs game
        // time far faster than the backend's threads answer, so hold game time until they are in.
        // Every answer must be in, or an answer to an earlier reload could still replace a list; and
        // the top list must hold the player, whose score is in the table. The lists are asked for
        // again while the player is missing.
        var id = Prefs.Id.Get();
        WaitWithTimeHeld(driver, () => Settled(game) && board.PlayersAll.Exists(e => e.PlayFabId == id) && board.PlayersAllAroundMe.Count > 0
            && board.PlayersToday.Count > 0 && board.PlayersTodayAroundMe.Count > 0, "the four leaderboard lists", board.LoadAllLeaderboards);
        AdvanceUntil(driver, () => online.Leaderboard.View.Canvas.IsShown, 10f, "the leaderboard screen");
        driver.Advance(1f);
        driver.Capture("leaderboard-all-" + suffix);

        driver.Tap(online.LeaderboardScreen.Switch);
        driver.Advance(Settle);
        driver.Capture("leaderboard-week-" + suffix);
        driver.Tap(online.LeaderboardScreen.Switch);
        driver.Advance(Settle);
        driver.Capture("leaderboard-day-" + suffix);
        driver.Tap(online.LeaderboardScreen.Switch);
        driver.Advance(Settle);

        driver.Tap(online.LeaderboardScreen.Rename);
        driver.Advance(Settle);
        driver.Capture("rename-" + suffix);

        // A name of both scripts in the field: its Farsi part as tall as its Latin one.
        var typed = online.InputPopup.View.Field.Text;
        online.InputPopup.View.Field.Text = MixedName;
        driver.Advance(Settle);
        driver.Capture("rename-mixed-" + suffix);
        online.InputPopup.View.Field.Text = typed;
        online.InputPopup.OnClose();
        driver.Advance(Settle);
        driver.Tap(online.LeaderboardScreen.Close);
        driver.Advance(1f);
    }

    /// <summary>The leaderboard of a new backend, whose tables are still empty, for a player with no
    /// rank yet: the empty line and the own row.</summary>
    private static void ShowEmptyLeaderboard(ITourDriver driver, TallyoGame game, TourBackendClient scripted, string suffix)
    {
        var online = game.Online;
        var playfab = online.Playfab;
        var backend = playfab.Client;
        var (rank, score) = (Prefs.MyRank.Get(), Prefs.MyScore.Get());
        Prefs.MyRank.Set(0);
        Prefs.MyScore.Set(0);
        scripted.EmptyBoards = true;
        playfab.Client = scripted;
        online.Leaderboard.Show();
        AdvanceUntil(driver, () => online.Leaderboard.View.Canvas.IsShown, 10f, "the empty leaderboard");
        driver.Advance(1f);
        driver.Capture("leaderboard-empty-" + suffix);
        driver.Tap(online.LeaderboardScreen.Close);
        driver.Advance(1f);
        scripted.EmptyBoards = false;
        playfab.Client = backend;
        Prefs.MyRank.Set(rank);
        Prefs.MyScore.Set(score);
    }

    private static void CloseOverlays(ITourDriver driver, TallyoGame game)
    {
        if (game.Popup.IsShown)
        {
            game.Popup.Hide();
        }

        if (game.Online.InputPopup.IsShown)
        {
            game.Online.InputPopup.Hide();
        }

        game.Loading.Hide();
        driver.Advance(Settle);
    }

    /// <summary>True once the game's backend client has run the callback of every call made so far:
    /// the tour's own scripted backend and the embedded one alike count their calls in flight.</summary>
    private static bool Settled(TallyoGame game) =>
        game.Online.Playfab.Client is not PlayFabClientBase client || client.PendingCalls == 0;

    /// <summary>Runs frames with game time stopped (callbacks still arrive) until the condition holds;
    /// fails once the real-time patience has run out. <paramref name="retry"/> asks again every <see cref="RetryFrames"/> frames.</summary>
    private static void WaitWithTimeHeld(ITourDriver driver, Func<bool> condition, string what, Action? retry = null)
    {
        var clock = driver.Scene.Clock;
        var scale = clock.TimeScale;
        clock.TimeScale = 0f;
        var real = Stopwatch.StartNew();

        // Asked again after a count of frames, not of real seconds: how long the backend's threads
        // took must not change what the tour does (the pictures stay the same from run to run).
        var frames = 0;
        try
        {
            while (!condition())
            {
                if (real.Elapsed > RealPatience)
                {
                    throw new InvalidOperationException("The online tour waited too long for " + what + ".");
                }

                if (retry is not null && ++frames % RetryFrames == 0)
                {
                    retry();
                }

                driver.Advance(Step);
                Thread.Sleep(1);
            }
        }
        finally
        {
            clock.TimeScale = scale;
        }
    }

    /// <summary>Runs frames until the condition holds. A real backend answers on its own threads,
    /// so the wait ends only once both the game time and a few seconds of real time have passed.</summary>
    private static void AdvanceUntil(ITourDriver driver, Func<bool> condition, float gameSeconds, string what)
    {
        var clock = Stopwatch.StartNew();
        for (var waited = 0f; !condition(); waited += Step)
        {
            if (waited > gameSeconds && clock.Elapsed > RealPatience)
            {
                throw new InvalidOperationException("The online tour waited too long for " + what + ".");
            }

            driver.Advance(Step);
        }
    }
}
