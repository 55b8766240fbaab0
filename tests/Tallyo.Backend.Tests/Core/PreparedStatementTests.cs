/*
 * Runs one cached insert through success, a key conflict and success again, then reads the rows
 * back to show that the failed run changed nothing.
 */
using Microsoft.Data.Sqlite;
using Tallyo.Backend.Storage;
using Tallyo.Backend.Tests.Support;

namespace Tallyo.Backend.Tests.Core;

/// <summary>The writer's statements bound by position: a failed run reports SQLite's error and leaves the statement usable.</summary>
public sealed class PreparedStatementTests
{
    [Fact]
    public void A_failed_run_throws_and_the_statement_runs_again_with_new_values()
    {
        using var directory = new TempDirectory();
        var database = new Database(directory.File("prepared.db"));
        database.Prepare("TEST");
        using var connection = database.Open();
        var insert = connection.Prepared("INSERT INTO meta(key, value) VALUES (?1, ?2)");

        Assert.Equal(1, insert.Bind(1, "a").Bind(2, 7).Execute());
        var duplicate = Assert.Throws<SqliteException>(() => insert.Bind(1, "a").Bind(2, 8).Execute());
        Assert.Equal(19, duplicate.SqliteErrorCode); // SQLITE_CONSTRAINT
        Assert.Equal(1, insert.Bind(1, "b").Bind(2, 9).Execute());

        var value = connection.Prepared("SELECT CAST(value AS INTEGER) FROM meta WHERE key = ?1");
        // Still 7: the refused insert of 8 left the first row alone.
        Assert.Equal(7, value.Bind(1, "a").ScalarInt64());
        Assert.Equal(9, value.Bind(1, "b").ScalarInt64());
        // A missing row reads as 0, so the result alone cannot tell it from a stored 0.
        Assert.Equal(0, value.Bind(1, "none").ScalarInt64());
        // The same SQL text on the same connection gives the same statement object, so values
        // bound by one user are seen by the next.
        Assert.Same(insert, connection.Prepared("INSERT INTO meta(key, value) VALUES (?1, ?2)"));
    }
}
