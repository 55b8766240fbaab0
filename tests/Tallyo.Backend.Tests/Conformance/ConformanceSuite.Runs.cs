/*
 * Plays whole runs against the backend under test and checks which are taken, which are refused
 * and where their scores rank. A RunScript builds a run step by step, Log turns it into a RunLog,
 * and SubmitRunAsync sends it through ExecuteCloudScript. A refused run is still a successful
 * call, so tests read the reason from the result's Error and a taken run's receipt from
 * FunctionResult. TopAsync then reads the boards, where comparing the whole list of rows also
 * shows that nobody else got in. Each test has a fresh store and a clock that starts on Wednesday.
 */
using System.Text.Json;
using Tallyo.Backend.Tests.Support;
using Tallyo.PlayFab;
using Tallyo.Rules;

namespace Tallyo.Backend.Tests.Conformance;

public abstract partial class ConformanceSuite
{
    /// <summary>
    /// The daily board's version on the starting Wednesday, which daily runs use as their seed. It
    /// is worked out from the constant and not from Clock, so it stays the same after a test
    /// advances the clock.
    /// </summary>
    private static int Today => Leaderboards.StatisticRules.CurrentVersion(ScoreBoards.Daily, Wednesday);

    [SkippableFact]
    public async Task A_replayed_run_is_taken_and_its_score_ranks_on_the_boards_it_was_played_for()
    {
        var player = await NewPlayerAsync("Runner");
        // The script has 14 + 6 + 4 = 24 right answers, and goes through pauses, one wrong answer
        // with its continue, and a time-out at the end. At one point per answer the score would be
        // 24, so the check for more than 24 below proves that the replay also applied the factor.
        var script = new RunScript(seed: 20_260_304).Right(ms: 200, times: 14).Pause().Right(ms: 250, times: 6).Wrong().Continue().Pause().Right(ms: 700, times: 4).TimeUp();

        var result = await SubmitRunAsync(player, script.Log());

        Assert.Null(result.Error);
        var receipt = result.FunctionResult!.Value;
        Assert.True(receipt.GetProperty("Accepted").GetBoolean());
        Assert.Equal(script.Score, receipt.GetProperty("Score").GetInt32());
        Assert.True(script.Score > 24, "a factor step was reached");
        foreach (var board in new[] { ScoreBoards.AllTime, ScoreBoards.Weekly })
        {
            Assert.Equal([(player.PlayFabId, script.Score, 0)], Rows((await TopAsync(player, board)).Leaderboard));
        }

        // The run was not played in daily mode, so the daily board must stay empty although the
        // other two boards took the score.
        Assert.Empty((await TopAsync(player, ScoreBoards.Daily)).Leaderboard!);
    }

