using System.Security.Cryptography;
using System.Text;
using Tallyo.Engine.Platform;

namespace Tallyo.Desktop.Platform;

/// <summary>
/// The device identifier: 32 hexadecimal characters derived from the machine id by a salted hash,
/// so the same computer always logs in as the same player while the machine id itself never leaves
/// it. Where no machine id exists, a random id is kept in the data directory instead.
/// </summary>
internal sealed class MachineDeviceId : IDeviceInfo
{
    private const string Salt = "tallyo-device-id/v1:";

    private static readonly string[] MachineIdFiles = ["/etc/machine-id", "/var/lib/dbus/machine-id"];

    /// <summary>Derives the id from the machine id, or from the fallback file in <paramref name="dataDirectory"/>.</summary>
    public MachineDeviceId(string dataDirectory, IReadOnlyList<string>? machineIdFiles = null)
    {
        var raw = ReadMachineId(machineIdFiles ?? MachineIdFiles) ?? FallbackId(dataDirectory);
        DeviceId = Derive(raw);
    }

    /// <inheritdoc />
    public string DeviceId { get; }

    /// <summary>The salted hash of a raw machine id, as 32 lower-case hexadecimal characters.</summary>
    internal static string Derive(string rawMachineId)
    {
        var hash = SHA256.HashData(Encoding.UTF8.GetBytes(Salt + rawMachineId.Trim()));
        return Convert.ToHexStringLower(hash.AsSpan(0, 16));
    }

    private static string? ReadMachineId(IReadOnlyList<string> files)
    {
        foreach (var file in files)
        {
            try
            {
                var id = File.ReadAllText(file).Trim();
                if (id.Length > 0)
                {
                    return id;
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Try the next place.
            }
        }

        return null;
    }

    private static string FallbackId(string dataDirectory)
    {
        var path = Path.Combine(dataDirectory, "device-id");
        try
        {
            if (File.Exists(path))
            {
                var kept = File.ReadAllText(path).Trim();
                if (kept.Length > 0)
                {
                    return kept;
                }
            }

            var fresh = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));
            Directory.CreateDirectory(dataDirectory);
            File.WriteAllText(path, fresh);
            return fresh;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Without a writable data directory the id lasts for this run only.
            return Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));
        }
    }
}
