using Tallyo.Game.Core;
using Tallyo.Game.Features.Shop;

namespace Tallyo.Game.Tests.Features.Shop;

public sealed class HeartClockTests
{
    [Fact]
    public void The_minute_clock_adds_a_heart_every_other_minute_across_the_hour_and_one_only_after_a_jump()
    {
        // Started at 12:59:30: the first due minute is 13:00, so the first heart comes at 13:01.
        var f = new LivesFixture(start: new DateTime(2026, 12, 23, 12, 59, 30, DateTimeKind.Local));
        var label = f.Lives.Clock.HeartText;
        Assert.Equal(("0", 0), (label.Text, HeartClock.Count));

        f.Wait(89f);
        Assert.Equal(0, HeartClock.Count);
        f.Wait(1.5f);
        Assert.Equal(1, HeartClock.Count);
        Assert.Equal("1", label.Text);

        f.Wait(118f);
        Assert.Equal(1, HeartClock.Count);
        f.Wait(2.5f);
        Assert.Equal(2, HeartClock.Count);

        // Three hours away (a sleep, or the clock set forward) give one heart, not ninety.
        f.Host.Clock.Advance(TimeSpan.FromHours(3));
        f.Wait(1f);
        Assert.Equal(3, HeartClock.Count);
        Assert.Equal("3", label.Text);

        // The clock's count is its own: the heart count has not moved.
        Assert.Equal(5, PlainStore.GetInt(PrefKeys.Hearts, 0));
        Assert.Equal(5, LivesFixture.Count);
    }
}
