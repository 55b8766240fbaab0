/*
 * Reads and writes each account's key/value rows in user_data, next to a data_version counter kept
 * on the account's own row. A read takes the counter and the rows in one statement, and lets a
 * caller that already holds that version skip the data. An update raises the counter first, then
 * applies its writes and removals, and checks the key limit before it commits, so version and data
 * change together or not at all. No state is held between calls beyond the injected source and
 * options.
 */
using Npgsql;
using Tallyo.Backend.UserData;
using Tallyo.PlayFab;

namespace Tallyo.Backend.Storage.Postgres;

/// <summary>Per-player key/value data in PostgreSQL, with the same rules as the embedded store.</summary>
internal sealed class PostgresUserDataStore(NpgsqlDataSource source, BackendOptions options) : IUserDataStore
{
    public async ValueTask<GetUserDataResult> GetAsync(long callerId, GetUserDataRequest request)
    {
        await using var connection = await source.OpenConnectionAsync().ConfigureAwait(false);
        var target = string.IsNullOrEmpty(request.PlayFabId) ? callerId : await PostgresAccountStore.FindAccountAsync(connection, request.PlayFabId).ConfigureAwait(false);
        // Compared by account id, so a caller who names their own PlayFabId still gets every key;
        // for anyone else only rows with permission 1 are joined.
        var own = target == callerId;

        // One statement, so the version and the data come from one snapshot.
        await using var command = Sql.Command(connection, own
            ? "SELECT a.data_version, d.key, d.value, d.permission, d.last_updated FROM accounts a LEFT JOIN user_data d ON d.account_id = a.id WHERE a.id = $1"
            : "SELECT a.data_version, d.key, d.value, d.permission, d.last_updated FROM accounts a LEFT JOIN user_data d ON d.account_id = a.id AND d.permission = 1 WHERE a.id = $1",
            target);
        await using var reader = await command.ExecuteReaderAsync().ConfigureAwait(false);
        uint version = 0;
        var data = new Dictionary<string, UserDataRecord>(StringComparer.Ordinal);
        // Null keys are skipped and the rest trimmed, with case kept. A null list means every key,
        // while an empty one matches none.
        HashSet<string>? wanted = request.Keys == null ? null : new(request.Keys.Where(k => k != null).Select(k => k.Trim()), StringComparer.Ordinal);
        while (await reader.ReadAsync().ConfigureAwait(false))
        {
            version = (uint)reader.GetInt64(0);
            // Each row repeats the same version, so the first one decides: with known 7 and
            // version 7 the result has no data and DataVersion 7; with version 8 the rows are
            // read.
            if (request.IfChangedFromDataVersion is { } known && version <= known)
            {
                break;
            }

            // The LEFT JOIN yields one row with a null key when no data matches, which still
            // delivers the version.
            if (!reader.IsDBNull(1) && (wanted == null || wanted.Contains(reader.GetString(1))))
            {
                data[reader.GetString(1)] = new UserDataRecord
                {
                    Value = reader.GetString(2),
                    Permission = (UserDataPermission)reader.GetInt32(3),
                    LastUpdated = UnixTime.FromMs(reader.GetInt64(4)),
                };
            }
        }

        return new GetUserDataResult { Data = data, DataVersion = version };
    }

    public async Task<UpdateUserDataResult> UpdateAsync(long callerId, UpdateUserDataRequest request)
    {
        var (writesByKey, removals, permission) = UserDataStore.Parse(request);
        await using var connection = await source.OpenConnectionAsync().ConfigureAwait(false);
        await using var transaction = await connection.BeginTransactionAsync().ConfigureAwait(false);

        // The account's row first: it locks the player's data against a write through another server until this one commits.
        var version = (long)(await Sql.ScalarAsync(connection, "UPDATE accounts SET data_version = data_version + 1 WHERE id = $1 RETURNING data_version", callerId).ConfigureAwait(false))!;
        // Read once, so all keys written by this update carry the same time.
        var now = UnixTime.ToMs(options.Clock.GetUtcNow());
        foreach (var (key, value) in writesByKey)
        {
            if (value == null)
            {
                await Sql.ExecuteAsync(connection, "DELETE FROM user_data WHERE account_id = $1 AND key = $2", callerId, key).ConfigureAwait(false);
            }
            else
            {
                await Sql.ExecuteAsync(connection,
                    "INSERT INTO user_data(account_id, key, value, permission, last_updated) VALUES ($1, $2, $3, $4, $5) " +
                    "ON CONFLICT (account_id, key) DO UPDATE SET value = excluded.value, permission = excluded.permission, last_updated = excluded.last_updated",
                    callerId, key, value, permission, now).ConfigureAwait(false);
            }
        }

        // Runs after the writes, so a key both written and removed ends up deleted.
        foreach (var key in removals)
        {
            await Sql.ExecuteAsync(connection, "DELETE FROM user_data WHERE account_id = $1 AND key = $2", callerId, key).ConfigureAwait(false);
        }

        // Counted after the removals, so an update may swap old keys for new ones at the limit.
        if ((long)(await Sql.ScalarAsync(connection, "SELECT COUNT(*) FROM user_data WHERE account_id = $1", callerId).ConfigureAwait(false))! > UserDataStore.MaxKeysPerPlayer)
        {
            // The transaction is not committed, so the whole update is taken back.
            throw UserDataStore.TooManyKeysHeld();
        }

        await transaction.CommitAsync().ConfigureAwait(false);
        return new UpdateUserDataResult { DataVersion = (uint)version };
    }
}
