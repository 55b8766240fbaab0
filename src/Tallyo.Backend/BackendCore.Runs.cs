using System.Diagnostics;
using System.Text.Json;
using Tallyo.Backend.Leaderboards;
using Tallyo.PlayFab;
using Tallyo.Rules;

namespace Tallyo.Backend;

/// <summary>
/// ExecuteCloudScript and the title's two functions. "SubmitRun" replays a run log with the
/// game's own rules (<see cref="RunReplay"/>), checks what only the backend knows (today's seed,
/// the player's first daily run, a run id taken once) and writes the run's score to the score
/// statistics as UpdatePlayerStatistics does. "ScoreRules" tells the game whether the score
/// statistics take only such runs.
/// </summary>
/// <remarks>
/// A function that refuses answers as a failing CloudScript function does: the call succeeds
/// and <see cref="ExecuteCloudScriptResult.Error"/> names the reason. A call without a function
/// name is an invalid request; an unknown function is CloudScriptNotFound.
/// </remarks>
public sealed partial class BackendCore
{
    private static readonly string[] ScoreStatistics = [StatisticRules.AllTime, StatisticRules.Weekly, StatisticRules.Daily];

    /// <summary>ExecuteCloudScript: runs "SubmitRun" or "ScoreRules" for the caller.</summary>
    /// <exception cref="PlayFabException">InvalidParams without a function name; CloudScriptNotFound for another name.</exception>
    public Task<ExecuteCloudScriptResult> ExecuteCloudScriptAsync(string? sessionTicket, ExecuteCloudScriptRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        return WithCaller(sessionTicket, caller => request.FunctionName switch
        {
            null or "" => throw PlayFabException.InvalidField("FunctionName", "FunctionName is required."),
            RunFunctions.SubmitRun => SubmitRunAsync(caller, request.FunctionParameter),
            RunFunctions.ScoreRules => Task.FromResult(Answer(RunFunctions.ScoreRules, JsonSerializer.SerializeToElement(
                new ScoreRulesResult { VerifiedScores = Options.VerifiedScores, ReactionFloorMs = Options.ReactionFloorMs }, RunReceiptJson.Default.ScoreRulesResult), 0)),
            _ => throw new PlayFabException(PlayFabErrorCode.CloudScriptNotFound, $"The title has no CloudScript function \"{request.FunctionName}\"."),
        });
    }

    private async Task<ExecuteCloudScriptResult> SubmitRunAsync(long caller, JsonElement? parameter)
    {
        var started = Stopwatch.GetTimestamp();
        var log = parameter is { } json ? RunLog.FromJson(json) : null;
        if (log is null)
        {
            return Refused(RunRefusal.MalformedRun, "FunctionParameter is not a run log.", started);
        }

        if (!IsRunId(log.RunId))
        {
            return Refused(RunRefusal.MalformedRun, $"RunId must be 1 to {RunLog.MaxRunIdLength} letters, digits, '-' or '_'.", started);
        }

        var verdict = RunReplay.Check(log, Options.ReactionFloorMs);
        if (!verdict.Accepted)
        {
            return Refused(verdict.Refusal, verdict.Message, started);
        }

        int? day = null;
        if (log.Mode == RunMode.Daily)
        {
            var today = StatisticRules.CurrentVersion(StatisticRules.Daily, Options.Clock.GetUtcNow());
            if (log.Seed != today)
            {
                return Refused(RunRefusal.NotTodaysSeed, $"The daily run's seed is {log.Seed}; today's is {today}.", started);
            }

            day = today;
        }

        var claim = await _runs.ClaimAsync(caller, log.RunId!, day).ConfigureAwait(false);
        if (claim != RunRefusal.None)
        {
            return Refused(claim, claim == RunRefusal.RunAlreadySubmitted
                ? $"The run {log.RunId} was submitted before."
                : "Today's daily run of this player was counted already.", started);
        }

        // Each statistic on its own, as the game's outbox sends them: a week that has closed in
        // the meantime refuses its board's value and leaves the others.
        var receipt = new RunReceipt { Accepted = true, Score = verdict.Score, VerifiedScores = Options.VerifiedScores };
        if (verdict.Score > 0)
        {
            foreach (var name in ScoreStatistics)
            {
                if (name == StatisticRules.Daily && day is null)
                {
                    continue;
                }

                uint? version = log.Versions is { } versions && versions.TryGetValue(name, out var stamped) ? stamped : null;
                try
                {
                    await _statistics.UpdateAsync(caller, new UpdatePlayerStatisticsRequest
                    {
                        Statistics = [new StatisticUpdate { StatisticName = name, Value = verdict.Score, Version = version }],
                    }).ConfigureAwait(false);
                }
                catch (PlayFabException refused) when (refused.Error.Error is PlayFabErrorCode.StatisticVersionClosedForWrites or PlayFabErrorCode.StatisticVersionInvalid)
                {
                    (receipt.Refused ??= [])[name] = refused.Error.Error.ToString();
                }
            }
        }

        return Answer(RunFunctions.SubmitRun, JsonSerializer.SerializeToElement(receipt, RunReceiptJson.Default.RunReceipt), started);
    }

    private void RefuseVerifiedStatistics(UpdatePlayerStatisticsRequest request)
    {
        if (!Options.VerifiedScores || request.Statistics is not { } updates)
        {
            return;
        }

        foreach (var update in updates)
        {
            if (update?.StatisticName is { } name && ScoreBoards.IsScore(name))
            {
                throw new PlayFabException(PlayFabErrorCode.APINotEnabledForGameClientAccess,
                    $"The statistic \"{name}\" takes only verified runs (ExecuteCloudScript \"{RunFunctions.SubmitRun}\"); the client may not update it.");
            }
        }
    }

    private static bool IsRunId(string? id)
    {
        if (string.IsNullOrEmpty(id) || id.Length > RunLog.MaxRunIdLength)
        {
            return false;
        }

        foreach (var c in id)
        {
            if (!char.IsAsciiLetterOrDigit(c) && c is not '-' and not '_')
            {
                return false;
            }
        }

        return true;
    }

    private static ExecuteCloudScriptResult Refused(RunRefusal refusal, string message, long started) => new()
    {
        FunctionName = RunFunctions.SubmitRun,
        Revision = 1,
        ExecutionTimeSeconds = Stopwatch.GetElapsedTime(started).TotalSeconds,
        Error = new ScriptExecutionError { Error = refusal.ToString(), Message = message },
    };

    private static ExecuteCloudScriptResult Answer(string function, JsonElement result, long started) => new()
    {
        FunctionName = function,
        Revision = 1,
        FunctionResult = result,
        ExecutionTimeSeconds = started == 0 ? 0 : Stopwatch.GetElapsedTime(started).TotalSeconds,
    };
}
