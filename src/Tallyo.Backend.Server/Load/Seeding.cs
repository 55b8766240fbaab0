using Npgsql;
using Tallyo.Backend.Leaderboards;
using Tallyo.Backend.Storage;

namespace Tallyo.Backend.Load;

/// <summary>
/// Fills a fresh database with players for a load run: player i logs in with custom id
/// <c>seed-i</c> and holds an all-time value below <see cref="SeededBelow"/>, so any value from
/// <see cref="SeededBelow"/> up is a new best. One statement per table, in the database itself.
/// </summary>
public static class Seeding
{
    /// <summary>Every seeded value is below this.</summary>
    public const int SeededBelow = 1_000_000;

    /// <summary>The custom id player <paramref name="i"/> (from 1) logs in with.</summary>
    public static string CustomId(int i) => "seed-" + i.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Seeds a SQLite file (made if missing) with <paramref name="players"/> players.</summary>
    /// <exception cref="InvalidOperationException">The file holds accounts already.</exception>
    public static void SeedFile(string path, string titleId, int players)
    {
        var database = new Database(path);
        database.Check();
        database.Prepare(titleId);
        using var connection = database.Open();
        if (connection.Scalar("SELECT COUNT(*) FROM accounts") is long and not 0)
        {
            throw new InvalidOperationException($"{path} holds accounts already: seed a new file.");
        }

        connection.Execute("BEGIN");
        connection.Execute(
            """
            WITH RECURSIVE n(i) AS (SELECT 1 UNION ALL SELECT i + 1 FROM n WHERE i < $n)
            INSERT INTO accounts(id, playfab_id, custom_id, origination, created)
            SELECT i, printf('%016X', 6832023734910976 + i), 'seed-' || i, 'CustomId', 0 FROM n
            """, ("$n", players));
        connection.Execute(
            "INSERT INTO statistics(name, version, account_id, value, reached) SELECT $s, 0, id, (id * 7919) % $below, id FROM accounts",
            ("$s", StatisticRules.AllTime), ("$below", SeededBelow));
        connection.Execute("COMMIT");
    }

    /// <summary>Seeds a PostgreSQL database (migrated first) with <paramref name="players"/> players.</summary>
    /// <exception cref="InvalidOperationException">The database holds accounts already.</exception>
    public static async Task SeedPostgresAsync(string connectionString, string titleId, int players)
    {
        using (var database = await Storage.Postgres.PostgresDatabase.OpenAsync(connectionString, titleId, poolSize: null).ConfigureAwait(false))
        {
            // Opened only to bring the schema up to date.
        }

        await using var connection = new NpgsqlConnection(connectionString);
        await connection.OpenAsync().ConfigureAwait(false);
        await using (var count = new NpgsqlCommand("SELECT COUNT(*) FROM accounts", connection))
        {
            if ((long)(await count.ExecuteScalarAsync().ConfigureAwait(false))! != 0)
            {
                throw new InvalidOperationException("The database holds accounts already: seed a new one.");
            }
        }

        foreach (var (sql, values) in new (string, object[])[]
                 {
                     ("INSERT INTO accounts(playfab_id, custom_id, origination, created) "
                      + "SELECT upper(lpad(to_hex(6832023734910976 + i), 16, '0')), 'seed-' || i, 'CustomId', 0 FROM generate_series(1, $1) i", [players]),
                     ("INSERT INTO statistics(name, version, account_id, value, reached) SELECT $1, 0, id, (id * 7919) % $2, id FROM accounts",
                      [StatisticRules.AllTime, SeededBelow]),
                     ("SELECT setval('statistic_reached', (SELECT MAX(reached) FROM statistics))", []),
                     ("ANALYZE", []),
                 })
        {
            await using var command = new NpgsqlCommand(sql, connection) { CommandTimeout = 600 };
            foreach (var value in values)
            {
                command.Parameters.Add(new NpgsqlParameter { Value = value });
            }

            await command.ExecuteNonQueryAsync().ConfigureAwait(false);
        }
    }
}
