/*
 * Checks both ways MachineDeviceId gets its id: from a machine-id file, and from a kept random
 * value when that file is missing. Each test builds the object twice over the same temporary
 * directory and expects the same id both times.
 */
using System.Text.RegularExpressions;
using Tallyo.Desktop.Platform;

namespace Tallyo.Desktop.Tests.Platform;

public sealed class DeviceIdTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("tallyo-id-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void The_id_is_a_salted_hash_of_the_machine_id_and_stable()
    {
        var machineId = Path.Combine(_dir, "machine-id");
        File.WriteAllText(machineId, "0f1e2d3c4b5a69788796a5b4c3d2e1f0\n");

        var first = new MachineDeviceId(_dir, [machineId]).DeviceId;
        var again = new MachineDeviceId(_dir, [machineId]).DeviceId;

        // 32 hex digits are 16 bytes, half of a SHA-256 digest's 32.
        Assert.Matches(new Regex("^[0-9a-f]{32}$"), first);
        Assert.Equal(first, again);
        Assert.NotEqual("0f1e2d3c4b5a69788796a5b4c3d2e1f0", first);
        // A different input must give a different id, which rules out a constant.
        Assert.NotEqual(MachineDeviceId.Derive("another machine"), first);

        // The backend knows the player by this id: it is the salted SHA-256's first half, for good.
        Assert.Equal("a832bb2109bf8c77a0ae8809d9e53b1e", first);
    }

    [Fact]
    public void Without_a_machine_id_a_kept_random_id_stands_in()
    {
        var missing = Path.Combine(_dir, "no-such-file");

        var first = new MachineDeviceId(_dir, [missing]).DeviceId;
        // A newly drawn random id would differ, so equality means the first one was read back from
        // the directory.
        var again = new MachineDeviceId(_dir, [missing]).DeviceId;

        Assert.Matches(new Regex("^[0-9a-f]{32}$"), first);
        Assert.Equal(first, again);
        Assert.True(File.Exists(Path.Combine(_dir, "device-id")));
    }
}
