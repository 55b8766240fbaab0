namespace Tallyo.Backend.Storage;

/// <summary>The tables. Times are milliseconds since 1970-01-01 UTC.</summary>
internal static class Schema
{
    /// <summary>
    /// Version 2: each named account also keeps its name in the form look-alike names share
    /// (<see cref="Accounts.DisplayNameRules.Fold"/>), so a new name or a rename is compared in it.
    /// Names already stored stay as they are, look-alikes among them too (the index is not unique).
    /// </summary>
    public static void AddNameFolds(CachedConnection connection)
    {
        connection.Execute("BEGIN IMMEDIATE");
        connection.Execute("ALTER TABLE accounts ADD COLUMN name_fold TEXT");
        FoldNames(connection);
        connection.Execute("CREATE INDEX ix_accounts_name_fold ON accounts(name_fold) WHERE name_fold IS NOT NULL");
        connection.Execute("UPDATE meta SET value = '2' WHERE key = 'schema_version'");
        connection.Execute("COMMIT");
    }

    /// <summary>
    /// Computes every stored name's fold again when the file's folds are of another version of
    /// the rule than <see cref="Accounts.DisplayNameRules.FoldVersion"/>: a look-alike of a name
    /// held before the rule changed is then caught as well. The names themselves stay as stored.
    /// </summary>
    public static void RefoldNames(CachedConnection connection)
    {
        var version = Accounts.DisplayNameRules.FoldVersion.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (connection.Scalar("SELECT value FROM meta WHERE key = 'name_fold_version'") as string == version)
        {
            return;
        }

        connection.Execute("BEGIN IMMEDIATE");
        FoldNames(connection);
        connection.Execute("INSERT OR REPLACE INTO meta(key, value) VALUES ('name_fold_version', $v)", ("$v", version));
        connection.Execute("COMMIT");
    }

    // In batches by id, so a file of millions of players is not read into memory at once.
    private static void FoldNames(CachedConnection connection)
    {
        const int Batch = 10_000;
        var named = new List<(long Id, string Name)>(Batch);
        var last = long.MinValue;
        do
        {
            named.Clear();
            // The command is the connection's cached one: bound here, not disposed.
            var command = connection.Command("SELECT id, display_name FROM accounts WHERE display_name IS NOT NULL AND id > $last ORDER BY id LIMIT $n");
            command.Parameters.AddWithValue("$last", last);
            command.Parameters.AddWithValue("$n", Batch);
            using (var reader = command.ExecuteReader())
            {
                while (reader.Read())
                {
                    named.Add((reader.GetInt64(0), reader.GetString(1)));
                }
            }

            foreach (var (id, name) in named)
            {
                connection.Execute("UPDATE accounts SET name_fold = $f WHERE id = $a", ("$f", Accounts.DisplayNameRules.Fold(name)), ("$a", id));
                last = id;
            }
        }
        while (named.Count == Batch);
    }

    /// <summary>The meta key of the reached mark: no stored statistic has a later reach stamp (see <see cref="AddReachedMark"/>).</summary>
    public const string ReachedMark = "reached_mark";

    /// <summary>
    /// Version 3: the file keeps a mark that every stored reach stamp is at or below, moved ahead by
    /// the writer in the same transaction as a stamp that passes it, so a start reads one row
    /// instead of scanning every statistic for the largest stamp (seconds at millions of players).
    /// The upgrade itself scans once.
    /// </summary>
    public static void AddReachedMark(CachedConnection connection)
    {
        connection.Execute("BEGIN IMMEDIATE");
        connection.Execute("INSERT OR REPLACE INTO meta(key, value) VALUES ($k, (SELECT COALESCE(MAX(reached), 0) FROM statistics))", ("$k", ReachedMark));
        connection.Execute("UPDATE meta SET value = '3' WHERE key = 'schema_version'");
        connection.Execute("COMMIT");
    }

    public const string Create = """
        CREATE TABLE IF NOT EXISTS meta(
            key TEXT PRIMARY KEY,
            value TEXT NOT NULL);

        CREATE TABLE IF NOT EXISTS accounts(
            id INTEGER PRIMARY KEY,
            playfab_id TEXT NOT NULL UNIQUE,
            custom_id TEXT,
            android_device_id TEXT,
            origination TEXT NOT NULL,
            display_name TEXT,
            name_key TEXT,
            created INTEGER NOT NULL,
            first_login INTEGER,
            last_login INTEGER,
            data_version INTEGER NOT NULL DEFAULT 0);
        CREATE UNIQUE INDEX IF NOT EXISTS ix_accounts_custom_id ON accounts(custom_id) WHERE custom_id IS NOT NULL;
        CREATE UNIQUE INDEX IF NOT EXISTS ix_accounts_device_id ON accounts(android_device_id) WHERE android_device_id IS NOT NULL;
        CREATE UNIQUE INDEX IF NOT EXISTS ix_accounts_name_key ON accounts(name_key) WHERE name_key IS NOT NULL;

        CREATE TABLE IF NOT EXISTS sessions(
            ticket_hash BLOB PRIMARY KEY,
            account_id INTEGER NOT NULL REFERENCES accounts(id),
            expires INTEGER NOT NULL) WITHOUT ROWID;
        CREATE INDEX IF NOT EXISTS ix_sessions_account ON sessions(account_id);

        CREATE TABLE IF NOT EXISTS user_data(
            account_id INTEGER NOT NULL REFERENCES accounts(id),
            key TEXT NOT NULL,
            value TEXT NOT NULL,
            permission INTEGER NOT NULL,
            last_updated INTEGER NOT NULL,
            PRIMARY KEY(account_id, key)) WITHOUT ROWID;

        CREATE TABLE IF NOT EXISTS statistics(
            name TEXT NOT NULL,
            version INTEGER NOT NULL,
            account_id INTEGER NOT NULL REFERENCES accounts(id),
            value INTEGER NOT NULL,
            reached INTEGER NOT NULL,
            PRIMARY KEY(name, version, account_id)) WITHOUT ROWID;
        CREATE INDEX IF NOT EXISTS ix_statistics_account ON statistics(account_id);
        CREATE INDEX IF NOT EXISTS ix_statistics_rank ON statistics(name, version, value DESC, reached, account_id);

        CREATE TABLE IF NOT EXISTS bans(
            id INTEGER PRIMARY KEY,
            account_id INTEGER NOT NULL REFERENCES accounts(id),
            reason TEXT NOT NULL,
            created INTEGER NOT NULL,
            expires INTEGER);
        CREATE INDEX IF NOT EXISTS ix_bans_account ON bans(account_id);

        CREATE TABLE IF NOT EXISTS player_events(
            id INTEGER PRIMARY KEY,
            event_id TEXT NOT NULL,
            account_id INTEGER NOT NULL REFERENCES accounts(id),
            name TEXT NOT NULL,
            body TEXT NOT NULL,
            timestamp INTEGER NOT NULL,
            received INTEGER NOT NULL);
        CREATE INDEX IF NOT EXISTS ix_player_events_received ON player_events(received);

        CREATE TABLE IF NOT EXISTS verified_runs(
            run_id TEXT PRIMARY KEY,
            account_id INTEGER NOT NULL REFERENCES accounts(id),
            daily_day INTEGER,
            received INTEGER NOT NULL) WITHOUT ROWID;
        CREATE UNIQUE INDEX IF NOT EXISTS ix_verified_runs_daily ON verified_runs(account_id, daily_day) WHERE daily_day IS NOT NULL;
        """;
}
