namespace Tallyo.Game.Features.Adverts.Networks;

/// <summary>
/// The primary rewarded-video network as the advert facade calls it: initialise with the game id
/// and an initialisation listener, load a placement with a load listener, show a placement with a
/// show listener. It passes the calls to an <see cref="IAdNetwork"/> and routes each report back
/// to the listener that asked.
/// </summary>
public sealed class PrimaryAdNetwork : IAdNetworkEvents
{
    private readonly IAdNetwork _network;
    private readonly Dictionary<string, IAdsLoadListener> _loads = [];
    private IAdsInitializationListener? _init;
    private IAdsShowListener? _show;

    /// <summary>Creates the layer over <paramref name="network"/>.</summary>
    public PrimaryAdNetwork(IAdNetwork network) => _network = network ?? throw new ArgumentNullException(nameof(network));

    /// <summary>True once the network reported a successful start.</summary>
    public bool IsInitialized { get; private set; }

    /// <summary>True when the layer was started in test mode.</summary>
    public bool TestMode { get; private set; }

    /// <summary>Starts the network for <paramref name="gameId"/>.</summary>
    public void Initialize(string gameId, bool testMode, IAdsInitializationListener listener)
    {
        _init = listener;
        TestMode = testMode;
        _network.Initialize(gameId ?? string.Empty, this);
    }

    /// <summary>Asks for an advert of <paramref name="placementId"/>.</summary>
    public void Load(string placementId, IAdsLoadListener listener)
    {
        placementId ??= string.Empty;
        _loads[placementId] = listener;
        if (!IsInitialized)
        {
            listener.OnAdFailedToLoad(placementId, AdError.NotInitialized, "the network has not started");
            return;
        }

        _network.Load(placementId);
    }

    /// <summary>Shows the advert of <paramref name="placementId"/>.</summary>
    public void Show(string placementId, IAdsShowListener listener)
    {
        placementId ??= string.Empty;
        _show = listener;
        if (!_network.IsLoaded(placementId))
        {
            listener.OnShowFailure(placementId, AdError.NotReady, "no advert is loaded for this placement");
            return;
        }

        _network.Show(placementId);
    }

    void IAdNetworkEvents.Initialized()
    {
        IsInitialized = true;
        _init?.OnInitializationComplete();
    }

    void IAdNetworkEvents.InitializeFailed(AdError error, string message)
    {
        IsInitialized = false;
        _init?.OnInitializationFailed(error, message);
    }

    void IAdNetworkEvents.Loaded(string placement) => LoadListener(placement)?.OnAdLoaded(placement);

    void IAdNetworkEvents.LoadFailed(string placement, AdError error, string message) =>
        LoadListener(placement)?.OnAdFailedToLoad(placement, error, message);

    void IAdNetworkEvents.ShowFailed(string placement, AdError error, string message) => _show?.OnShowFailure(placement, error, message);

    void IAdNetworkEvents.ShowStarted(string placement) => _show?.OnShowStart(placement);

    void IAdNetworkEvents.ShowClicked(string placement) => _show?.OnShowClick(placement);

    void IAdNetworkEvents.ShowCompleted(string placement, bool rewarded) =>
        _show?.OnShowComplete(placement, rewarded ? AdsShowCompletionState.Completed : AdsShowCompletionState.Skipped);

    private IAdsLoadListener? LoadListener(string placement) => _loads.GetValueOrDefault(placement);
}
