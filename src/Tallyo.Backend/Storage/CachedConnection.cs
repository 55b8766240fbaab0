using Microsoft.Data.Sqlite;

namespace Tallyo.Backend.Storage;

/// <summary>
/// An open SQLite connection that keeps one prepared command per SQL text, so hot statements are
/// compiled once per connection instead of once per call.
/// </summary>
internal sealed class CachedConnection : IDisposable
{
    private readonly Dictionary<string, SqliteCommand> _commands = new(StringComparer.Ordinal);
    private readonly Dictionary<string, PreparedStatement> _prepared = new(StringComparer.Ordinal);

    public CachedConnection(SqliteConnection connection)
    {
        Connection = connection;
    }

    public SqliteConnection Connection { get; }

    /// <summary>The command for <paramref name="sql"/> with its parameters cleared; bind with <see cref="Bind"/>.</summary>
    public SqliteCommand Command(string sql)
    {
        if (!_commands.TryGetValue(sql, out var command))
        {
            command = Connection.CreateCommand();
            command.CommandText = sql;
            _commands.Add(sql, command);
        }

        command.Parameters.Clear();
        return command;
    }

    /// <summary>The statement for <paramref name="sql"/>, prepared on first use and bound by position; for the hottest statements.</summary>
    public PreparedStatement Prepared(string sql)
    {
        if (!_prepared.TryGetValue(sql, out var statement))
        {
            statement = new PreparedStatement(Connection, sql);
            _prepared.Add(sql, statement);
        }

        return statement;
    }

    /// <summary>Runs a statement that returns no rows, with its parameters; returns the changed row count.</summary>
    public int Execute(string sql, params (string Name, object? Value)[] parameters)
    {
        var command = Command(sql);
        Bind(command, parameters);
        return command.ExecuteNonQuery();
    }

    /// <summary>Runs a statement and returns its first column of its first row, or null.</summary>
    public object? Scalar(string sql, params (string Name, object? Value)[] parameters)
    {
        var command = Command(sql);
        Bind(command, parameters);
        var value = command.ExecuteScalar();
        return value is DBNull ? null : value;
    }

    /// <summary>Binds named parameters; null becomes SQL NULL.</summary>
    public static void Bind(SqliteCommand command, (string Name, object? Value)[] parameters)
    {
        foreach (var (name, value) in parameters)
        {
            command.Parameters.AddWithValue(name, value ?? DBNull.Value);
        }
    }

    public void Dispose()
    {
        foreach (var command in _commands.Values)
        {
            command.Dispose();
        }

        _commands.Clear();
        foreach (var statement in _prepared.Values)
        {
            statement.Dispose();
        }

        _prepared.Clear();
        Connection.Dispose();
    }
}
