namespace Tallyo.PlayFab;

/// <summary>Writes the caller's user data (operation UpdateUserData).</summary>
public sealed class UpdateUserDataRequest
{
    /// <summary>Keys to write; a null value removes the key.</summary>
    public Dictionary<string, string?>? Data { get; set; }

    /// <summary>Keys to remove.</summary>
    public List<string>? KeysToRemove { get; set; }

    /// <summary>Permission of the written keys; Private when unset.</summary>
    public UserDataPermission? Permission { get; set; }
}
