/*
 * Plays the headless game against a real backend core on a temporary database and checks what
 * arrived there through separate clients. The game's client posts its callbacks to the scene's
 * main thread, so the game sees answers when frames run; the reader and owner clients run
 * callbacks directly, so Await can block on them. StartAsSara takes a game past the name prompt,
 * Spin runs frames until the game reaches a state, and SpinFor asks the backend again until a
 * value is stored. Each wait gives up after 20 seconds of real time.
 */
using System.Diagnostics;
using Tallyo.Backend;
using Tallyo.Backend.Embedded;
using Tallyo.Engine.Input;
using Tallyo.Engine.Testing;
using Tallyo.Game.Core;
using Tallyo.Game.Settings;
using Tallyo.Game.Shell;
using Tallyo.Game.Tests.Core;
using Tallyo.Game.Tests.Shell;
using Tallyo.PlayFab;

namespace Tallyo.Game.Tests.Online;

/// <summary>The game against the real backend core in the process, over a temporary database.</summary>
public sealed class EmbeddedBackendTests : IDisposable
{
    /// <summary>
    /// Made by the field initializer, so it exists before the constructor body asks it for the
    /// database path.
    /// </summary>
    private readonly TempDir _dir = new();
    /// <summary>
    /// xUnit makes a new instance for each test and each theory row, so each gets an empty
    /// database, and names such as Sara or reader can be used again.
    /// </summary>
    private readonly BackendCore _core;

    // The backend's clock reads the game's: both number the week of a score from their own clock.
    public EmbeddedBackendTests() =>
        _core = BackendCore.Open(_dir.File("backend.db"), new BackendOptions
        {
            TitleId = BuildSettings.TitleId,
            Clock = BackendClock.AtFixtureStart(),
        });

    public void Dispose()
    {
        // The core goes first, as its database file lies in the directory disposed after it.
        _core.Dispose();
        _dir.Dispose();
    }

    [Fact]
    public void A_new_player_names_themself_and_a_finished_game_reaches_the_leaderboards_and_user_data()
    {
        var (host, game) = StartAsSara(_core);
        // The score is put straight into the store instead of being played, so 42 is the number to
        // find in the tables, the user data and on the screen.
        SecureStore.SetInt(PrefKeys.Score, 42);
        game.Gameplay.WatchAdLimit = -5;
        game.EndGame.ShowLose();

        // The id the game stored at its login; the leaderboard row must belong to this player.
        var me = SecureStore.GetString(PrefKeys.Id);
        // The reader is a second player without a score, so it adds no row of its own to the
        // tables it reads.
        var reader = new EmbeddedPlayFabClient(_core, static a => a());
        Await<LoginResult>((ok, fail) => reader.LoginWithCustomID(new LoginWithCustomIDRequest { CustomId = "reader", CreateAccount = true }, ok, fail));
        foreach (var statistic in new[] { "scores_all", "scores_today" })
        {
            // An empty table gives null, which makes SpinFor ask again; two rows would throw. No
            // frame runs after ShowLose here, so the score must have been sent by ShowLose itself.
            var row = SpinFor(() => Await<GetLeaderboardResult>((ok, fail) =>
                reader.GetLeaderboard(new GetLeaderboardRequest { StatisticName = statistic, MaxResultsCount = 10 }, ok, fail)).Leaderboard?.SingleOrDefault());
            Assert.Equal((me, "Sara", 42, 0), (row.PlayFabId, row.DisplayName, row.StatValue, row.Position));
        }

        // Logging in with the game's device id reaches the same player, and a user data request
        // that names nobody reads the caller's own data.
        var again = new EmbeddedPlayFabClient(_core, static a => a());
        Await<LoginResult>((ok, fail) => again.LoginWithAndroidDeviceID(new LoginWithAndroidDeviceIDRequest { AndroidDeviceId = host.Device.DeviceId }, ok, fail));
        var data = SpinFor(() =>
        {
            // The data may be null or still lack the score while the game's write is under way;
            // both count as not yet stored.
            var d = Await<GetUserDataResult>((ok, fail) => again.GetUserData(new GetUserDataRequest(), ok, fail)).Data;
            return d is not null && d.ContainsKey("score") ? d : null;
        });
        // It is the player's first score, so it is the best one too.
        Assert.Equal(("42", "42"), (data["score"].Value, data["high_score"].Value));

        // The result screen rolls the own row to the rank the backend now reports.
        host.Advance(5f);
        // The row is animated, so these frames must carry game time; with frames of zero length it
        // would not move. The backend's position 0 is shown as rank 1.
        Spin(host, () => game.Animation.MyRank.View.Left.Text == "1" && game.Animation.MyRank.View.Right.Text == "42", advance: true);
    }

