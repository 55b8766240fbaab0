/*
 * Checks what the shop's packages and social links do to the stored hearts, the counter label and
 * the flying icons. Most hearts are stored in the frame of the tap, while icons and some labels
 * follow over later frames, so the tests assert the store first and then advance the host. The
 * unlimited package swaps the count for 9999 and remembers the earlier one, which it gives back
 * when its minute ends, even across a restart.
 */
using Tallyo.Game.Core;
using Tallyo.Game.Features.Shop;
using Tallyo.Game.Settings;
using Tallyo.Game.Tests.Core;

namespace Tallyo.Game.Tests.Features.Shop;

public sealed class PackageTests
{
    [Theory]
    [InlineData(1, 1, 1)]
    [InlineData(2, 3, 3)]
    [InlineData(3, 5, 5)]
    public void A_counted_package_adds_its_hearts_at_once_and_releases_as_many_icons(int package, int hearts, int icons)
    {
        var f = new LivesFixture().OpenPreGame();
        var buttons = new[] { f.Lives.ShopScreen.Package1, f.Lives.ShopScreen.Package2, f.Lives.ShopScreen.Package3 };
        f.Lives.Shop.OpenShop();
        f.Host.Advance(0.5f);

        f.Host.Tap(buttons[package - 1]);
        // The first launch gives 5, so package 2 makes 5 + 3 = 8, before any icon has landed.
        Assert.Equal(5 + hearts, LivesFixture.Count);
        Assert.Equal((5 + hearts).ToString(System.Globalization.CultureInfo.InvariantCulture), f.CountLabel);

        // 0.4 s is enough for five icons released 0.05 s apart, and the first is still in its 1 s
        // swell, so the full number is active together.
        f.Host.Advance(0.4f);
        Assert.Equal(icons, f.Lives.PackageIcons.Count(i => i.ActiveSelf));

        // Each icon swells for 1 s, then flies to the counter and shrinks for 1.25 s, then hides.
        f.Host.Advance(2.5f);
        Assert.All(f.Lives.PackageIcons, i => Assert.False(i.ActiveSelf));
    }

    [Fact]
    public void Five_icons_start_from_their_own_points_0_05_s_apart_and_fly_to_the_counter()
    {
        var f = new LivesFixture().OpenPreGame();
        var icons = f.Lives.PackageIcons;

        f.Hearts.Package3();
        var shownAt = new float[5];
        var start = new System.Numerics.Vector3[5];
        for (var frame = 0; frame < 30; frame++)
        {
            for (var i = 0; i < 5; i++)
            {
                // A zero in shownAt means not seen yet, so only the first active frame of an icon
                // records its time and starting point.
                if (icons[i].ActiveSelf && shownAt[i] == 0f)
                {
                    shownAt[i] = (float)f.Host.Scene.Clock.Time;
                    start[i] = icons[i].Transform.WorldPosition;
                }
            }

            f.Host.Frame();
        }

        // Four gaps of 0.05 s make 0.2 s; the range leaves room for rounding to whole frames.
        Assert.InRange(shownAt[4] - shownAt[0], 0.18f, 0.27f);
        // Vector3 compares by value, so five distinct entries mean that no two icons share a
        // starting point.
        Assert.Equal(5, start.Distinct().Count());
        Assert.All(start, p => Assert.True(MathF.Abs(p.X) <= 1f && MathF.Abs(p.Y) <= 1f));

        // Midway through the flight the first icon is swollen and on its way to the counter.
        f.Host.Advance(1.4f);
        var counter = f.Lives.HeartIcon.WorldPosition;
        var icon = icons[0].Transform;
        Assert.True(icon.WorldScale.X > 1f);
        Assert.True(System.Numerics.Vector3.Distance(icon.WorldPosition, counter) < System.Numerics.Vector3.Distance(start[0], counter));
    }

