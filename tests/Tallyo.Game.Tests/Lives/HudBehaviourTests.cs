/*
 * Checks two animated parts of the display by sampling them as frames pass: the pulsing advert
 * badge and the day widget with its bar.
 */
using Tallyo.Engine.Ui;
using Tallyo.Game.Lives;
using Tallyo.Game.Tests.Ads;

namespace Tallyo.Game.Tests.Lives;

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

        // Samples fall on frames and can miss the exact turning points, so both extremes are
        // checked as narrow ranges.
        Assert.InRange(low, 0.99f, 1.05f);
        Assert.InRange(high, 1.65f, 1.7f);
    }

    [Fact]
    public void The_day_widget_fills_its_bar_over_ten_seconds_and_shows_the_day_of_the_month()
    {
        // Two seconds before midnight: after five seconds it is 1 January, so the label must show
        // 1 and not 31.
        var f = new LivesFixture(start: new DateTime(2026, 12, 31, 23, 59, 58, DateTimeKind.Local));
        var obj = f.Game.Controllers.CreateChild("Xp");
        var xp = obj.AddComponent<XP>();
        xp.TestTime = obj.CreateChild("Day").AddComponent<Label>();
        xp.Xp = obj.CreateChild("Bar").AddComponent<Image>();
        xp.Xp.FillAmount = 0f;

        f.Host.Advance(5f);
        // Only a partly filled bar is required halfway; the exact value is checked after ten
        // seconds.
        Assert.InRange(xp.Xp.FillAmount, 0.3f, 0.95f);
        Assert.Equal(("1", 1), (xp.TestTime.Text, xp.IntTime));

        f.Host.Advance(5.1f);
        Assert.Equal(1f, xp.Xp.FillAmount, 3);
    }
}
