namespace Tallyo.Game.Features.Adverts.Networks;

/// <summary>Hears how the primary network's initialisation went.</summary>
public interface IAdsInitializationListener
{
    /// <summary>The network is ready.</summary>
    void OnInitializationComplete();

    /// <summary>The network could not start.</summary>
    void OnInitializationFailed(AdError error, string message);
}

/// <summary>Hears the outcome of a placement load on the primary network.</summary>
public interface IAdsLoadListener
{
    /// <summary>An advert of <paramref name="placementId"/> is loaded.</summary>
    void OnAdLoaded(string placementId);

    /// <summary>No advert of <paramref name="placementId"/> could be loaded.</summary>
    void OnAdFailedToLoad(string placementId, AdError error, string message);
}

/// <summary>Hears a show on the primary network, from its start to its end.</summary>
public interface IAdsShowListener
{
    /// <summary>The advert could not be shown.</summary>
    void OnShowFailure(string placementId, AdError error, string message);

    /// <summary>The advert is on screen.</summary>
    void OnShowStart(string placementId);

    /// <summary>The player tapped the advert.</summary>
    void OnShowClick(string placementId);

    /// <summary>The advert closed.</summary>
    void OnShowComplete(string placementId, AdsShowCompletionState state);
}
