using System.Globalization;
using Tallyo.Game.Core;
using Tallyo.Game.Features.Shop;
using Tallyo.Game.Tests.Core;

namespace Tallyo.Game.Tests.Features.Shop;

/// <summary>Moments of the heart economy are kept in UTC, and a clock moved backwards counts as no
/// time passed: neither a time-zone or DST change nor setting the clock back buys time.</summary>
public sealed class ClockChangeTests
{
    private static readonly TimeSpan Tehran = new(3, 30, 0);

    [Theory]
    [InlineData(-1)] // the clock set back an hour
    [InlineData(-24)] // a day
    public void The_unlimited_package_keeps_its_minute_when_the_clock_is_set_back(int hours)
    {
        var f = new LivesFixture().OpenPreGame();
        var before = LivesFixture.Count;
        f.Hearts.Package4();
        f.Wait(10f);

        f.Host.Clock.Advance(TimeSpan.FromHours(hours));
        f.Wait(1f);

        // Left: what was left before the step back (at most the second of the step is not counted).
        Assert.InRange(Seconds(f.Hearts.View.UnlimitedTimer.Text), 49, 51);

        f.Wait(52f);
        Assert.Equal(before, LivesFixture.Count);
        Assert.False(f.Hearts.View.UnlimitedTimer.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(1)] // DST starts, or a move east
    [InlineData(-1)] // DST ends, or a move west
    public void A_time_zone_change_moves_no_moment(int hours)
    {
        var f = new LivesFixture(() => PlainStore.SetInt(PrefKeys.AdsWatched, 2)).OpenPreGame();
        var before = LivesFixture.Count;
        f.Hearts.Package4();
        f.Wait(10f);
        var hearts = HeartClock.Count;

        f.Host.Clock.ChangeZone(f.Host.Clock.UtcOffset + TimeSpan.FromHours(hours));
        f.Wait(1f);
        Assert.Equal("00:50", f.Hearts.View.UnlimitedTimer.Text);
        Assert.True(f.Hearts.View.AdvertWait.GameObject.ActiveSelf);
        Assert.Equal(hearts, HeartClock.Count);

        f.Wait(51f);
        Assert.Equal(before, LivesFixture.Count);
        Assert.Equal(0, HeartManager.AdvertsWatched);
    }

    [Fact]
    public void The_allowance_wait_is_not_lengthened_by_a_clock_set_back_a_day()
    {
        var f = new LivesFixture(() => PlainStore.SetInt(PrefKeys.AdsWatched, 2));
        f.Wait(5f);
        f.Host.Clock.Advance(TimeSpan.FromDays(-1));
        f.Wait(1f);
        Assert.InRange(Seconds(f.Hearts.View.AdvertWait.Text), 54, 56);
        f.Wait(55f);
        Assert.Equal(0, HeartManager.AdvertsWatched);
    }

    [Fact]
    public void A_package_running_when_the_game_closed_is_not_lengthened_by_a_clock_set_back_meanwhile()
    {
        using var dir = new TempDir();
        var first = new LivesFixture(dataDirectory: dir.Path).OpenPreGame();
        PlainStore.SetInt(PrefKeys.Hearts, 4);
        first.Hearts.Package4();
        first.Wait(30f);

        // Closed, then started again with the clock an hour behind the moment it closed.
        var next = new LivesFixture(dataDirectory: dir.Path, start: first.Host.Clock.Now.AddHours(-1));
        next.Host.Advance(0.15f);
        Assert.Equal(9999, LivesFixture.Count);
        Assert.InRange(Seconds(next.Hearts.View.UnlimitedTimer.Text), 0, 31);
        next.Wait(31f);
        Assert.Equal(4, LivesFixture.Count);
        PlainStore.Open(null, next.Host.Log);
    }

    [Fact]
    public void Stored_local_moments_of_an_older_version_are_read_once_and_kept_in_utc()
    {
        var start = LivesFixture.Noon;
        var localEnd = start.AddSeconds(40).Ticks / 10_000;
        var f = new LivesFixture(() =>
        {
            PlainStore.SetInt(PrefKeys.CheckPackage4, 1);
            PlainStore.SetInt(PrefKeys.TimerPackage4, 0);
            PlainStore.SetInt(PrefKeys.SavedHearts, 3);
            PlainStore.SetString(Strings.ShopPackage4, localEnd.ToString(CultureInfo.InvariantCulture));
        }, start: start, zone: Tehran);

        f.Host.Advance(0.15f);
        Assert.Equal("00:39", f.Hearts.View.UnlimitedTimer.Text);
        var utcEnd = (start - Tehran).AddSeconds(40).Ticks / 10_000;
        Assert.Equal(utcEnd.ToString(CultureInfo.InvariantCulture) + "Z", PlainStore.GetString(Strings.ShopPackage4, "0"));
        f.Wait(40f);
        Assert.Equal(3, LivesFixture.Count);
    }

    [Fact]
    public void The_heart_clock_converts_its_local_due_minute_and_counts_in_utc()
    {
        var start = LivesFixture.Noon;
        var localDue = (int)(start.AddMinutes(1).Ticks / TimeSpan.TicksPerMinute);
        var f = new LivesFixture(() =>
        {
            SecureStore.SetInt(PrefKeys.HeartClockFirst, 0);
            SecureStore.SetInt(PrefKeys.HeartClockDue, localDue);
        }, start: start, zone: Tehran);

        // The local due minute, read as local, is the same moment: the first heart after two minutes.
        f.Wait(110f);
        Assert.Equal(0, HeartClock.Count);
        f.Wait(15f);
        Assert.Equal(1, HeartClock.Count);

        // A DST change an hour forward gives no heart of its own.
        f.Host.Clock.ChangeZone(Tehran + TimeSpan.FromHours(1));
        f.Wait(5f);
        Assert.Equal(1, HeartClock.Count);
    }

    [Fact]
    public void A_heart_clock_set_back_goes_on_as_if_no_time_had_passed()
    {
        var f = new LivesFixture();
        f.Wait(60f);
        f.Host.Clock.Advance(TimeSpan.FromDays(-1));

        f.Wait(125f);

        Assert.Equal(1, HeartClock.Count);
    }

    private static int Seconds(string countdown) =>
        int.Parse(countdown.Split(':')[0], CultureInfo.InvariantCulture) * 60 + int.Parse(countdown.Split(':')[1], CultureInfo.InvariantCulture);
}
