using Npgsql;
using Tallyo.Rules;

namespace Tallyo.Backend.Storage.Postgres;

/// <summary>The runs taken, in PostgreSQL: its unique keys decide between servers that take the
/// same run (or two daily runs of one player) at once.</summary>
internal sealed class PostgresRunStore(NpgsqlDataSource source) : IRunStore
{
    public async Task<RunRefusal> ClaimAsync(long accountId, string runId, int? dailyDay)
    {
        await using var connection = await source.OpenConnectionAsync().ConfigureAwait(false);
        try
        {
            await Sql.ExecuteAsync(connection, "INSERT INTO verified_runs(run_id, account_id, daily_day) VALUES ($1, $2, $3)",
                runId, accountId, dailyDay).ConfigureAwait(false);
            return RunRefusal.None;
        }
        catch (PostgresException e) when (e.SqlState == PostgresErrorCodes.UniqueViolation)
        {
            return e.ConstraintName == "verified_runs_pkey" ? RunRefusal.RunAlreadySubmitted : RunRefusal.DailyRunAlreadyPlayed;
        }
    }
}
