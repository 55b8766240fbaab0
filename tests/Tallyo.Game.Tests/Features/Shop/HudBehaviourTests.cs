/*
 * Samples the advert badge's scale over 360 frames of a shown continue offer and checks the
 * extremes it reaches.
 */
using Tallyo.Game.Tests.Features.Adverts;

namespace Tallyo.Game.Tests.Features.Shop;

public sealed class HudBehaviourTests
{
    [Fact]
    public void The_advert_badge_pulses_between_its_scale_and_1_7_for_as_long_as_it_exists()
    {
        var f = new AdsFixture().NetworksReady();
        f.LoseAt(0);
        var badge = f.Panel.WatchAd.GameObject.Find("AdBadge")!.Transform;

        var low = float.MaxValue;
        var high = float.MinValue;
        for (var i = 0; i < 360; i++)
        {
            f.Host.Frame();
            low = MathF.Min(low, badge.LocalScale.X);
            high = MathF.Max(high, badge.LocalScale.X);
        }

        Assert.InRange(low, 0.99f, 1.05f);
        // The 1.7 ceiling is strict, while the lower bound of 1.65 allows for frames that miss the
        // peak.
        Assert.InRange(high, 1.65f, 1.7f);
    }
}
