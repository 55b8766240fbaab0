using Tallyo.Engine.Scene;
using Tallyo.Game.Settings;

namespace Tallyo.Game.Core;

/// <summary>
/// Prepares the secure store in its creation hook, before any start hook reads a secure key:
/// the build's password, the device identifier as salt, and encryption as the build configures it.
/// Put it first among the controllers so its creation hook runs before the others.
/// </summary>
public sealed class SecurePrefsInitializer : Component
{
    /// <inheritdoc />
    protected override void Awake()
    {
        SecureStore.Initialize(BuildSettings.SecureStorePassword, Platform.Device.DeviceId);
        SecureStore.Encryption = GameConfig.SecurePrefs;
    }
}
