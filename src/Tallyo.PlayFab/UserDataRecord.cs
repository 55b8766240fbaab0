namespace Tallyo.PlayFab;

/// <summary>One user-data value.</summary>
public sealed class UserDataRecord
{
    /// <summary>The stored text.</summary>
    public string? Value { get; set; }

    /// <summary>When the value was last written (UTC).</summary>
    public DateTime LastUpdated { get; set; }

    /// <summary>Who may read it.</summary>
    public UserDataPermission? Permission { get; set; }
}
