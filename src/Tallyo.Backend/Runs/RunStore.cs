using Tallyo.Backend.Storage;
using Tallyo.Rules;

namespace Tallyo.Backend.Runs;

/// <summary>The runs taken, in the SQLite file, through the one writer (so two claims of one run
/// are decided in order).</summary>
internal sealed class RunStore(WriteQueue writes) : IRunStore
{
    public Task<RunRefusal> ClaimAsync(long accountId, string runId, int? dailyDay) => writes.Enqueue(context =>
    {
        var connection = context.Connection;
        if (connection.Scalar("SELECT 1 FROM verified_runs WHERE run_id = $r", ("$r", runId)) is not null)
        {
            return RunRefusal.RunAlreadySubmitted;
        }

        if (dailyDay is { } day
            && connection.Scalar("SELECT 1 FROM verified_runs WHERE account_id = $a AND daily_day = $d", ("$a", accountId), ("$d", day)) is not null)
        {
            return RunRefusal.DailyRunAlreadyPlayed;
        }

        connection.Execute("INSERT INTO verified_runs(run_id, account_id, daily_day, received) VALUES ($r, $a, $d, $t)",
            ("$r", runId), ("$a", accountId), ("$d", dailyDay), ("$t", UnixTime.ToMs(context.Now)));
        return RunRefusal.None;
    });
}
