/*
 * Stores small key/value entries per account in the user_data table, alongside a data_version
 * counter on the account row. Reads run in one snapshot from the read pool, while updates are
 * checked by Parse and then applied as one job on the write queue. Each applied update raises the
 * counter once, and readers send back the version they last saw to avoid fetching unchanged data.
 * Keys are trimmed on both paths, so a lookup matches what was stored.
 */
using Tallyo.Backend.Accounts;
using Tallyo.Backend.Storage;
using Tallyo.PlayFab;

namespace Tallyo.Backend.UserData;

/// <summary>
/// Per-player key/value data. A player writes only their own keys (the account comes from the
/// session, never from the request) and reads another player's Public keys only.
/// </summary>
internal sealed class UserDataStore(ReadPool reads, WriteQueue writes, AccountStore accounts) : IUserDataStore
{
    /// <summary>Longest key, in UTF-16 units.</summary>
    public const int MaxKeyLength = 64;

    /// <summary>Longest value, in UTF-16 units.</summary>
    public const int MaxValueLength = 10_000;

    /// <summary>Most keys one update may write or remove.</summary>
    public const int MaxKeysPerUpdate = 10;

    /// <summary>Most keys one player may hold.</summary>
    public const int MaxKeysPerPlayer = 100;

    public ValueTask<GetUserDataResult> GetAsync(long callerId, GetUserDataRequest request) => new(reads.RunSnapshot(connection =>
    {
        // A missing or empty id means the caller, and naming one's own id also counts as own
        // below, so private keys are included in both cases.
        var target = string.IsNullOrEmpty(request.PlayFabId) ? callerId : accounts.FindAccount(connection, request.PlayFabId);
        var own = target == callerId;
        // Read in the same snapshot as the rows, so the version returned always belongs to the
        // data returned with it.
        var version = (uint)(long)connection.Scalar("SELECT data_version FROM accounts WHERE id = $a", ("$a", target))!;
        var data = new Dictionary<string, UserDataRecord>(StringComparer.Ordinal);
        // With known version 7 and stored version 7 the rows are skipped and Data stays empty; at
        // stored version 8 all requested keys come back, not just the changed ones.
        if (request.IfChangedFromDataVersion is not { } known || version > known)
        {
            // Null Keys asks for everything, while an empty list matches nothing. Trimming mirrors
            // CheckKey.
            HashSet<string>? wanted = request.Keys == null ? null : new(request.Keys.Where(k => k != null).Select(k => k.Trim()), StringComparer.Ordinal);
            // For another player the filter is in the SQL, so private keys are simply absent and
            // the caller is not told they exist.
            var command = connection.Command(own
                ? "SELECT key, value, permission, last_updated FROM user_data WHERE account_id = $a"
                : "SELECT key, value, permission, last_updated FROM user_data WHERE account_id = $a AND permission = 1");
            command.Parameters.AddWithValue("$a", target);
            using var reader = command.ExecuteReader();
            while (reader.Read())
            {
                var key = reader.GetString(0);
                if (wanted == null || wanted.Contains(key))
                {
                    data[key] = new UserDataRecord
                    {
                        Value = reader.GetString(1),
                        Permission = (UserDataPermission)reader.GetInt32(2),
                        LastUpdated = UnixTime.FromMs(reader.GetInt64(3)),
                    };
                }
            }
        }

        return new GetUserDataResult { Data = data, DataVersion = version };
    }));

    public Task<UpdateUserDataResult> UpdateAsync(long callerId, UpdateUserDataRequest request)
    {
        // Runs before queuing, so a bad request throws straight from this call, not through the
        // returned task, and never occupies the queue.
        var (writesByKey, removals, permission) = Parse(request);
        return writes.Enqueue(context =>
        {
            var connection = context.Connection;
            var now = UnixTime.ToMs(context.Now);
            foreach (var (key, value) in writesByKey)
            {
                if (value == null)
                {
                    connection.Execute("DELETE FROM user_data WHERE account_id = $a AND key = $k", ("$a", callerId), ("$k", key));
                }
                else
                {
                    // Overwriting a key also replaces its permission, so an update without
                    // Permission turns a public key private.
                    connection.Execute(
                        "INSERT INTO user_data(account_id, key, value, permission, last_updated) VALUES ($a, $k, $v, $p, $now) " +
                        "ON CONFLICT(account_id, key) DO UPDATE SET value = excluded.value, permission = excluded.permission, last_updated = excluded.last_updated",
                        ("$a", callerId), ("$k", key), ("$v", value), ("$p", permission), ("$now", now));
                }
            }

            // Removals follow the writes, so a key named in both ends up deleted.
            foreach (var key in removals)
            {
                connection.Execute("DELETE FROM user_data WHERE account_id = $a AND key = $k", ("$a", callerId), ("$k", key));
            }

            // Counted after writes and removals, so a player at 100 keys can add one and remove
            // one in the same update; ending at 101 fails.
            if ((long)connection.Scalar("SELECT COUNT(*) FROM user_data WHERE account_id = $a", ("$a", callerId))! > MaxKeysPerPlayer)
            {
                // Thrown inside the write, so its savepoint takes the whole update back.
                throw TooManyKeysHeld();
            }

            // Goes up by one per update, however many keys changed, even if a removal matched no
            // row.
            var version = (long)connection.Scalar("UPDATE accounts SET data_version = data_version + 1 WHERE id = $a RETURNING data_version", ("$a", callerId))!;
            return new UpdateUserDataResult { DataVersion = (uint)version };
        });
    }

