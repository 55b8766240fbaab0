using System.Globalization;
using Npgsql;
using Tallyo.Backend.Accounts;

namespace Tallyo.Backend.Storage.Postgres;

/// <summary>
/// Computes every stored name's fold again when the database's folds are of another version of
/// the rule than <see cref="DisplayNameRules.FoldVersion"/>, so a look-alike of a name held before
/// the rule changed is caught as well. Run in the migration's transaction, under its lock.
/// </summary>
/// <remarks>
/// name_fold is unique, and names that were two under the old rule may be one under the new: the
/// oldest account of each fold keeps it, and the others keep their names with no fold. Their names
/// stay valid, and a newcomer's look-alike of them is still refused by the holder's fold.
/// </remarks>
internal static class PostgresNameFolds
{
    private const int Batch = 10_000;

    public static async Task RefoldAsync(NpgsqlConnection connection)
    {
        var version = DisplayNameRules.FoldVersion.ToString(CultureInfo.InvariantCulture);
        await using (var stored = Sql.Command(connection, "SELECT value FROM meta WHERE key = 'name_fold_version'"))
        {
            if ((string?)await stored.ExecuteScalarAsync().ConfigureAwait(false) == version)
            {
                return;
            }
        }

        await ExecuteAsync(connection, "UPDATE accounts SET name_fold = NULL WHERE name_fold IS NOT NULL").ConfigureAwait(false);
        var last = long.MinValue;
        var ids = new List<long>(Batch);
        var folds = new List<string>(Batch);
        do
        {
            ids.Clear();
            folds.Clear();
            await using (var command = Sql.Command(connection,
                "SELECT id, display_name FROM accounts WHERE display_name IS NOT NULL AND id > $1 ORDER BY id LIMIT $2", last, Batch))
            await using (var reader = await command.ExecuteReaderAsync().ConfigureAwait(false))
            {
                while (await reader.ReadAsync().ConfigureAwait(false))
                {
                    ids.Add(reader.GetInt64(0));
                    folds.Add(DisplayNameRules.Fold(reader.GetString(1)));
                }
            }

            if (ids.Count > 0)
            {
                last = ids[^1];
                await ExecuteAsync(connection, """
                    UPDATE accounts a SET name_fold = v.fold
                    FROM (SELECT DISTINCT ON (fold) id, fold FROM unnest($1::bigint[], $2::text[]) AS t(id, fold) ORDER BY fold, id) v
                    WHERE a.id = v.id AND NOT EXISTS (SELECT 1 FROM accounts b WHERE b.name_fold = v.fold)
                    """, ids.ToArray(), folds.ToArray()).ConfigureAwait(false);
            }
        }
        while (ids.Count == Batch);

        await ExecuteAsync(connection, "INSERT INTO meta(key, value) VALUES ('name_fold_version', $1) ON CONFLICT (key) DO UPDATE SET value = excluded.value", version)
            .ConfigureAwait(false);
    }

    private static async Task ExecuteAsync(NpgsqlConnection connection, string sql, params object[] values)
    {
        await using var command = Sql.Command(connection, sql, values);
        await command.ExecuteNonQueryAsync().ConfigureAwait(false);
    }
}
