namespace Tallyo.Game.Features.Adverts.Networks;

/// <summary>How a shown advert of the primary network ended.</summary>
public enum AdsShowCompletionState
{
    /// <summary>Closed before the end.</summary>
    Skipped = 0,

    /// <summary>Watched to the end: the player earns the reward.</summary>
    Completed = 1,

    /// <summary>The network could not tell.</summary>
    Unknown = 2,
}