    /// <summary>An update's checked keys: the values to write (null deletes), the keys to remove, and the permission of the written ones.</summary>
    /// <exception cref="PlayFabException">InvalidParams, DataLengthExceeded, KeyLengthExceeded, TooManyKeys.</exception>
    public static (Dictionary<string, string?> Writes, List<string> Removals, int Permission) Parse(UpdateUserDataRequest request)
    {
        var writesByKey = new Dictionary<string, string?>(StringComparer.Ordinal);
        foreach (var (rawKey, value) in request.Data ?? [])
        {
            var key = CheckKey(rawKey, "Data");
            // Compared after trimming and case-sensitively: "a" and " a " collide, "a" and "A" do
            // not.
            if (!writesByKey.TryAdd(key, value))
            {
                throw PlayFabException.InvalidField("Data", $"The key \"{key}\" appears twice.");
            }

            if (value is { Length: > MaxValueLength })
            {
                throw new PlayFabException(PlayFabErrorCode.DataLengthExceeded, $"A value may be at most {MaxValueLength} characters.",
                    new Dictionary<string, List<string>> { ["Data"] = [key] });
            }
        }

        var removals = new List<string>();
        foreach (var rawKey in request.KeysToRemove ?? [])
        {
            // Repeats are kept here, and each one counts towards the update limit.
            removals.Add(CheckKey(rawKey, "KeysToRemove"));
        }

        if (writesByKey.Count + removals.Count == 0)
        {
            throw PlayFabException.InvalidField("Data", "Data or KeysToRemove must name at least one key.");
        }

        // A key in both lists counts twice: 6 writes and 5 removals make 11 and are refused.
        if (writesByKey.Count + removals.Count > MaxKeysPerUpdate)
        {
            throw new PlayFabException(PlayFabErrorCode.TooManyKeys, $"One update may change at most {MaxKeysPerUpdate} keys.");
        }

        // The enum can carry any number, so the range is checked; GetAsync relies on 1 meaning
        // Public.
        var permission = (int)(request.Permission ?? UserDataPermission.Private);
        if (permission is not (0 or 1))
        {
            throw PlayFabException.InvalidField("Permission", "Permission must be Private or Public.");
        }

        return (writesByKey, removals, permission);
    }

    /// <summary>The failure for an update that would leave the player more than <see cref="MaxKeysPerPlayer"/> keys.</summary>
    public static PlayFabException TooManyKeysHeld() => new(PlayFabErrorCode.TooManyKeys, $"A player may hold at most {MaxKeysPerPlayer} keys.");

    /// <summary>
    /// Returns the trimmed key, which callers must use in place of the raw one; the length limit
    /// applies after trimming.
    /// </summary>
    private static string CheckKey(string? rawKey, string field)
    {
        var key = rawKey?.Trim();
        if (string.IsNullOrEmpty(key))
        {
            throw PlayFabException.InvalidField(field, "Keys may not be empty.");
        }

        if (key.StartsWith('!'))
        {
            throw PlayFabException.InvalidField(field, "Keys may not begin with '!'.");
        }

        if (key.Length > MaxKeyLength)
        {
            // Only the first 64 characters are echoed, which keeps the error small however long
            // the key was.
            throw new PlayFabException(PlayFabErrorCode.KeyLengthExceeded, $"A key may be at most {MaxKeyLength} characters.",
                new Dictionary<string, List<string>> { [field] = [key[..MaxKeyLength]] });
        }

        return key;
    }
}
