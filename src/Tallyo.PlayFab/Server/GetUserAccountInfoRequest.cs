namespace Tallyo.PlayFab.Server;

/// <summary>Reads a player's account information (Server API GetUserAccountInfo).</summary>
public sealed class GetUserAccountInfoRequest
{
    /// <summary>The player.</summary>
    public string? PlayFabId { get; set; }
}
