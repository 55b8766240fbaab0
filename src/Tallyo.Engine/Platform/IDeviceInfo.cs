namespace Tallyo.Engine.Platform;

/// <summary>Facts about the device.</summary>
public interface IDeviceInfo
{
    /// <summary>The device's unique identifier, stable across launches (32 hexadecimal characters on desktop).</summary>
    string DeviceId { get; }
}
