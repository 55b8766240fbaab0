namespace Tallyo.Engine.Platform;

/// <summary>The device services a scene is built with. Every one is required.</summary>
public sealed class PlatformServices
{
    /// <summary>Creates the set; a missing service fails here with its name.</summary>
    public PlatformServices(IClock clock, IRandom random, ILog log, IVibration vibration, IAudioOutput audio,
        IUrlOpener urls, INetwork network, IDeviceInfo device, IApplication application)
    {
        Clock = clock ?? throw new ArgumentNullException(nameof(clock));
        Random = random ?? throw new ArgumentNullException(nameof(random));
        Log = log ?? throw new ArgumentNullException(nameof(log));
        Vibration = vibration ?? throw new ArgumentNullException(nameof(vibration));
        Audio = audio ?? throw new ArgumentNullException(nameof(audio));
        Urls = urls ?? throw new ArgumentNullException(nameof(urls));
        Network = network ?? throw new ArgumentNullException(nameof(network));
        Device = device ?? throw new ArgumentNullException(nameof(device));
        Application = application ?? throw new ArgumentNullException(nameof(application));
    }

    /// <summary>Local wall clock.</summary>
    public IClock Clock { get; }

    /// <summary>Uniform random numbers.</summary>
    public IRandom Random { get; }

    /// <summary>The debug log.</summary>
    public ILog Log { get; }

    /// <summary>Device vibration.</summary>
    public IVibration Vibration { get; }

    /// <summary>Sound output.</summary>
    public IAudioOutput Audio { get; }

    /// <summary>URL opener.</summary>
    public IUrlOpener Urls { get; }

    /// <summary>Network reachability.</summary>
    public INetwork Network { get; }

    /// <summary>Device identifier.</summary>
    public IDeviceInfo Device { get; }

    /// <summary>Quit and frame rate.</summary>
    public IApplication Application { get; }
}
