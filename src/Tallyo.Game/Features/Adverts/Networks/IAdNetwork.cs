namespace Tallyo.Game.Features.Adverts.Networks;

/// <summary>
/// One rewarded-video ad network, as the two SDK layers (<see cref="PrimaryAdNetwork"/> and
/// <see cref="Adivery"/>) drive it: initialise with the app's id, load a placement, ask whether it
/// is loaded, show it. Every answer arrives later on <see cref="IAdNetworkEvents"/>, on the
/// game-logic thread.
/// </summary>
public interface IAdNetwork
{
    /// <summary>Starts the network for the app <paramref name="appId"/>; the outcome is reported
    /// to <paramref name="events"/>, which also receives every later report.</summary>
    void Initialize(string appId, IAdNetworkEvents events);

    /// <summary>Asks for an advert of <paramref name="placement"/>.</summary>
    void Load(string placement);

    /// <summary>True when an advert of <paramref name="placement"/> is loaded and can be shown.</summary>
    bool IsLoaded(string placement);

    /// <summary>Shows the loaded advert of <paramref name="placement"/>.</summary>
    void Show(string placement);
}
