using System.Collections.Concurrent;
using Tallyo.Backend.Storage;

namespace Tallyo.Backend.Accounts;

/// <summary>
/// Caches each player's PlayFab id and display name by account, for leaderboard rows. Renames
/// go through the writer, which overwrites the cached entry after its commit, so the cache never
/// shows a name older than the file.
/// </summary>
internal sealed class PlayerDirectory
{
    private readonly ConcurrentDictionary<long, PlayerLabel> _labels = new();

    public PlayerLabel Get(CachedConnection connection, long accountId)
    {
        if (_labels.TryGetValue(accountId, out var label))
        {
            return label;
        }

        var command = connection.Command("SELECT playfab_id, display_name FROM accounts WHERE id = $id");
        command.Parameters.AddWithValue("$id", accountId);
        using var reader = command.ExecuteReader();
        label = reader.Read()
            ? new PlayerLabel(reader.GetString(0), reader.IsDBNull(1) ? null : reader.GetString(1))
            : new PlayerLabel("", null);

        // TryAdd, not a set: a rename committed while this read ran has already stored the newer name.
        _labels.TryAdd(accountId, label);
        return _labels[accountId];
    }

    /// <summary>Records a committed rename.</summary>
    public void Renamed(long accountId, string playFabId, string displayName) =>
        _labels[accountId] = new PlayerLabel(playFabId, displayName);
}

/// <summary>How a player appears in leaderboard rows.</summary>
internal readonly record struct PlayerLabel(string PlayFabId, string? DisplayName);
