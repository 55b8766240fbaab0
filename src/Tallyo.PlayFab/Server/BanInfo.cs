namespace Tallyo.PlayFab.Server;

/// <summary>One ban of a player.</summary>
public sealed class BanInfo
{
    /// <summary>The ban's id.</summary>
    public string? BanId { get; set; }

    /// <summary>The banned player.</summary>
    public string? PlayFabId { get; set; }

    /// <summary>Why.</summary>
    public string? Reason { get; set; }

    /// <summary>When it was placed.</summary>
    public DateTime? Created { get; set; }

    /// <summary>When it ends; null for a ban without end.</summary>
    public DateTime? Expires { get; set; }

    /// <summary>Whether it is in force.</summary>
    public bool Active { get; set; }
}