    [SkippableFact]
    public async Task Runs_that_do_not_replay_are_refused_with_their_reason_and_count_nowhere()
    {
        var player = await NewPlayerAsync();
        // Plays the same script anew on each call, because Changed alters the log in place and one
        // case must not spoil the next. Ten right answers and a wrong one give questions 0 to 10,
        // so the indexes 2, 4 and 7 changed below all hit right answers.
        RunLog Played() => new RunScript(seed: 5).Right(times: 10).Wrong().Log();
        RunLog Changed(Action<RunLog> change)
        {
            var log = Played();
            change(log);
            return log;
        }

        var floor = RunReplay.DefaultReactionFloorMs;
        // Each case breaks one rule. The changed answer is (a % 3) + 1, which turns 1 into 2, 2
        // into 3 and 3 into 1, so it is another valid choice but never the same one. The two
        // timing cases miss their limit by a single millisecond. A wrong answer may end a run or
        // be followed by a continue, so the script that simply answers on after one is refused as
        // WrongAnswer.
        var cases = new (string Why, RunLog Log, RunRefusal Reason)[]
        {
            ("a changed answer", Changed(l => l.Questions[4] = l.Questions[4] with { Answer = (l.Questions[4].Answer % 3) + 1 }), RunRefusal.WrongAnswer),
            ("a reaction below the floor", Changed(l => l.Questions[2] = l.Questions[2] with { Ms = floor - 1 }), RunRefusal.AnswerTooFast),
            ("a reaction past its question's time", Changed(l => l.Questions[7] = l.Questions[7] with { Ms = AnswerTimes.AllowedMs(AnswerTimes.Floor) + 1 }), RunRefusal.AnswerTooLate),
            ("an inflated score", Changed(l => l.Score += 5), RunRefusal.ScoreMismatch),
            ("a second continue", new RunScript(seed: 6).Right(times: 3).Wrong().Continue().Right(times: 2).TimeUp().Continue().Right().Wrong().Log(), RunRefusal.SecondContinue),
            ("a lost question followed by more answers", new RunScript(seed: 6).Right(times: 3).Wrong().Right(times: 2).Log(), RunRefusal.WrongAnswer),
            ("another day's seed", new RunScript(Today - 1, RunMode.Daily).Right(times: 6).Wrong().Log(), RunRefusal.NotTodaysSeed),
            ("not a run log", Changed(l => l.Questions.Clear()), RunRefusal.MalformedRun),
            ("a run id that is no id", Changed(l => l.RunId = "a b"), RunRefusal.MalformedRun),
        };
        foreach (var (why, log, reason) in cases)
        {
            var result = await SubmitRunAsync(player, log);
            // Assert.True is used for its message, which names the failing case; a run that was
            // taken by mistake shows up as "acceptance".
            Assert.True(result.Error?.Error == reason.ToString(), $"{why}: expected {reason}, got {result.Error?.Error ?? "acceptance"} ({result.Error?.Message})");
            Assert.False(string.IsNullOrEmpty(result.Error!.Message));
        }

        var taken = Played();
        Assert.Null((await SubmitRunAsync(player, taken)).Error);
        // Sends the very same log object again, so nothing but the repetition can be the reason
        // for the refusal.
        var again = await SubmitRunAsync(player, taken);
        Assert.Equal(nameof(RunRefusal.RunAlreadySubmitted), again.Error?.Error);

        // Another player sending the same run (a copied log) is refused as well.
        var copier = await NewPlayerAsync();
        Assert.Equal(nameof(RunRefusal.RunAlreadySubmitted), (await SubmitRunAsync(copier, taken)).Error?.Error);
        // One row with the taken score shows that neither the refused runs, among them one
        // claiming five points more, nor the copier reached the board.
        Assert.Equal([(player.PlayFabId, taken.Score, 0)], Rows((await TopAsync(player, ScoreBoards.AllTime)).Leaderboard));
    }

    [SkippableFact]
    public async Task The_first_daily_run_of_the_day_goes_to_the_daily_board_and_a_second_one_is_refused()
    {
        var player = await NewPlayerAsync();
        var first = new RunScript(Today, RunMode.Daily).Right(times: 5).Wrong().Log();
        // Nine right answers against the first run's five: had the second run counted, the board
        // would show its score instead of first.Score.
        var second = new RunScript(Today, RunMode.Daily).Right(times: 9).TimeUp().Log();

        Assert.Null((await SubmitRunAsync(player, first)).Error);
        var refused = await SubmitRunAsync(player, second);

        Assert.Equal(nameof(RunRefusal.DailyRunAlreadyPlayed), refused.Error?.Error);
        Assert.Equal([(player.PlayFabId, first.Score, 0)], Rows((await TopAsync(player, ScoreBoards.Daily)).Leaderboard));

        // The next day has a run of its own.
        Clock.Advance(TimeSpan.FromDays(1));
        // The same client logs in again after the day has passed, so the next run is sent with a
        // new session. CreateAccount is left out because the device already has its account.
        await Calls.Ok<LoginWithAndroidDeviceIDRequest, LoginResult>(player.Client.LoginWithAndroidDeviceID,
            new LoginWithAndroidDeviceIDRequest { AndroidDeviceId = player.DeviceId });
        // Today does not move with the clock, so the next day's seed is Today + 1.
        Assert.Null((await SubmitRunAsync(player, new RunScript(Today + 1, RunMode.Daily).Right(times: 2).Wrong().Log())).Error);
    }

    [SkippableFact]
    public async Task A_run_stamped_with_a_closed_week_still_counts_on_the_boards_that_are_open()
    {
        var player = await NewPlayerAsync();
        // Reads the open week from the board itself, so that week - 1 is the week just closed.
        var week = (uint)(await TopAsync(player, ScoreBoards.Weekly)).Version;
        var log = new RunScript(seed: 9).Right(times: 4).Wrong().Log();
        // Only the weekly board is stamped; the all-time board has no entry here and still takes
        // the score.
        log.Versions = new() { [ScoreBoards.Weekly] = week - 1 };

        var result = await SubmitRunAsync(player, log);

        Assert.Null(result.Error);
        // A closed board does not refuse the run as a whole: Error stays null and the receipt
        // lists the board under Refused with its own error name.
        Assert.Equal(nameof(PlayFabErrorCode.StatisticVersionClosedForWrites),
            result.FunctionResult!.Value.GetProperty("Refused").GetProperty(ScoreBoards.Weekly).GetString());
        Assert.Equal([(player.PlayFabId, log.Score, 0)], Rows((await TopAsync(player, ScoreBoards.AllTime)).Leaderboard));
        Assert.Empty((await TopAsync(player, ScoreBoards.Weekly)).Leaderboard!);
    }

