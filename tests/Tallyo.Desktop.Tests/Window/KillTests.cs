using Tallyo.Backend;
using Tallyo.Backend.Embedded;
using Tallyo.Desktop.Platform;
using Tallyo.Game.Core;
using Tallyo.Game.Online;
using Tallyo.Game.Settings;
using Tallyo.PlayFab;
using Xunit.Abstractions;

namespace Tallyo.Desktop.Tests.Window;

/// <summary>
/// The real game killed with SIGKILL right after a game ends: the level total and the scores
/// waiting for the backend are in the data directory at the next start, and that start sends them.
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed class KillTests(DisplayFixture display, ITestOutputHelper output) : IDisposable
{
    private const int Attempts = 20;
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);
    private readonly string _dir = Directory.CreateTempSubdirectory("tallyo-kill-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [SkippableFact]
    public void A_game_killed_right_after_a_loss_keeps_its_level_total_and_its_outbox_and_sends_it_at_the_next_start()
    {
        Skip.If(display.Display is null, display.Unavailable ?? "No display.");
        var xdotool = DisplayFixture.Which("xdotool");
        Skip.If(xdotool is null, "xdotool is not installed (apt-get install xdotool).");

        // The answers cannot be seen from here, so "1" is pressed until a game ends with points:
        // each try is a fresh data directory, and one answer in three is right.
        string data;
        int score;
        var attempt = 0;
        do
        {
            attempt++;
            Assert.True(attempt <= Attempts, $"No game with points in {Attempts} tries.");
            data = Path.Combine(_dir, "try" + attempt);
            score = PlayOfflineAndKillAtTheLoss(xdotool!, data);
        }
        while (score == 0);

        output.WriteLine($"Try {attempt}: a game of {score} points, killed right after its end.");
        var (total, outbox) = ReadStores(data);
        Assert.Equal(score, total);

        // The run goes first, for a backend that replays it; the statistics follow for one that
        // does not. The weekly score carries its week, whole weeks since Monday 2001-01-01 as the
        // backend counts.
        var week = (int)((DateTime.UtcNow - new DateTime(2001, 1, 1, 0, 0, 0, DateTimeKind.Utc)).TotalDays / 7);
        Assert.Matches($"^run [0-9a-f]{{32}} \\({score} points\\)$", outbox[0]);
        Assert.Equal(
            [$"statistic scores_today = {score} (version {week})", $"statistic scores_all = {score}", "user data score, high_score"],
            outbox.Skip(1));

        // The next start, online over the game's own embedded backend: the outbox goes out.
        using (var game = GameProcess.Start(display.Display, null, "--ignore-focus", "--lang", "en", "--data-dir", data))
        {
            game.WaitFor(() => Log(data).Contains("First frame drawn", StringComparison.Ordinal), Patience);
            game.WaitFor(() => ReadOutboxCount(data) == 0, Patience);
        }

        Assert.Equal(score, ReadStores(data).Total);
        using var core = BackendCore.Open(Path.Combine(data, "backend.db"), new BackendOptions { TitleId = BuildSettings.TitleId });
        IPlayFabClient reader = new EmbeddedPlayFabClient(core, static a => a());
        Await<LoginResult>((ok, fail) => reader.LoginWithCustomID(new LoginWithCustomIDRequest { CustomId = "reader", CreateAccount = true }, ok, fail));
        foreach (var statistic in new[] { "scores_all", "scores_today" })
        {
            var board = Await<GetLeaderboardResult>((ok, fail) =>
                reader.GetLeaderboard(new GetLeaderboardRequest { StatisticName = statistic, MaxResultsCount = 10 }, ok, fail));
            Assert.Equal(score, Assert.Single(board.Leaderboard!).StatValue);
        }
    }

    /// <summary>Starts the game offline, plays one game by pressing "1" and kills the process a
    /// tenth of a second after the end of the game; returns the game's score.</summary>
    private int PlayOfflineAndKillAtTheLoss(string xdotool, string data)
    {
        using var game = GameProcess.Start(display.Display, null, "--backend", "offline", "--ignore-focus", "--lang", "en", "--data-dir", data);
        game.WaitFor(() => Log(data).Contains("First frame drawn", StringComparison.Ordinal), Patience);
        var window = display.GameWindow(xdotool);
        game.WaitFor(() => Events(data).Contains("gameplay:play:play_new", StringComparison.Ordinal) || Press(xdotool, window, "Return"), Patience);

        // The countdown, then "1" for each question until the game ends; a press that lands in a
        // slide between questions is made again.
        var answered = -1;
        var pressedAt = 0L;
        game.WaitFor(() =>
        {
            var events = Events(data);
            if (events.Contains("gameplay:score:high_score", StringComparison.Ordinal))
            {
                return true;
            }

            var questions = Count(events, "gameplay:question:hardness");
            var count = Count(events, "gameplay:question:answer:count:all");
            if (questions > count && (count != answered || Environment.TickCount64 - pressedAt > 1000))
            {
                answered = count;
                pressedAt = Environment.TickCount64;
                Press(xdotool, window, "1");
            }

            return false;
        }, Patience);

        Thread.Sleep(100);
        game.KillHard();
        return Count(Events(data), "gameplay:question:answer:count:correct");
    }

    private bool Press(string xdotool, string window, string key)
    {
        display.Xdotool(xdotool, "key", "--window", window, key);
        Thread.Sleep(150);
        return false;
    }

    /// <summary>The level total and the outbox as the data directory holds them, read the way the
    /// game reads them.</summary>
    private static (int Total, List<string> Outbox) ReadStores(string data)
    {
        var log = NullLog.Instance;
        try
        {
            PlainStore.Open(data, log);
            SecureStore.Initialize(BuildSettings.SecureStorePassword, new MachineDeviceId(data).DeviceId);
            SecureStore.Encryption = GameConfig.SecurePrefs;
            var outbox = new ScoreOutbox(log).Pending.Select(ScoreOutbox.Describe).ToList();
            return (SecureStore.GetInt(PrefKeys.ScoreAll, 0), outbox);
        }
        finally
        {
            PlainStore.Open(null, log);
        }
    }

    // Read-only, beside the running game: the outbox is a plain-store text entry.
    private static int ReadOutboxCount(string data)
    {
        var path = Path.Combine(data, BuildSettings.PreferencesFileName);
        var builder = new Microsoft.Data.Sqlite.SqliteConnectionStringBuilder { DataSource = path, Mode = Microsoft.Data.Sqlite.SqliteOpenMode.ReadOnly, Pooling = false };
        using var connection = new Microsoft.Data.Sqlite.SqliteConnection(builder.ToString());
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT text_value FROM prefs WHERE key = $k";
        command.Parameters.AddWithValue("$k", ScoreOutbox.StoreKey);
        var text = command.ExecuteScalar() as string ?? "[]";
        return System.Text.Json.JsonDocument.Parse(text).RootElement.GetArrayLength();
    }

    private static string Log(string data) => Read(Path.Combine(data, "tallyo.log"));

    private static string Events(string data) => Read(Path.Combine(data, "analytics.jsonl"));

    private static string Read(string path)
    {
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            return new StreamReader(stream).ReadToEnd();
        }
        catch (IOException)
        {
            return string.Empty;
        }
    }

    private static int Count(string text, string what)
    {
        var count = 0;
        for (var at = text.IndexOf(what, StringComparison.Ordinal); at >= 0; at = text.IndexOf(what, at + what.Length, StringComparison.Ordinal))
        {
            count++;
        }

        return count;
    }

    private static T Await<T>(Action<Action<T>, Action<PlayFabError>> call)
    {
        var done = new TaskCompletionSource<T>(TaskCreationOptions.RunContinuationsAsynchronously);
        call(done.SetResult, e => done.SetException(new InvalidOperationException(e.GenerateErrorReport())));
        Assert.True(done.Task.Wait(TimeSpan.FromSeconds(20)), "The backend did not answer.");
        return done.Task.Result;
    }
}
