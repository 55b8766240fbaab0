namespace Tallyo.Game.Features.Adverts.Networks;

/// <summary>An error the Adivery layer reports.</summary>
/// <param name="Reason">What went wrong, for the log.</param>
public sealed record AdiveryError(string Reason);

/// <summary>How a rewarded Adivery advert closed.</summary>
/// <param name="PlacementId">The placement that was shown.</param>
/// <param name="IsRewarded">True when it was watched to the end.</param>
public sealed record AdiveryReward(string PlacementId, bool IsRewarded);

/// <summary>
/// The events of the Adivery layer. Each handler gets the sending <see cref="Adivery"/> first.
/// </summary>
public sealed class AdiveryListener
{
    /// <summary>Something failed: a start, a load or a show.</summary>
    public event Action<object, AdiveryError>? OnError;

    /// <summary>A rewarded advert of the placement (second argument) is loaded.</summary>
    public event Action<object, string>? OnRewardedAdLoaded;

    /// <summary>A rewarded advert closed.</summary>
    public event Action<object, AdiveryReward>? OnRewardedAdClosed;

    internal void RaiseError(object sender, AdiveryError error) => OnError?.Invoke(sender, error);

    internal void RaiseLoaded(object sender, string placementId) => OnRewardedAdLoaded?.Invoke(sender, placementId);

    internal void RaiseClosed(object sender, AdiveryReward reward) => OnRewardedAdClosed?.Invoke(sender, reward);
}
