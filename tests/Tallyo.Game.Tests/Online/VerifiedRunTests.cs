/*
 * Plays a whole game through the real scene and an embedded backend, then reads the leaderboards
 * back through a second client. Login, naming, 24 right answers, a pause and a loss go through the
 * same input and buttons a player uses. Game time moves with Advance and RunUntil, while Spin
 * waits for conditions that depend on the backend's answers. Disposal runs from the inside out:
 * the test's using closes the backend first, then Dispose stops Redis and removes the directory.
 */
using Tallyo.Backend;
using Tallyo.Backend.Embedded;
using Tallyo.Backend.Tests.Support;
using Tallyo.Engine.Input;
using Tallyo.Game.Core;
using Tallyo.Game.Features.Play;
using Tallyo.Game.Settings;
using Tallyo.Game.Shell;
using Tallyo.Game.Tests.Core;
using Tallyo.Game.Tests.Shell;
using Tallyo.PlayFab;
using Tallyo.Rules;

namespace Tallyo.Game.Tests.Online;

/// <summary>
/// A game played headless against a backend that takes only replayed runs, on SQLite and on
/// PostgreSQL with Redis (skipped, saying why, where those cannot be started): the run the game
/// records is the one the backend replays and ranks.
/// </summary>
public sealed class VerifiedRunTests(ScaleFixture servers) : IClassFixture<ScaleFixture>, IDisposable
{
    private readonly TempDir _dir = new();
    /// <summary>
    /// Set only on the PostgreSQL path, so it is null in the SQLite case and Dispose has to allow
    /// for that.
    /// </summary>
    private RedisInstance? _redis;

    public void Dispose()
    {
        _redis?.Dispose();
        _dir.Dispose();
    }

    [SkippableTheory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task A_game_played_at_a_person_s_pace_is_replayed_and_ranks_and_the_board_says_so(bool postgres)
    {
        // The backend keeps the game's time, so the week the game stamps its score with is the backend's.
        var host = new SceneFixture().Host;
        var options = new BackendOptions { TitleId = BuildSettings.TitleId, VerifiedScores = true, Clock = new GameTime(host.Clock) };
        using var core = postgres ? await OpenScaledAsync(options) : BackendCore.Open(_dir.File("verified.db"), options);
        // The client is registered before the scene is built, so that the game finds it when it
        // starts its login. Answers are posted to the main thread and so arrive within frames.
        host.Scene.Services.Set<IPlayFabClient>(new EmbeddedPlayFabClient(core, host.Scene.MainThread.Post));
        var game = TallyoScene.Build(host.Scene, new GameOptions());
        host.Frame();
        EmbeddedBackendTests.Spin(host, () => game.Online.InputPopup.IsShown);
        host.Type("Sara");
        host.PressKey(Key.Enter);
        // Both conditions are needed: the name and the score rules come back in separate answers,
        // and the mark checked next depends on the second.
        EmbeddedBackendTests.Spin(host, () => host.Log.Lines.Contains("Player name changed to : Sara") && game.Online.Playfab.VerifiedScores);
        Assert.True(game.Online.LeaderboardScreen.Verified.GameObject.ActiveSelf);

        // The login opens the pre-game screen again: its buttons pop in anew.
        host.RunUntil(() => game.PreGame.IsOpen);
        host.Advance(3f);
        host.Tap(game.PreGameScreen.Play);
        Assert.True(game.Countdown.Canvas.IsShown);
        var gameplay = game.Gameplay;
        // Taps count only while the game is playing and all answer buttons can be clicked, so this
        // is awaited before each tap on an answer.
        bool Open() => gameplay.Playing && game.GameScreen.Answers.All(a => a.IsClickable);
        host.RunUntil(Open, maxSeconds: 10f);
        // The waits cycle through 0.25, 0.30 and 0.35 seconds, so the recorded answer times vary
        // instead of all being equal.
        for (var i = 0; i < 24; i++)
        {
            host.Advance(0.25f + (0.05f * (i % 3)));
            // The seventh question is paused for a second before it is answered, so the replay
            // also has to accept a game that was interrupted.
            if (i == 6)
            {
                host.PressKey(Key.P);
                host.Advance(1f);
                host.PressKey(Key.P);
                host.RunUntil(Open, maxSeconds: 10f);
                host.Advance(0.5f);
            }

            host.Tap(game.AnswerButton(gameplay.CorrectAnswer));
            host.RunUntil(Open, maxSeconds: 10f);
        }

        gameplay.WatchAdLimit = 0f;
        host.Advance(0.4f);
        // Picks a wrong button whatever the right one is: 1 gives 2, 2 gives 3 and 3 gives 1.
        host.Tap(game.AnswerButton((gameplay.CorrectAnswer % 3) + 1));
        host.Advance(LossFeedback.Hold + 0.02f);
        var score = SecureStore.GetInt(PrefKeys.Score);
        // There were 24 right answers, so a higher score proves that some earned more than one
        // point, and the replay has to work out the same factors.
        Assert.True(score > 24, $"the factor rose during the game ({score} points)");
        // A refused run leaves the outbox too, so an empty outbox alone proves nothing; the log
        // check after it rules out a refusal.
        EmbeddedBackendTests.Spin(host, () => game.Online.Playfab.Outbox.Count == 0);
        Assert.DoesNotContain(host.Log.Entries, e => e.Text.Contains("refused", StringComparison.Ordinal));

        // The reader runs its callbacks inline, with no need for game frames. Its own account has
        // no score, so Single below also proves that "Sara" is the one entry on each board.
        var reader = new EmbeddedPlayFabClient(core, static a => a());
        EmbeddedBackendTests.Await<LoginResult>((ok, fail) => reader.LoginWithCustomID(new LoginWithCustomIDRequest { CustomId = "reader", CreateAccount = true }, ok, fail));
        foreach (var board in new[] { ScoreBoards.AllTime, ScoreBoards.Weekly })
        {
            var row = EmbeddedBackendTests.Await<GetLeaderboardResult>((ok, fail) =>
                reader.GetLeaderboard(new GetLeaderboardRequest { StatisticName = board, MaxResultsCount = 10 }, ok, fail)).Leaderboard!.Single();
            Assert.Equal(("Sara", score), (row.DisplayName, row.StatValue));
        }

    }

    private async Task<BackendCore> OpenScaledAsync(BackendOptions options)
    {
        // The skip comes first, so nothing is started where the servers are missing. Redis goes
        // into the field before the backend opens, so Dispose stops it even if opening fails.
        servers.SkipIfMissing();
        _redis = await RedisInstance.StartAsync();
        return await BackendCore.OpenScaledAsync(await servers.Cluster.CreateDatabaseAsync(), _redis.Configuration, options);
    }

    /// <summary>
    /// Lets the backend read the game's clock, with a zero offset because that clock already gives
    /// UTC.
    /// </summary>
    private sealed class GameTime(Engine.Platform.IClock clock) : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => new(clock.UtcNow, TimeSpan.Zero);
    }
}
