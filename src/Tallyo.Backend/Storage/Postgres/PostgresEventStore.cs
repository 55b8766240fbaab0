/*
 * Keeps player events as rows, trims old ones and exports them in id order. A write inserts one
 * row and, at intervals, prunes within the same call, so that caller also waits for the deletes.
 * The limits on age and number are therefore enforced at a prune, not between prunes.
 */
using Npgsql;
using Tallyo.Backend.Events;
using Tallyo.PlayFab;

namespace Tallyo.Backend.Storage.Postgres;

/// <summary>Player events in PostgreSQL, kept and exported as the embedded store keeps them.</summary>
internal sealed class PostgresEventStore(NpgsqlDataSource source, BackendOptions options) : IEventStore
{
    // Each server prunes after this many new events of its own, so a busy title never waits on it per event.
    private const int PruneEvery = 500;

    /// <summary>
    /// Starts one short of the interval, so the first event prunes (499 becomes 500) and the next
    /// prune comes at 1000.
    /// </summary>
    private int _sincePrune = PruneEvery - 1;

    public async Task<WriteEventResponse> WriteAsync(long accountId, WriteClientPlayerEventRequest request)
    {
        var (name, body, eventId) = EventStore.Parse(request);
        var received = UnixTime.ToMs(options.Clock.GetUtcNow());
        // The block returns this connection to the pool before a prune opens its own, so one call
        // never holds two.
        await using (var connection = await source.OpenConnectionAsync().ConfigureAwait(false))
        {
            await Sql.ExecuteAsync(connection,
                "INSERT INTO player_events(event_id, account_id, name, body, timestamp, received) VALUES ($1, $2, $3, $4, $5, $6)",
                eventId, accountId, name, body, EventStore.TimestampOf(request, received), received).ConfigureAwait(false);
        }

        if (Interlocked.Increment(ref _sincePrune) % PruneEvery == 0)
        {
            await PruneAsync().ConfigureAwait(false);
        }

        return new WriteEventResponse { EventId = eventId };
    }

    public async Task<int> PruneAsync()
    {
        await using var connection = await source.OpenConnectionAsync().ConfigureAwait(false);
        var cutoff = UnixTime.ToMs(options.Clock.GetUtcNow() - options.EventRetention);
        var dropped = await Sql.ExecuteAsync(connection, "DELETE FROM player_events WHERE received < $1", cutoff).ConfigureAwait(false);
        // With a highest id of 1000 and a limit of 300, ids up to 700 go; gaps in the ids leave
        // fewer rows. On an empty table MAX is NULL and nothing matches.
        dropped += await Sql.ExecuteAsync(connection, "DELETE FROM player_events WHERE id <= (SELECT MAX(id) FROM player_events) - $1",
            (long)options.MaxStoredEvents).ConfigureAwait(false);
        return dropped;
    }

    public int Export(TextWriter output, DateTimeOffset? since)
    {
        using var connection = source.OpenConnection();
        // The bound is inclusive; without one, the lowest long lets every row through.
        using var command = Sql.Command(connection,
            "SELECT e.event_id, a.playfab_id, e.name, e.timestamp, e.received, e.body FROM player_events e " +
            "JOIN accounts a ON a.id = e.account_id WHERE e.received >= $1 ORDER BY e.id",
            since is { } from ? UnixTime.ToMs(from) : long.MinValue);
        using var reader = command.ExecuteReader();
        return EventStore.WriteLines(reader, output);
    }
}
