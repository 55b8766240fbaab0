namespace Tallyo.PlayFab;

/// <summary>Reads user data (operation GetUserData).</summary>
public sealed class GetUserDataRequest
{
    /// <summary>Only these keys; all keys when null.</summary>
    public List<string>? Keys { get; set; }

    /// <summary>Another player's id: only their Public keys are returned. Null reads the caller's own data.</summary>
    public string? PlayFabId { get; set; }

    /// <summary>Return data only when the data version is newer than this one.</summary>
    public uint? IfChangedFromDataVersion { get; set; }
}
