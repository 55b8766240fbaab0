/*
 * Checks the wait that follows a used-up allowance of adverts: HeartManager counts the adverts
 * watched, and when the allowance is gone it stores an end moment one minute ahead, shows a
 * countdown and opens the allowance again when the minute is over. Where a test needs an earlier
 * state, it fills PlainStore in the callback given to LivesFixture, then lets time pass and reads
 * the label, the stored flags and the count. The last test calls WallTime.Countdown by itself.
 */
using Tallyo.Game.Core;
using Tallyo.Game.Features.Shop;

namespace Tallyo.Game.Tests.Features.Shop;

public sealed class AllowanceTests
{
    [Fact]
    public void A_used_up_allowance_at_start_waits_one_minute_with_a_countdown_then_opens_again()
    {
        var f = new LivesFixture(() => PlainStore.SetInt(PrefKeys.AdsWatched, 2));
        var label = f.Hearts.View.AdvertWait;

        f.Host.Advance(0.15f);
        // 0.15 seconds have gone, so 59,850 ms are left, and whole seconds are shown rounded down:
        // 59.
        Assert.Equal("00:59", label.Text);
        Assert.True(label.GameObject.ActiveSelf);
        Assert.Equal((1, 1), (PlainStore.GetInt(PrefKeys.CheckTimeTabligh, 0), PlainStore.GetInt(PrefKeys.ZeroTabligh, 0)));
        // A tick is 100 ns, so dividing by 10,000 gives milliseconds; 60,000 more is the minute,
        // and the Z marks the moment as UTC.
        Assert.Equal((LivesFixture.Noon.Ticks / 10_000 + 60_000) + "Z", PlainStore.GetString(Strings.PlayerTimeTabligh, "0"));

        f.Host.Advance(30f);
        Assert.Equal("00:29", label.Text);
        Assert.Equal(2, HeartManager.AdvertsWatched);

        // Brings the total to 60.15 seconds, just past the end.
        f.Wait(30f);
        Assert.Equal(0, HeartManager.AdvertsWatched);
        Assert.False(label.GameObject.ActiveSelf);
        Assert.Equal((0, 0), (PlainStore.GetInt(PrefKeys.CheckTimeTabligh, 0), PlainStore.GetInt(PrefKeys.ZeroTabligh, 0)));
        Assert.False(f.Hearts.IsInvoking(nameof(HeartManager.UpdaitTimerTabligh)));
    }

    [Fact]
    public void The_wait_is_armed_the_moment_the_last_advert_of_the_allowance_is_watched()
    {
        var f = new LivesFixture();
        var label = f.Hearts.View.AdvertWait;
        f.Wait(5f);
        // Starts at 1 to stop one advert short of the allowance, so nothing may be armed yet.
        for (var i = 1; i < HeartManager.AdvertsPerWait; i++)
        {
            HeartManager.AdvertWatched(f.Host.Scene);
        }

        f.Host.Advance(1.1f);
        Assert.False(label.GameObject.ActiveSelf);
        Assert.Equal(0, PlainStore.GetInt(PrefKeys.CheckTimeTabligh, 0));

        HeartManager.AdvertWatched(f.Host.Scene);
        Assert.True(HeartManager.AllowanceUsedUp);
        f.Host.Advance(0.15f);
        Assert.Equal("00:59", label.Text);
        Assert.True(label.GameObject.ActiveSelf);

        // No restart needed: a minute later the allowance is open again.
        f.Wait(60f);
        Assert.Equal(0, HeartManager.AdvertsWatched);
        Assert.False(HeartManager.AllowanceUsedUp);
        Assert.False(label.GameObject.ActiveSelf);
    }

    [Fact]
    public void An_armed_wait_is_not_armed_again_at_the_next_start()
    {
        var f = new LivesFixture(() =>
        {
            PlainStore.SetInt(PrefKeys.AdsWatched, 3);
            PlainStore.SetInt(PrefKeys.CheckTimeTabligh, 1);
            PlainStore.SetInt(PrefKeys.ZeroTabligh, 1);
            // Twenty and a half seconds are left of an earlier wait, stored without the Z. It must
            // be kept, not replaced by a fresh 60,000: after 0.15 seconds 20,350 ms remain, shown
            // as "00:20".
            PlainStore.SetString(Strings.PlayerTimeTabligh, (LivesFixture.Noon.Ticks / 10_000 + 20_500).ToString(System.Globalization.CultureInfo.InvariantCulture));
        });

        f.Host.Advance(0.15f);

        Assert.Equal("00:20", f.Hearts.View.AdvertWait.Text);
        Assert.Equal((LivesFixture.Noon.Ticks / 10_000 + 20_500) + "Z", PlainStore.GetString(Strings.PlayerTimeTabligh, "0"));
    }

    [Theory]
    [InlineData(0, false, 0)]
    [InlineData(1, false, 1)]
    [InlineData(2, true, 0)] // the wait ran out while the game was closed
    public void The_first_step_after_start_ends_a_wait_that_is_not_running(int watched, bool armedLongAgo, int expected)
    {
        // One watched advert must stay counted, as the allowance is only partly used; the armed
        // wait ended a day before Noon, so its two adverts are cleared at the first step.
        var f = new LivesFixture(() =>
        {
            PlainStore.SetInt(PrefKeys.AdsWatched, watched);
            if (armedLongAgo)
            {
                PlainStore.SetInt(PrefKeys.CheckTimeTabligh, 1);
                PlainStore.SetInt(PrefKeys.ZeroTabligh, 1);
                PlainStore.SetString(Strings.PlayerTimeTabligh, (LivesFixture.Noon.AddDays(-1).Ticks / 10_000).ToString(System.Globalization.CultureInfo.InvariantCulture));
            }
        });

        f.Host.Advance(0.15f);

        Assert.Equal(expected, HeartManager.AdvertsWatched);
        Assert.False(f.Hearts.View.AdvertWait.GameObject.ActiveSelf);
        Assert.False(f.Hearts.IsInvoking(nameof(HeartManager.UpdaitTimerTabligh)));
        Assert.Equal(0, PlainStore.GetInt(PrefKeys.CheckTimeTabligh, 0));
    }

    [Theory]
    [InlineData(60_000, 0, "01:00")]
    [InlineData(59_999, 0, "00:59")]
    [InlineData(1_000, 0, "00:01")]
    [InlineData(999, 0, null)]
    [InlineData(0, 5_000, null)]
    [InlineData(long.MaxValue, 0, null)] // beyond 32 bits of seconds: over, not wrapped round
    public void The_countdown_reads_zero_minutes_colon_two_digit_seconds_until_no_whole_second_is_left(long end, long now, string? text)
    {
        // Countdown returns false when less than 1,000 ms remain, so 1,000 still reads "00:01"
        // while 999 is over, as is an end that lies before now. The text is checked only when it
        // returns true.
        Assert.Equal(text is not null, WallTime.Countdown(end, now, out var shown));
        if (text is not null)
        {
            Assert.Equal(text, shown);
        }
    }
}
