namespace Tallyo.PlayFab.Server;

/// <summary>One ban to place (an entry of BanUsers).</summary>
public sealed class BanRequest
{
    /// <summary>The player to ban.</summary>
    public string? PlayFabId { get; set; }

    /// <summary>Why, as the player will be told at login.</summary>
    public string? Reason { get; set; }

    /// <summary>How long the ban lasts; for ever when unset.</summary>
    public uint? DurationInHours { get; set; }

    /// <summary>Ban an IP address; this backend refuses it (it keeps no addresses).</summary>
    public string? IPAddress { get; set; }

    /// <summary>Ban a MAC address; this backend refuses it (it keeps no addresses).</summary>
    public string? MACAddress { get; set; }
}
