namespace Tallyo.PlayFab;

/// <summary>Answer to GetUserData.</summary>
public sealed class GetUserDataResult
{
    /// <summary>The records by key.</summary>
    public Dictionary<string, UserDataRecord>? Data { get; set; }

    /// <summary>The data version; it grows with every write.</summary>
    public uint DataVersion { get; set; }
}
