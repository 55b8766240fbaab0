namespace Tallyo.Game.Core;

/// <summary>Build configuration: fixed values set when the class is first used.</summary>
public static class GameConfig
{
    /// <summary>Build number.</summary>
    public static readonly int GameVersion = 24;

    /// <summary>Version text.</summary>
    public static readonly string gameVersionName = "v1.0.9";

    /// <summary>Copied into <see cref="SecureStore.encryption"/> at start-up.</summary>
    public static readonly bool SecurePrefs = true;
}
