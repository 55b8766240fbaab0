namespace Tallyo.Backend.Accounts;

/// <summary>The two ways an account is found at login.</summary>
internal enum LoginCredential
{
    /// <summary>An Android device id (origination "Android").</summary>
    AndroidDevice,

    /// <summary>A custom id chosen by the title (origination "CustomId").</summary>
    Custom,
}