    [Fact]
    public void The_unlimited_package_holds_9999_hearts_for_a_minute_then_gives_back_the_count_of_its_start()
    {
        var f = new LivesFixture(() =>
        {
            // With the first-launch flag cleared, the grant of five does not overwrite the 7
            // stored on the next line.
            PlainStore.SetInt(PrefKeys.CheckFirstTime, 0);
            PlainStore.SetInt(PrefKeys.Hearts, 7);
        }).OpenPreGame();
        var timer = f.Hearts.View.UnlimitedTimer;

        f.Hearts.Package4();
        Assert.Equal(9999, LivesFixture.Count);
        Assert.Equal("\u221E", f.CountLabel);
        f.Host.Advance(0.15f);
        Assert.Equal("00:59", timer.Text);
        Assert.True(timer.GameObject.ActiveSelf);

        // While it runs, every other package and social control gives nothing, and says why.
        foreach (var tap in new Action[] { f.Hearts.Package4, f.Hearts.Package1, f.Hearts.Package2, f.Hearts.Package3, f.Hearts.PackageTelegram, f.Hearts.PackageInstagram })
        {
            tap();
            Assert.True(f.Game.Popup.IsShown);
            Assert.Equal("Unlimited hearts are on: packages and rewards work again when they end (00:59 left)", f.Game.Popup.View.Message.Text);
            f.Game.Popup.Hide();
        }

        f.Host.Advance(1.5f);
        Assert.Equal(9999, LivesFixture.Count);
        // No link was opened, so the social methods are refused before they reach the browser.
        Assert.Empty(f.Host.Urls.Opened);
        Assert.All(f.Lives.PackageIcons, i => Assert.False(i.ActiveSelf));

        // Hearts spent meanwhile cost nothing.
        PlainStore.SetInt(PrefKeys.Hearts, 9990);
        // About 1.65 s have passed since the start, so this wait ends near 58.65 s with the
        // package still on; the next 2 s pass the minute.
        f.Wait(57f);
        Assert.Equal(9990, LivesFixture.Count);
        f.Wait(2f);
        // The count of the start comes back, not 9990 and not a difference: 7 was remembered when
        // the package began.
        Assert.Equal(7, LivesFixture.Count);
        Assert.Equal("7", f.CountLabel);
        Assert.False(timer.GameObject.ActiveSelf);
        Assert.Equal((0, 1), (PlainStore.GetInt(PrefKeys.CheckPackage4, 0), PlainStore.GetInt(PrefKeys.TimerPackage4, 1)));
        // The repeating timer call must stop with the package, or it would go on running after the
        // count is restored.
        Assert.False(f.Hearts.IsInvoking(nameof(HeartManager.UpdateTimer)));

        f.Hearts.Package1();
        Assert.Equal(8, LivesFixture.Count);
    }

    [Fact]
    public void A_package_that_ended_while_the_game_was_closed_gives_its_count_back_just_after_start()
    {
        using var dir = new TempDir();
        var first = new LivesFixture(dataDirectory: dir.Path).OpenPreGame();
        // Written before Package4, since that call remembers the current count as the one to give
        // back.
        PlainStore.SetInt(PrefKeys.Hearts, 4);
        first.Hearts.Package4();

        var later = LivesFixture.Noon.AddHours(2);
        var next = new LivesFixture(dataDirectory: dir.Path, start: later);
        // The constructor has already run one frame, yet the count is still 9999; the restore
        // comes with a timer step in the next 0.15 s.
        Assert.Equal(9999, LivesFixture.Count);
        next.Host.Advance(0.15f);

        Assert.Equal(4, LivesFixture.Count);
        Assert.Equal("4", next.CountLabel);
        Assert.False(next.Hearts.View.UnlimitedTimer.GameObject.ActiveSelf);
        PlainStore.Open(null, next.Host.Log);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_social_reward_opens_its_link_each_time_and_gives_one_heart_the_first_time_only(bool telegram)
    {
        var f = new LivesFixture().OpenPreGame();
        var button = telegram ? f.Lives.ShopScreen.Telegram : f.Lives.ShopScreen.Instagram;
        var link = telegram ? BuildSettings.TelegramLink : BuildSettings.InstagramLink;
        f.Lives.Shop.OpenShop();
        f.Host.Advance(0.5f);

        f.Host.Tap(button);
        Assert.Equal([link], f.Host.Urls.Opened);
        Assert.Equal(6, LivesFixture.Count); // stored with the flag at once
        // The label trails the store by about a second: still 5 at 0.9 s and 6 at 1.1 s.
        f.Host.Advance(0.9f);
        Assert.Equal("5", f.CountLabel);
        f.Host.Advance(0.2f);
        Assert.Equal("6", f.CountLabel);
        Assert.False(f.Game.Popup.IsShown);

        f.Host.Tap(button);
        f.Host.Advance(2f);
        // The link opens a second time although the heart is refused, so the count stays at 6.
        Assert.Equal([link, link], f.Host.Urls.Opened);
        Assert.Equal(6, LivesFixture.Count);
        Assert.True(f.Game.Popup.IsShown);
        Assert.Equal(ShopTexts.RewardTaken.English, f.Game.Popup.View.Message.Text);

        // The other network's reward is still to be had.
        f.Game.Popup.Hide();
        f.Host.Advance(0.5f);
        f.Host.Tap(telegram ? f.Lives.ShopScreen.Instagram : f.Lives.ShopScreen.Telegram);
        f.Host.Advance(1.1f);
        Assert.Equal(7, LivesFixture.Count);
    }
}
