using Tallyo.Engine.Scene;

namespace Tallyo.Game.Features.Shop;

/// <summary>Marks the profile view's objects in the scene; it has no behaviour of its own.</summary>
public sealed class AnimationProfile : Component
{
}