    [Fact]
    public void Design_events_reach_the_backend_as_player_events_once_the_game_is_logged_in()
    {
        var host = new SceneFixture().Host;
        // The client goes into the services before the build, so the game finds it there when it
        // starts.
        var client = new EmbeddedPlayFabClient(_core, host.Scene.MainThread.Post);
        host.Scene.Services.Set<IPlayFabClient>(client);
        var game = TallyoScene.Build(host.Scene, new GameOptions());
        host.Frame();
        Spin(host, client.IsClientLoggedIn);

        var analytics = host.Scene.Services.Get<GAManager>();
        analytics.NewEvent("tour:check:one", 1);
        analytics.NewEvent("tour:check:two", 42);
        // Taken before the send falls due, so the wait below looks at the growth of the count and
        // not at its total.
        var before = game.Analytics.SentCount;
        // Half a second more than the interval, so that the send surely falls due within this
        // time.
        host.Advance(GAManager.SendInterval + 0.5f);
        Spin(host, () => game.Analytics.SentCount >= before + 2 && game.Analytics.Outbox.Count == 0);

        // The export holds one JSON document per line; the id prefix picks this test's two events
        // out of whatever else was stored.
        using var export = new StringWriter();
        _core.ExportEvents(export);
        // The calls of one batch run side by side, so the events may arrive in either order.
        var stored = export.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(line => System.Text.Json.JsonDocument.Parse(line).RootElement)
            .Where(e => e.GetProperty("Body").GetProperty("id").GetString()!.StartsWith("tour:check:", StringComparison.Ordinal))
            .ToList();
        // Order sorts the pairs by id, which makes the comparison independent of the order of
        // arrival.
        Assert.Equal([("tour:check:one", 1f), ("tour:check:two", 42f)],
            stored.Select(e => (e.GetProperty("Body").GetProperty("id").GetString(), e.GetProperty("Body").GetProperty("value").GetSingle())).Order());
        Assert.All(stored, e => Assert.Equal(GAManager.PlayerEventName, e.GetProperty("EventName").GetString()));
        Assert.All(stored, e => Assert.Equal(SecureStore.GetString(PrefKeys.Id), e.GetProperty("PlayFabId").GetString()));
    }

    [Fact]
    public void A_game_left_open_past_its_session_still_reaches_the_leaderboard()
    {
        using var dir = new TempDir();
        // This test needs a clock it can move, so it opens a core of its own instead of using the
        // shared field.
        var clock = new BackendClock(new DateTimeOffset(2026, 3, 4, 12, 0, 0, TimeSpan.Zero));
        using var core = BackendCore.Open(dir.File("day.db"), new BackendOptions { TitleId = BuildSettings.TitleId, Clock = clock });
        var (host, game) = StartAsSara(core);

        // A day and an hour later the session is gone; the game was never closed.
        clock.Now += TimeSpan.FromHours(25);
        SecureStore.SetInt(PrefKeys.Score, 42);
        game.Gameplay.WatchAdLimit = -5;
        game.EndGame.ShowLose();
        // Frames of no game time are enough: the new login and the repeated submission follow from
        // the backend's answers, not from a timed wait.
        Spin(host, () => game.Online.Playfab.Outbox.Count == 0);

        // Logs in after the clock was moved, so the reader's own session is a new one.
        var reader = new EmbeddedPlayFabClient(core, static a => a());
        Await<LoginResult>((ok, fail) => reader.LoginWithCustomID(new LoginWithCustomIDRequest { CustomId = "reader", CreateAccount = true }, ok, fail));
        // No polling is needed, as the outbox is empty once the backend has acknowledged the
        // score.
        var row = Await<GetLeaderboardResult>((ok, fail) =>
            reader.GetLeaderboard(new GetLeaderboardRequest { StatisticName = "scores_all", MaxResultsCount = 10 }, ok, fail)).Leaderboard!.Single();
        Assert.Equal(("Sara", 42), (row.DisplayName, row.StatValue));
    }

