using Tallyo.Backend.Storage;

namespace Tallyo.Backend.Leaderboards;

/// <summary>
/// A statistic version's leaderboard read straight from the file, in the board's order (value
/// high to low, then who reached it first, then account): for boards that are loading or too old
/// to keep in memory. The rank index serves each query without sorting the table.
/// </summary>
internal sealed class FileBoardView(CachedConnection connection, string name, int version) : IBoardView
{
    private int? _count;

    /// <inheritdoc />
    public int Count => _count ??= Convert.ToInt32(connection.Scalar(
        "SELECT COUNT(*) FROM statistics WHERE name = $n AND version = $v", ("$n", name), ("$v", version)), System.Globalization.CultureInfo.InvariantCulture);

    /// <inheritdoc />
    public int PositionOf(long accountId)
    {
        var command = connection.Command("SELECT value, reached FROM statistics WHERE name = $n AND version = $v AND account_id = $a");
        CachedConnection.Bind(command, [("$n", name), ("$v", version), ("$a", accountId)]);
        long value, reached;
        using (var reader = command.ExecuteReader())
        {
            if (!reader.Read())
            {
                return -1;
            }

            value = reader.GetInt64(0);
            reached = reader.GetInt64(1);
        }

        return Convert.ToInt32(connection.Scalar(
            """
            SELECT COUNT(*) FROM statistics WHERE name = $n AND version = $v
              AND (value > $value OR (value = $value AND (reached < $reached OR (reached = $reached AND account_id < $a))))
            """,
            ("$n", name), ("$v", version), ("$value", value), ("$reached", reached), ("$a", accountId)), System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <inheritdoc />
    public List<BoardEntry> Range(int start, int count)
    {
        var rows = new List<BoardEntry>();
        if (start < 0 || count <= 0)
        {
            return rows;
        }

        var command = connection.Command(
            """
            SELECT account_id, value, reached FROM statistics WHERE name = $n AND version = $v
            ORDER BY value DESC, reached, account_id LIMIT $count OFFSET $start
            """);
        CachedConnection.Bind(command, [("$n", name), ("$v", version), ("$count", count), ("$start", start)]);
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            rows.Add(new BoardEntry(reader.GetInt64(0), reader.GetInt32(1), reader.GetInt64(2)));
        }

        return rows;
    }
}
