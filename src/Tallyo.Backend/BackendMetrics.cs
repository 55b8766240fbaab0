using System.Diagnostics.Metrics;

namespace Tallyo.Backend;

/// <summary>
/// The backend's own measurements, under the meter <see cref="MeterName"/>: failures of
/// PostgreSQL and Redis calls here, and the queue and pending-rank gauges a server registers for
/// its core. Instruments cost nothing until something listens (the server's /metrics).
/// </summary>
public static class BackendMetrics
{
    /// <summary>The meter every backend instrument is on.</summary>
    public const string MeterName = "Tallyo.Backend";

    private static readonly Meter Shared = new(MeterName);

    private static readonly Counter<long> PostgresErrors = Shared.CreateCounter<long>(
        "tallyo.backend.postgres.errors", "{error}", "PostgreSQL calls that failed (unreachable, timed out, refused).");

    private static readonly Counter<long> RedisErrors = Shared.CreateCounter<long>(
        "tallyo.backend.redis.errors", "{error}", "Redis calls that failed (unreachable, timed out, refused).");

    /// <summary>Counts one failed PostgreSQL call; <paramref name="where"/> names the part that made it.</summary>
    public static void PostgresError(string where) => PostgresErrors.Add(1, new KeyValuePair<string, object?>("where", where));

    /// <summary>Counts one failed Redis call; <paramref name="where"/> names the part that made it.</summary>
    public static void RedisError(string where) => RedisErrors.Add(1, new KeyValuePair<string, object?>("where", where));

    /// <summary>
    /// Counts a call's failure if PostgreSQL or Redis caused it (looking through wrapping
    /// exceptions such as <see cref="Storage.UnavailableException"/>); returns whether it did.
    /// </summary>
    public static bool CountFailure(Exception failure, string where)
    {
        for (var fault = failure; fault != null; fault = fault.InnerException)
        {
            switch (fault)
            {
                case Npgsql.NpgsqlException:
                    PostgresError(where);
                    return true;
                case StackExchange.Redis.RedisException or StackExchange.Redis.RedisTimeoutException or StackExchange.Redis.RedisConnectionException:
                    RedisError(where);
                    return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Registers the gauges of one core on a meter of its server's own (disposed with it): the
    /// writes waiting to be stored and the rank changes not yet applied to Redis.
    /// </summary>
    public static void ForCore(BackendCore core, IMeterFactory meters)
    {
        ArgumentNullException.ThrowIfNull(core);
        ArgumentNullException.ThrowIfNull(meters);
        var meter = meters.Create(MeterName);
        meter.CreateObservableGauge("tallyo.backend.write_queue.depth", () => core.QueuedWrites, "{write}",
            $"Writes waiting to be stored; at {core.Options.MaxQueuedWrites} a write is refused with 503.");
        meter.CreateObservableGauge("tallyo.backend.rank_changes.pending", () => core.PendingRankChanges, "{change}",
            "Rank changes committed to PostgreSQL and not yet applied to Redis (0 on SQLite).");
    }
}
