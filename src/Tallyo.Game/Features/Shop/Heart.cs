using Tallyo.Engine.Scene;

namespace Tallyo.Game.Features.Shop;

/// <summary>Marks the heart counter's icon in the scene; it has no behaviour of its own.</summary>
public sealed class Heart : Component
{
}
