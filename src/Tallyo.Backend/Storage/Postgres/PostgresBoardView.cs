using Npgsql;
using Tallyo.Backend.Leaderboards;

namespace Tallyo.Backend.Storage.Postgres;

/// <summary>
/// A statistic version's board read straight from PostgreSQL, in the board's order (value high to
/// low, then who reached it first, then account): what servers answer while Redis is being
/// refilled, so no read shows a half-filled board. The rank index serves the rows; a position
/// counts the rows before it.
/// </summary>
internal sealed class PostgresBoardView(NpgsqlDataSource source, string name, int version) : IBoardView
{
    private int? _count;

    /// <inheritdoc />
    public int Count
    {
        get
        {
            if (_count is null)
            {
                using var connection = source.OpenConnection();
                _count = (int)(long)Sql.Scalar(connection, "SELECT COUNT(*) FROM statistics WHERE name = $1 AND version = $2", name, version)!;
            }

            return _count.Value;
        }
    }

    /// <inheritdoc />
    public int PositionOf(long accountId)
    {
        using var connection = source.OpenConnection();
        return Sql.Scalar(connection,
            """
            SELECT (SELECT COUNT(*) FROM statistics o WHERE o.name = s.name AND o.version = s.version
                      AND (o.value, -o.reached, -o.account_id) > (s.value, -s.reached, -s.account_id))
            FROM statistics s WHERE s.name = $1 AND s.version = $2 AND s.account_id = $3
            """, name, version, accountId) is long position ? (int)position : -1;
    }

    /// <inheritdoc />
    public List<BoardEntry> Range(int start, int count)
    {
        var rows = new List<BoardEntry>();
        if (start < 0 || count <= 0)
        {
            return rows;
        }

        using var connection = source.OpenConnection();
        using var command = Sql.Command(connection,
            "SELECT account_id, value, reached FROM statistics WHERE name = $1 AND version = $2 ORDER BY value DESC, reached, account_id LIMIT $3 OFFSET $4",
            name, version, count, start);
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            rows.Add(new BoardEntry(reader.GetInt64(0), reader.GetInt32(1), reader.GetInt64(2)));
        }

        return rows;
    }
}
