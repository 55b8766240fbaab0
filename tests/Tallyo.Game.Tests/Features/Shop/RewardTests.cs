/*
 * Checks that one-time and daily rewards survive a restart and cannot be collected again too
 * early. Restarts are simulated by building a second LivesFixture over the same temporary
 * directory, with a chosen start time and zone. The daily bonus goes by the UTC date, so the tests
 * move the host's clock across midnight, or backwards, and then advance frames to let the shop
 * line and the plus control catch up.
 */
using Tallyo.Game.Core;
using Tallyo.Game.Tests.Core;
using Tallyo.Game.Ui;

namespace Tallyo.Game.Tests.Features.Shop;

/// <summary>Rewards are neither lost nor taken twice: a social reward's heart is stored with its
/// flag, and the plus control is a daily bonus.</summary>
public sealed class RewardTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_social_rewards_heart_is_stored_with_its_flag_so_quitting_at_once_keeps_it(bool telegram)
    {
        using var dir = new TempDir();
        var f = new LivesFixture(dataDirectory: dir.Path).OpenPreGame();
        f.Host.Urls.Accepts = static _ => false; // no browser: the link does not open
        f.Lives.Shop.OpenShop();
        f.Host.Advance(0.5f);
        var button = telegram ? f.Lives.ShopScreen.Telegram : f.Lives.ShopScreen.Instagram;

        // No frame is advanced between this tap and the next fixture, so only what the tap itself
        // stored can be found there.
        f.Host.Tap(button);

        // Killed in the very frame of the tap: the next launch has the heart and the flag.
        var next = new LivesFixture(dataDirectory: dir.Path);
        Assert.Equal(6, LivesFixture.Count);
        Assert.Equal(1, PlainStore.GetInt(telegram ? PrefKeys.TelegramReward : PrefKeys.InstagramReward, 0));
        // LocalizeText holds both languages, so both captions can be checked whichever one is on
        // display.
        var caption = (telegram ? next.Lives.ShopScreen.Telegram : next.Lives.ShopScreen.Instagram).GameObject.GetComponentInChildren<LocalizeText>()!;
        Assert.Equal(telegram ? "Telegram channel: claimed" : "Instagram page: claimed", caption.English);
        Assert.Equal(telegram ? "کانال تلگرام: دریافت شد" : "صفحه اینستاگرام: دریافت شد", caption.Farsi);

        // A second press opens the link again but gives nothing.
        next.OpenPreGame();
        next.Lives.Shop.OpenShop();
        next.Host.Advance(0.5f);
        next.Host.Tap(telegram ? next.Lives.ShopScreen.Telegram : next.Lives.ShopScreen.Instagram);
        next.Host.Advance(1.5f);
        Assert.Equal(6, LivesFixture.Count);
        Assert.True(next.Game.Popup.IsShown);
        // Reopens the static store with null before the temporary directory is disposed.
        PlainStore.Open(null, next.Host.Log);
    }

    [Fact]
    public void The_heart_of_a_social_reward_shows_a_second_later_and_the_button_says_it_was_claimed()
    {
        var f = new LivesFixture().OpenPreGame();
        var caption = f.Lives.ShopScreen.Telegram.GameObject.GetComponentInChildren<Engine.Ui.Label>()!;
        f.Lives.Shop.OpenShop();
        f.Host.Advance(0.5f);
        f.Host.Tap(f.Lives.ShopScreen.Telegram);

        Assert.Equal(6, LivesFixture.Count);
        // The label shows the caption in capitals, unlike the mixed-case text held by
        // LocalizeText.
        Assert.Equal("TELEGRAM CHANNEL: CLAIMED", caption.Text);
        Assert.Equal("5", f.CountLabel);
        f.Host.Advance(1.1f);
        Assert.Equal("6", f.CountLabel);
    }

    [Fact]
    public void The_plus_control_is_a_daily_bonus_once_per_utc_day()
    {
        using var dir = new TempDir();
        var first = new LivesFixture(dataDirectory: dir.Path).OpenPreGame();
        Assert.True(first.Lives.HeartAdd.GameObject.ActiveSelf);
        first.Host.Tap(first.Lives.HeartAdd);
        Assert.Equal(6, LivesFixture.Count);
        Assert.False(first.Lives.HeartAdd.GameObject.ActiveSelf);

        // Later the same UTC day: no bonus, even in another time zone.
        var again = new LivesFixture(dataDirectory: dir.Path, start: LivesFixture.Noon.AddHours(9), zone: TimeSpan.FromHours(-2));
        again.OpenPreGame();
        Assert.False(again.Lives.HeartAdd.GameObject.ActiveSelf);

        // Past UTC midnight while the game runs, the bonus comes back.
        again.Host.Clock.Advance(TimeSpan.FromHours(1));
        again.Wait(2f);
        Assert.True(again.Lives.HeartAdd.GameObject.ActiveSelf);
        again.Host.Tap(again.Lives.HeartAdd);
        Assert.Equal(7, LivesFixture.Count);

        // The next day's launch shows it too.
        var tomorrow = new LivesFixture(dataDirectory: dir.Path, start: LivesFixture.Noon.AddDays(2));
        Assert.True(tomorrow.Lives.HeartAdd.GameObject.ActiveSelf);
        PlainStore.Open(null, tomorrow.Host.Log);
    }

    [Theory]
    [InlineData(LocalizeLanguages.English, "FREE HEART READY: TAP + ON THE HEARTS BAR", "NEXT FREE HEART IN 11:59:")]
    [InlineData(LocalizeLanguages.Farsi, "قلب رایگان آماده است: + را بزنید", "قلب رایگان بعدی تا ۱۱:۵۹:")]
    public void The_shop_says_when_the_next_bonus_heart_comes(LocalizeLanguages language, string ready, string next)
    {
        var f = new LivesFixture(language: language).OpenPreGame();
        var line = f.Lives.ShopScreen.DailyBonus;
        f.Lives.Shop.OpenShop();
        // A little over a second lets the line refresh before it is read.
        f.Host.Advance(1.1f);
        Assert.Equal(ready, line.Text);

        f.Host.Tap(f.Lives.HeartAdd);
        f.Host.Advance(1.1f);
        // Claimed just after noon UTC, the next heart is slightly under 12 h away, hence 11:59.
        // Only the prefix is compared, because the seconds depend on the frames run.
        Assert.StartsWith(next, line.Text, StringComparison.Ordinal);
    }

    /// <summary>
    /// One and three days back give the same text: the claim was made on 23 December, so the next
    /// heart is due on the 24th wherever the clock now stands.
    /// </summary>
    [Theory]
    [InlineData(LocalizeLanguages.English, -1, "NEXT FREE HEART ON 2026-12-24 (UTC)", "NEXT FREE HEART IN 00:00:0")]
    [InlineData(LocalizeLanguages.English, -3, "NEXT FREE HEART ON 2026-12-24 (UTC)", "NEXT FREE HEART IN 00:00:0")]
    [InlineData(LocalizeLanguages.Farsi, -1, "قلب رایگان بعدی در روز ۲۰۲۶-۱۲-۲۴ (UTC)", "قلب رایگان بعدی تا ۰۰:۰۰:۰")]
    public void After_the_clock_is_set_back_the_shop_names_the_day_of_the_next_heart_and_it_is_there_then(LocalizeLanguages language, int days,
        string line, string soon)
    {
        var f = new LivesFixture(language: language).OpenPreGame();
        f.Host.Tap(f.Lives.HeartAdd);
        // Taken after the bonus tap, so the final check counts only the heart of the new day.
        var count = LivesFixture.Count;
        f.Host.Clock.Advance(TimeSpan.FromDays(days));
        f.Lives.Shop.OpenShop();
        f.Host.Advance(1.1f);
        Assert.Equal(line, f.Lives.ShopScreen.DailyBonus.Text);

        // The last second before that day still waits; the day brings the heart.
        var dayAfter = new DateTime(2026, 12, 24, 0, 0, 0, DateTimeKind.Utc);
        // Lands 2 s before midnight UTC. After 1.1 s about 0.9 s remain, so the line still counts
        // down; 2 s more cross into the new day.
        f.Host.Clock.Advance(dayAfter - f.Host.Clock.UtcNow - TimeSpan.FromSeconds(2));
        f.Host.Advance(1.1f);
        Assert.StartsWith(soon, f.Lives.ShopScreen.DailyBonus.Text, StringComparison.Ordinal);
        Assert.False(f.Lives.HeartAdd.GameObject.ActiveSelf);
        f.Host.Advance(2f);
        Assert.True(f.Lives.HeartAdd.GameObject.ActiveSelf);
        f.Host.Tap(f.Lives.HeartAdd);
        Assert.Equal(count + 1, LivesFixture.Count);
    }
}
