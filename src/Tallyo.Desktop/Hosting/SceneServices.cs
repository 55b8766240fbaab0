using Tallyo.Desktop.Platform;
using Tallyo.Engine.Platform;
using Tallyo.Game.Settings;

namespace Tallyo.Desktop.Hosting;

/// <summary>Puts together the device services a scene is built over. The backend of --backend
/// decides what the device reports as its network: the backend inside the game needs none, so it
/// is always reachable; offline never is; a backend elsewhere follows the machine's
/// interfaces.</summary>
internal static class SceneServices
{
    /// <summary>The real services of a played game that talks to <paramref name="backend"/>. With
    /// <paramref name="ownDevice"/> (the frame benchmark) the device id is one of the data folder's
    /// own, so a backend elsewhere never sees the benchmark as this computer's player.</summary>
    public static PlatformServices Live(ILog log, string dataDirectory, IAudioOutput audio, IVibration vibration, IApplication application,
        BackendKind backend, bool ownDevice = false) =>
        new(new SystemClock(), new SystemRandom(), log, vibration, audio, new UrlOpener(log), Network(backend),
            ownDevice ? new MachineDeviceId(dataDirectory, machineIdFiles: []) : new MachineDeviceId(dataDirectory), application);

    /// <summary>The services of the tour: a clock that moves with the stepped frames, seeded random
    /// numbers, no sound or vibration, and URLs logged instead of opened.</summary>
    public static PlatformServices Tour(ILog log, string dataDirectory, SteppedClock clock, IApplication application, BackendKind backend) =>
        new(clock, new SystemRandom(20261223), log, new NoVibration(), new Audio.SilentAudio(), new LoggingUrlOpener(log),
            Network(backend), new MachineDeviceId(dataDirectory), application);

    private static INetwork Network(BackendKind backend) => backend switch
    {
        BackendKind.Embedded => new FixedNetwork(true),
        BackendKind.Offline => new FixedNetwork(false),
        _ => new NetworkReachability(),
    };
}
