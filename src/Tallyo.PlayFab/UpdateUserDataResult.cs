namespace Tallyo.PlayFab;

/// <summary>Answer to UpdateUserData.</summary>
public sealed class UpdateUserDataResult
{
    /// <summary>The data version after the write.</summary>
    public uint DataVersion { get; set; }
}