    [SkippableFact]
    public async Task A_cloud_script_call_without_a_known_function_is_an_error()
    {
        var player = await NewPlayerAsync();

        // A missing or unknown function name fails the API call itself. A known function given a
        // bad parameter, here an array instead of a run log, succeeds as a call and reports
        // MalformedRun in the result's Error.
        var unnamed = await Calls.Fails<ExecuteCloudScriptRequest, ExecuteCloudScriptResult>(player.Client.ExecuteCloudScript,
            new ExecuteCloudScriptRequest(), PlayFabErrorCode.InvalidParams);
        var unknown = await Calls.Fails<ExecuteCloudScriptRequest, ExecuteCloudScriptResult>(player.Client.ExecuteCloudScript,
            new ExecuteCloudScriptRequest { FunctionName = "GrantEverything" }, PlayFabErrorCode.CloudScriptNotFound);
        var notALog = await Calls.Ok<ExecuteCloudScriptRequest, ExecuteCloudScriptResult>(player.Client.ExecuteCloudScript,
            new ExecuteCloudScriptRequest { FunctionName = RunFunctions.SubmitRun, FunctionParameter = JsonSerializer.SerializeToElement(new[] { 1, 2 }) });

        Assert.Contains("FunctionName", unnamed.ErrorDetails!.Keys);
        Assert.Contains("GrantEverything", unknown.ErrorMessage, StringComparison.Ordinal);
        Assert.Equal(nameof(RunRefusal.MalformedRun), notALog.Error?.Error);
    }

    [SkippableFact]
    public async Task With_verified_scores_the_score_boards_take_only_replayed_runs()
    {
        // Reopening starts a fresh store, so the player must be created afterwards. The new
        // options keep only what is copied here; Statistics is needed for made_up_statistic below.
        await ReopenAsync(options => new BackendOptions
        {
            TitleId = options.TitleId,
            Clock = options.Clock,
            Statistics = options.Statistics,
            VerifiedScores = true,
        });
        var player = await NewPlayerAsync();

        // Direct writes of 9999 must fail on each score board, with the board's name in the
        // message.
        foreach (var board in new[] { ScoreBoards.AllTime, ScoreBoards.Weekly, ScoreBoards.Daily })
        {
            var refused = await Calls.Fails<UpdatePlayerStatisticsRequest, UpdatePlayerStatisticsResult>(player.Client.UpdatePlayerStatistics,
                new UpdatePlayerStatisticsRequest { Statistics = [new StatisticUpdate { StatisticName = board, Value = 9999 }] },
                PlayFabErrorCode.APINotEnabledForGameClientAccess);
            Assert.Contains(board, refused.ErrorMessage, StringComparison.Ordinal);
        }

        // SubmitAsync fails the test on an error, so this line proves that other statistics still
        // take direct writes.
        await SubmitAsync(player, "made_up_statistic", 3);
        var rules = await Calls.Ok<ExecuteCloudScriptRequest, ExecuteCloudScriptResult>(player.Client.ExecuteCloudScript,
            new ExecuteCloudScriptRequest { FunctionName = RunFunctions.ScoreRules });
        Assert.True(rules.FunctionResult!.Value.GetProperty("VerifiedScores").GetBoolean());

        var log = new RunScript(seed: 11).Right(times: 7).Wrong().Log();
        var taken = await SubmitRunAsync(player, log);
        Assert.True(taken.FunctionResult!.Value.GetProperty("VerifiedScores").GetBoolean());
        // The board holds the replayed score alone, so none of the 9999 writes left a trace.
        Assert.Equal([(player.PlayFabId, log.Score, 0)], Rows((await TopAsync(player, ScoreBoards.AllTime)).Leaderboard));
    }

    /// <summary>Sends a run to SubmitRun; the call itself must succeed (a refusal is in its Error).</summary>
    protected static Task<ExecuteCloudScriptResult> SubmitRunAsync(Player player, RunLog log) =>
        Calls.Ok<ExecuteCloudScriptRequest, ExecuteCloudScriptResult>(player.Client.ExecuteCloudScript,
            new ExecuteCloudScriptRequest { FunctionName = RunFunctions.SubmitRun, FunctionParameter = log.ToJsonElement() });
}
