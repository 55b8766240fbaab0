namespace Tallyo.Game.Features.Adverts.Networks;

/// <summary>
/// The Adivery network as the advert facade calls it: configure with the application id,
/// prepare rewarded placements, ask whether one is loaded, show it, and hear its events through
/// <see cref="AdiveryListener"/>s.
/// </summary>
/// <remarks>
/// Placements prepared before the network has started are loaded once it has. A placement that
/// was shown is loaded again when its advert closes, so the game only ever has to prepare each
/// placement once.
/// </remarks>
public sealed class Adivery : IAdNetworkEvents
{
    private readonly IAdNetwork _network;
    private readonly List<AdiveryListener> _listeners = [];
    private readonly List<string> _prepared = [];
    private bool _started;

    /// <summary>Creates the layer over <paramref name="network"/>.</summary>
    public Adivery(IAdNetwork network) => _network = network ?? throw new ArgumentNullException(nameof(network));

    /// <summary>Starts the network for the application <paramref name="appId"/>.</summary>
    public void Configure(string appId) => _network.Initialize(appId ?? string.Empty, this);

    /// <summary>Asks for a rewarded advert of <paramref name="placementId"/> (now, or once the network has started).</summary>
    public void PrepareRewardedAd(string placementId)
    {
        placementId ??= string.Empty;
        if (!_prepared.Contains(placementId))
        {
            _prepared.Add(placementId);
        }

        if (_started)
        {
            _network.Load(placementId);
        }
    }

    /// <summary>True when a rewarded advert of <paramref name="placementId"/> can be shown.</summary>
    public bool IsLoaded(string placementId) => _started && _network.IsLoaded(placementId ?? string.Empty);

    /// <summary>Shows the rewarded advert of <paramref name="placement"/>.</summary>
    public void Show(string placement) => _network.Show(placement ?? string.Empty);

    /// <summary>Adds a listener for every later event.</summary>
    public void AddListener(AdiveryListener listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners.Add(listener);
    }

    void IAdNetworkEvents.Initialized()
    {
        _started = true;
        foreach (var placement in _prepared)
        {
            _network.Load(placement);
        }
    }

    void IAdNetworkEvents.InitializeFailed(AdError error, string message) => Error("start failed: " + error + " - " + message);

    void IAdNetworkEvents.Loaded(string placement)
    {
        foreach (var listener in _listeners.ToArray())
        {
            listener.RaiseLoaded(this, placement);
        }
    }

    void IAdNetworkEvents.LoadFailed(string placement, AdError error, string message) =>
        Error("load of " + placement + " failed: " + error + " - " + message);

    void IAdNetworkEvents.ShowFailed(string placement, AdError error, string message) =>
        Error("show of " + placement + " failed: " + error + " - " + message);

    void IAdNetworkEvents.ShowStarted(string placement)
    {
    }

    void IAdNetworkEvents.ShowClicked(string placement)
    {
    }

    void IAdNetworkEvents.ShowCompleted(string placement, bool rewarded)
    {
        if (_prepared.Contains(placement))
        {
            _network.Load(placement);
        }

        foreach (var listener in _listeners.ToArray())
        {
            listener.RaiseClosed(this, new AdiveryReward(placement, rewarded));
        }
    }

    private void Error(string reason)
    {
        foreach (var listener in _listeners.ToArray())
        {
            listener.RaiseError(this, new AdiveryError(reason));
        }
    }
}
