namespace Tallyo.Game.Features.Adverts.Networks;

/// <summary>What an <see cref="IAdNetwork"/> reports, always on the game-logic thread.</summary>
public interface IAdNetworkEvents
{
    /// <summary>The network is ready to load adverts.</summary>
    void Initialized();

    /// <summary>The network could not start.</summary>
    void InitializeFailed(AdError error, string message);

    /// <summary>An advert of <paramref name="placement"/> is loaded.</summary>
    void Loaded(string placement);

    /// <summary>No advert of <paramref name="placement"/> could be loaded.</summary>
    void LoadFailed(string placement, AdError error, string message);

    /// <summary>The advert of <paramref name="placement"/> could not be shown.</summary>
    void ShowFailed(string placement, AdError error, string message);

    /// <summary>The advert is on screen.</summary>
    void ShowStarted(string placement);

    /// <summary>The player tapped the advert.</summary>
    void ShowClicked(string placement);

    /// <summary>The advert closed; <paramref name="rewarded"/> when it was watched to the end.</summary>
    void ShowCompleted(string placement, bool rewarded);
}
