namespace Tallyo.Game.Features.Adverts.Networks;

/// <summary>Why a network could not start, load or show; its name goes into the log lines.</summary>
public enum AdError
{
    /// <summary>The network gave no reason.</summary>
    Unknown,

    /// <summary>Asked before the network was initialised.</summary>
    NotInitialized,

    /// <summary>A setting (app id, placement) is empty or unknown to the network.</summary>
    InvalidArgument,

    /// <summary>The network has no advert to offer now.</summary>
    NoFill,

    /// <summary>Show was asked for a placement that is not loaded.</summary>
    NotReady,

    /// <summary>Another advert is already on screen.</summary>
    AlreadyShowing,

    /// <summary>The network could not be reached.</summary>
    NoConnection,

    /// <summary>The network failed inside.</summary>
    Internal,
}
