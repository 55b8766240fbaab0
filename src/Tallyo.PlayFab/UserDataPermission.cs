namespace Tallyo.PlayFab;

/// <summary>Who may read a user-data key: Private keys only their owner, Public keys any player.</summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1711", Justification = "The PlayFab API's own name for the type.")]
public enum UserDataPermission
{
    /// <summary>Only the owner reads the key.</summary>
    Private = 0,

    /// <summary>Every logged-in player may read the key.</summary>
    Public = 1,
}
