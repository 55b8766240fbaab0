/*
 * Answers board reads from a sorted set ranked highest first, using a hash from account to member
 * for position look-ups.
 */
using StackExchange.Redis;

namespace Tallyo.Backend.Leaderboards;

/// <summary>A statistic version's board read in Redis: each answer one O(log n) command or two.</summary>
internal sealed class RedisBoardView(IDatabase db, RedisKey board, RedisKey members) : IBoardView
{
    /// <summary>
    /// Kept after the first read, so one window calculation sees a single size while offers arrive.
    /// </summary>
    private long? _count;

    /// <inheritdoc />
    public int Count => (int)(_count ??= db.SortedSetLength(board));

    /// <inheritdoc />
    public int PositionOf(long accountId)
    {
        var member = db.HashGet(members, accountId);
        return member.IsNull ? -1 : db.SortedSetRank(board, member, Order.Descending) is { } rank ? (int)rank : -1;
    }

    /// <inheritdoc />
    public List<BoardEntry> Range(int start, int count)
    {
        var rows = new List<BoardEntry>();
        if (start < 0 || count <= 0)
        {
            return rows;
        }

        // The stop rank is inclusive: start 10 with count 5 reads ranks 10 to 14.
        foreach (var entry in db.SortedSetRangeByRankWithScores(board, start, start + count - 1, Order.Descending))
        {
            rows.Add(RedisBoards.FromMember(entry.Element!, entry.Score));
        }

        return rows;
    }
}
