namespace Tallyo.Backend.Leaderboards;

/// <summary>
/// One player's value on a leaderboard. <see cref="Reached"/> grows with every write, so among
/// equal values the one reached first ranks higher.
/// </summary>
internal readonly record struct BoardEntry(long AccountId, int Value, long Reached) : IComparable<BoardEntry>
{
    /// <summary>Leaderboard order: higher value first, then earlier reached, then account id (unique).</summary>
    public int CompareTo(BoardEntry other)
    {
        var byValue = other.Value.CompareTo(Value);
        if (byValue != 0)
        {
            return byValue;
        }

        var byReached = Reached.CompareTo(other.Reached);
        return byReached != 0 ? byReached : AccountId.CompareTo(other.AccountId);
    }
}
