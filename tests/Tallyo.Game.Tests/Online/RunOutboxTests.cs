/*
 * Drives the run outbox through a scripted client, answering its cloud script calls one at a time.
 * After login the first such call asks for the score rules, and later ones submit runs, so the
 * rules call has to be answered before Client.Next can return a submit. The tests then check what
 * stays in the outbox, which statistics are sent and what is logged.
 */
using System.Text.Json;
using Tallyo.Game.Features.Play;
using Tallyo.PlayFab;
using Tallyo.Rules;

namespace Tallyo.Game.Tests.Online;

/// <summary>The run goes to the backend through the outbox, ahead of the statistics; what the
/// backend says about scores decides whether the statistics go too and whether the board shows
/// its mark.</summary>
public sealed class RunOutboxTests
{
    /// <summary>
    /// The score rules and the runs travel under this one operation name, so FunctionName inside
    /// the request tells them apart.
    /// </summary>
    private static readonly string Cloud = PlayFabOperations.ExecuteCloudScript.Name;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_run_goes_ahead_of_the_statistics_and_a_verifying_backend_gets_the_run_alone(bool verified)
    {
        var f = new OnlineFixture();
        f.AnswerLogin("Sara");
        var rules = f.Client.Next(Cloud);
        Assert.Equal(RunFunctions.ScoreRules, ((ExecuteCloudScriptRequest)rules.Request).FunctionName);
        rules.Succeed(new ExecuteCloudScriptResult
        {
            FunctionResult = JsonSerializer.SerializeToElement(new ScoreRulesResult { VerifiedScores = verified }, RunReceiptJson.Default.ScoreRulesResult),
        });
        f.Host.Frame();
        Assert.Equal(verified, f.Leaderboard.View.Verified.GameObject.ActiveSelf);

        // One right and one wrong answer make a run of two questions with a score of 1, which are
        // the numbers checked in the request below.
        var run = new RunRecorder(RunMode.Play, seed: 7);
        run.Answered(2, 640, right: true);
        run.Answered(3, 500, right: false);
        f.Playfab.SubmitRun(run, 1);
        f.Playfab.UpdateScore(ScoreBoards.Weekly, 1);
        f.Playfab.UpdateScore(ScoreBoards.AllTime, 30);

        var submit = f.Client.Next(Cloud);
        var sent = RunLog.FromJson(((ExecuteCloudScriptRequest)submit.Request).FunctionParameter!.Value)!;
        Assert.Equal((RunFunctions.SubmitRun, 7, 1, 2), (((ExecuteCloudScriptRequest)submit.Request).FunctionName, sent.Seed, sent.Score, sent.Questions.Count));
        Assert.Equal((2, 640), (sent.Questions[0].Answer, sent.Questions[0].Ms));
        // This is read while the submit is still unanswered, so the statistics do not wait for the
        // run's result. A verifying backend gets none; otherwise both boards are sent in the order
        // of the UpdateScore calls.
        var statistics = f.Client.Requests<UpdatePlayerStatisticsRequest>().Select(r => r.Statistics![0].StatisticName).ToList();
        Assert.Equal(verified ? [] : [ScoreBoards.Weekly, ScoreBoards.AllTime], statistics);

        // A refusal is the backend's last word on the run: it leaves the outbox, with a warning.
        submit.Succeed(new ExecuteCloudScriptResult { Error = new ScriptExecutionError { Error = nameof(RunRefusal.AnswerTooFast), Message = "Question 1 was answered in 40 ms." } });
        // The refusal arrives inside a call that succeeded: the function ran and its Error names
        // the reason. It is therefore handled apart from the transport errors of the next test.
        f.Host.Frame();
        Assert.DoesNotContain(f.Playfab.Outbox.Pending, e => e.Run is not null);
        Assert.Contains(f.Host.Log.Entries, e => e.Level == "warning" && e.Text.Contains(nameof(RunRefusal.AnswerTooFast), StringComparison.Ordinal));

        // Sent again after its answer was lost, a run the backend already has is no warning.
        f.Playfab.SubmitRun(run, 1);
        f.Client.Next(Cloud).Succeed(new ExecuteCloudScriptResult { Error = new ScriptExecutionError { Error = nameof(RunRefusal.RunAlreadySubmitted), Message = "The run was submitted before." } });
        f.Host.Frame();
        // The count stays at one, the warning from the first refusal. The repeated run is still
        // removed from the outbox, or it would be sent over and over.
        Assert.Equal(1, f.Host.Log.Entries.Count(e => e.Level == "warning" && e.Text.Contains("refused the run", StringComparison.Ordinal)));
        Assert.DoesNotContain(f.Playfab.Outbox.Pending, e => e.Run is not null);
    }

    /// <summary>
    /// The first two codes mean that trying again cannot help, so the run is dropped. The other two
    /// are failures that may pass, so the run stays pending for a later attempt.
    /// </summary>
    [Theory]
    [InlineData(PlayFabErrorCode.CloudScriptNotFound, false)]
    [InlineData(PlayFabErrorCode.NotAuthorizedByTitle, false)]
    [InlineData(PlayFabErrorCode.ConnectionError, true)]
    [InlineData(PlayFabErrorCode.ServiceUnavailable, true)]
    public void A_backend_without_the_game_s_functions_drops_the_run_and_one_out_of_reach_keeps_it(PlayFabErrorCode error, bool kept)
    {
        var f = new OnlineFixture();
        f.AnswerLogin("Sara");
        // This answers the score rules call. Its failure leaves the game without verified scores,
        // and the run is still submitted afterwards.
        f.Client.Next(Cloud).Fail(ScriptedClient.Error(PlayFabErrorCode.CloudScriptNotFound));
        f.Host.Frame();
        var run = new RunRecorder(RunMode.Play, seed: 9);
        run.TimedOut();
        f.Playfab.SubmitRun(run, 3);

        f.Client.Next(Cloud).Fail(ScriptedClient.Error(error));
        f.Host.Frame();

        Assert.Equal(kept, f.Playfab.Outbox.Pending.Any(e => e.Run is not null));
        // The mark stays off because no rules answer said that scores are verified.
        Assert.False(f.Leaderboard.View.Verified.GameObject.ActiveSelf);
    }
}
