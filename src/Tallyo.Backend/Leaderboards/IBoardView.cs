namespace Tallyo.Backend.Leaderboards;

/// <summary>What a leaderboard read needs of a board: its size, a player's position and value,
/// and rows from a position. The in-memory board answers it, and so does the file.</summary>
internal interface IBoardView
{
    /// <summary>Players with a value.</summary>
    int Count { get; }

    /// <summary>The 0-based position of a player, or -1 when the player has no value.</summary>
    int PositionOf(long accountId);

    /// <summary>Up to <paramref name="count"/> entries from position <paramref name="start"/>.</summary>
    List<BoardEntry> Range(int start, int count);
}
