namespace Tallyo.PlayFab;

/// <summary>The Android device id linked to an account.</summary>
public sealed class UserAndroidDeviceInfo
{
    /// <summary>The device id.</summary>
    public string? AndroidDeviceId { get; set; }
}