    /// <summary>
    /// A look-alike of a name another player holds, typed into the prompt: refused by the game
    /// itself when it mixes alphabets or hides characters, by the backend when it folds to the
    /// taken name; either way the popup says why in the player's language and nothing is renamed.
    /// </summary>
    [Theory]
    [InlineData("Sara", "S\u0430r\u0430", "mixed", LocalizeLanguages.English)] // Cyrillic a
    [InlineData("Hana", "\u0397ana", "mixed", LocalizeLanguages.Farsi)] // Greek Eta
    [InlineData("Max", "Ma\u0445", "mixed", LocalizeLanguages.English)]
    [InlineData("Ali12", "Ali1\u0662", "mixed", LocalizeLanguages.Farsi)] // two kinds of digits
    [InlineData("Sara", "Sara\u034F", "hidden", LocalizeLanguages.English)]
    [InlineData("Sara", "Sara\uFE0F", "hidden", LocalizeLanguages.Farsi)]
    [InlineData("Sara", "Sa\u17B4ra", "hidden", LocalizeLanguages.English)]
    [InlineData("Hana", "Ha\u3164na", "hidden", LocalizeLanguages.Farsi)]
    [InlineData("\u06F1\u06F2\u06F3", "\u0661\u0662\u0663", "taken", LocalizeLanguages.Farsi)] // Persian and Arabic-Indic digits
    [InlineData("scope", "\u0455\u0441\u043E\u0440\u0435", "taken", LocalizeLanguages.English)] // all Cyrillic
    [InlineData("Sam", "Sarn", "taken", LocalizeLanguages.Farsi)]
    [InlineData("\u0639\u0644\u06CC", "\u0639\u0644\u064A", "taken", LocalizeLanguages.English)] // Farsi and Arabic yeh
    public void A_look_alike_of_a_taken_name_is_refused_in_the_prompt_saying_why(string owned, string lookAlike, string reason, LocalizeLanguages language)
    {
        // Another account takes the name first, so the game's player meets a name that is not
        // their own.
        var owner = new EmbeddedPlayFabClient(_core, static a => a());
        Await<LoginResult>((ok, fail) => owner.LoginWithCustomID(new LoginWithCustomIDRequest { CustomId = "owner", CreateAccount = true }, ok, fail));
        Await<UpdateUserTitleDisplayNameResult>((ok, fail) => owner.UpdateUserTitleDisplayName(new UpdateUserTitleDisplayNameRequest { DisplayName = owned }, ok, fail));

        var host = new SceneFixture().Host;
        host.Scene.Services.Set<IPlayFabClient>(new EmbeddedPlayFabClient(_core, host.Scene.MainThread.Post));
        var game = TallyoScene.Build(host.Scene, new GameOptions { Language = language });
        host.Frame();
        Spin(host, () => game.Online.InputPopup.IsShown);
        host.Type(lookAlike);
        // The box must hold the text exactly as typed; otherwise the refusal could come from a
        // changed input and not from the look-alike.
        Assert.Equal(lookAlike, game.Online.InputPopup.View.Typed.Text);
        host.PressKey(Key.Enter);
        // Serves both ways of refusal: the game's own check and the answer that comes back from
        // the backend.
        Spin(host, () => game.Popup.IsShown);

        var (english, farsi) = reason switch
        {
            "mixed" => ("That name mixes look-alike alphabets or digits: use one kind", "این نام الفبا یا رقم\u200Cهای شبیه به هم را با هم دارد؛ از یک نوع استفاده کنید"),
            "hidden" => ("That name is not allowed: use letters or digits you can see", "این نام مجاز نیست؛ از حرف یا عددی که دیده شود استفاده کنید"),
            _ => ("That name or one like it is taken: please choose another", "این نام یا نامی شبیه آن قبلا گرفته شده است؛ نام دیگری انتخاب کنید"),
        };
        Assert.Equal(language == LocalizeLanguages.Farsi ? farsi : english, game.Popup.View.Message.Text);
        Assert.DoesNotContain(host.Log.Lines, line => line.StartsWith("Player name changed", StringComparison.Ordinal));
    }

    /// <summary>Starts the game over <paramref name="core"/> and names the new player Sara.</summary>
    private static (HeadlessHost Host, TallyoGame Game) StartAsSara(BackendCore core)
    {
        var host = new SceneFixture().Host;
        host.Scene.Services.Set<IPlayFabClient>(new EmbeddedPlayFabClient(core, host.Scene.MainThread.Post));
        var game = TallyoScene.Build(host.Scene, new GameOptions());
        host.Frame();

        // The backend answers on its own threads; frames of no game time drain the answers.
        Spin(host, () => game.Online.InputPopup.IsShown);
        host.Type("Sara");
        host.PressKey(Key.Enter);
        Spin(host, () => host.Log.Lines.Contains("Player name changed to : Sara"));
        return (host, game);
    }

    /// <summary>Runs frames (of no game time unless <paramref name="advance"/>) until the backend's answers make <paramref name="condition"/> hold.</summary>
    internal static void Spin(HeadlessHost host, Func<bool> condition, bool advance = false)
    {
        // Real time, since the frames below may carry no game time and the backend works on its
        // own threads.
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(20), "The backend did not answer in time.");
            // Even a frame of zero length runs the callbacks posted to the main thread, which is
            // how the answers reach the game.
            host.Frame(advance ? HeadlessHost.DefaultFrame : 0f);
            Thread.Yield();
        }
    }

    private static T SpinFor<T>(Func<T?> read) where T : class
    {
        // Null from the read means "not yet". No frames run here, so this suits values whose
        // requests the game has already sent.
        var clock = Stopwatch.StartNew();
        while (true)
        {
            if (read() is { } value)
            {
                return value;
            }

            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(20), "The backend did not store the value in time.");
            Thread.Yield();
        }
    }

    /// <summary>The answer of one call made outside the game's frame loop.</summary>
    internal static T Await<T>(Action<Action<T>, Action<PlayFabError>> call)
    {
        // Code waiting on the task does not continue inside the backend's callback on the
        // backend's thread.
        var done = new TaskCompletionSource<T>(TaskCreationOptions.RunContinuationsAsynchronously);
        // An error answer becomes an exception, so a refused call fails the test with the
        // backend's report instead of running into the time limit.
        call(done.SetResult, e => done.SetException(new InvalidOperationException(e.GenerateErrorReport())));
        // This blocks the calling thread, so the client must run its callbacks directly; one that
        // posts them to the scene's main thread would wait for a frame that cannot come.
        Assert.True(done.Task.Wait(TimeSpan.FromSeconds(20)), "The backend did not answer.");
        return done.Task.Result;
    }
}
