using Tallyo.Game.Settings;

namespace Tallyo.Game.Features.Adverts;

/// <summary>The demo network's current mode, shared by its two instances (primary and Adivery).
/// <c>--ads</c> sets it at start; the developer settings change it while the game runs, and the
/// loads and shows that follow go by the new mode.</summary>
public sealed class DemoAdSwitch
{
    /// <summary>The mode now.</summary>
    public AdsOption Option { get; set; } = AdsOption.Demo;
}
