using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Tallyo.Backend.Storage;

/// <summary>
/// One SQL statement prepared once on a connection and run with its parameters bound by position
/// through SQLite's own interface: for the statements the writer runs for every update and every
/// batch, where the provider's work per call (finding each parameter by name, boxing its value,
/// walking its statement list) costs more than SQLite's. Values are still bound, never written
/// into the SQL.
/// </summary>
internal sealed class PreparedStatement : IDisposable
{
    private readonly sqlite3 _database;
    private readonly sqlite3_stmt _statement;

    public PreparedStatement(SqliteConnection connection, string sql)
    {
        _database = connection.Handle ?? throw new InvalidOperationException("The connection is not open.");
        SqliteException.ThrowExceptionForRC(raw.sqlite3_prepare_v3(_database, sql, raw.SQLITE_PREPARE_PERSISTENT, out _statement), _database);
    }

    /// <summary>Binds parameter <paramref name="index"/> (from 1, in the order of the SQL).</summary>
    public PreparedStatement Bind(int index, long value)
    {
        SqliteException.ThrowExceptionForRC(raw.sqlite3_bind_int64(_statement, index, value), _database);
        return this;
    }

    /// <inheritdoc cref="Bind(int, long)"/>
    public PreparedStatement Bind(int index, string value)
    {
        SqliteException.ThrowExceptionForRC(raw.sqlite3_bind_text(_statement, index, value), _database);
        return this;
    }

    /// <summary>Runs the statement to its end; returns the number of rows it changed.</summary>
    public int Execute()
    {
        Step(out _);
        return raw.sqlite3_changes(_database);
    }

    /// <summary>Runs the statement and returns the first column of its first row as a whole number (0 without a row).</summary>
    public long ScalarInt64()
    {
        Step(out var first);
        return first;
    }

    /// <summary>Runs the statement, calling <paramref name="row"/> for each row it yields (read its columns with <see cref="Int64"/>).</summary>
    public void ForEachRow(Action<PreparedStatement> row)
    {
        try
        {
            int code;
            while ((code = raw.sqlite3_step(_statement)) == raw.SQLITE_ROW)
            {
                row(this);
            }

            if (code != raw.SQLITE_DONE)
            {
                SqliteException.ThrowExceptionForRC(code, _database);
            }
        }
        finally
        {
            raw.sqlite3_reset(_statement);
            raw.sqlite3_clear_bindings(_statement);
        }
    }

    /// <summary>Column <paramref name="column"/> (from 0) of the row <see cref="ForEachRow"/> is at, as a whole number.</summary>
    public long Int64(int column) => raw.sqlite3_column_int64(_statement, column);

    public void Dispose() => _statement.Dispose();

    private void Step(out long first)
    {
        first = 0;
        try
        {
            var rows = 0;
            int code;
            while ((code = raw.sqlite3_step(_statement)) == raw.SQLITE_ROW)
            {
                if (rows++ == 0)
                {
                    first = raw.sqlite3_column_int64(_statement, 0);
                }
            }

            if (code != raw.SQLITE_DONE)
            {
                SqliteException.ThrowExceptionForRC(code, _database);
            }
        }
        finally
        {
            raw.sqlite3_reset(_statement);
            raw.sqlite3_clear_bindings(_statement);
        }
    }
}
