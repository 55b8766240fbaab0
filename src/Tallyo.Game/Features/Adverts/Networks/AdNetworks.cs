namespace Tallyo.Game.Features.Adverts.Networks;

/// <summary>
/// The two networks the advert facade drives. A host or a test registers one in the scene's
/// services before the scene is built; without one the scene uses the built-in demo network for
/// both.
/// </summary>
/// <param name="Primary">The primary rewarded-video network, tried first.</param>
/// <param name="Adivery">The fallback network.</param>
public sealed record AdNetworks(IAdNetwork Primary, IAdNetwork Adivery);
