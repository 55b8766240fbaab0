namespace Tallyo.PlayFab;

/// <summary>Who may read a user-data key: Private keys only their owner, Public keys any player.</summary>
public enum UserDataPermission
{
    /// <summary>Only the owner reads the key.</summary>
    Private = 0,

    /// <summary>Every logged-in player may read the key.</summary>
    Public = 1,
}
