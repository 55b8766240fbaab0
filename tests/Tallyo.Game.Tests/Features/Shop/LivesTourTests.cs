/*
 * Runs the scripted tour in two languages and checks the state of the heart screens at the named
 * shots. TourFixture calls Read at its shots, and the results are looked up by shot name plus
 * language suffix. The last checks read the store after the run, to show that the tour leaves no
 * package or advert wait behind.
 */
using Tallyo.Game.Core;
using Tallyo.Game.Shell;
using Tallyo.Game.Tests.Shell;

namespace Tallyo.Game.Tests.Features.Shop;

public sealed class LivesTourTests
{
    [Theory]
    [InlineData(LocalizeLanguages.English, "en")]
    [InlineData(LocalizeLanguages.Farsi, "fa")]
    public void The_tour_shows_the_hearts_bar_the_shop_the_flying_hearts_the_timers_and_the_popup(LocalizeLanguages language, string suffix)
    {
        var f = new TourFixture(language);
        var game = f.Game;

        // The scene moves on after a shot, so Read copies plain values at that moment; reading the
        // scene after the run would show only its final state.
        var shots = f.Run(suffix, _ => Read(game)).Shots;

        Assert.Empty(f.Host.Log.Errors);
        Assert.True(shots["hearts-hud-" + suffix].PreGame);
        Assert.False(shots["hearts-hud-" + suffix].Shop);
        Assert.True(shots["shop-" + suffix].Shop);
        // The package's hearts have landed on the counter: none is still flying over the packages.
        Assert.Equal(0, shots["shop-hearts-" + suffix].Icons);
        // The label must change between the two shots, which proves that the package was credited.
        Assert.NotEqual(shots["shop-" + suffix].Count, shots["shop-hearts-" + suffix].Count);
        Assert.Equal(("\u221E", true, true), (shots["hearts-timers-" + suffix].Count, shots["hearts-timers-" + suffix].Unlimited,
            shots["hearts-timers-" + suffix].AdvertWait));
        Assert.False(shots["hearts-timers-" + suffix].Shop);
        Assert.True(shots["no-hearts-" + suffix].Popup);

        // A later tour over the same data finds the hearts of before the package and the allowance open.
        Assert.Equal(10, PlainStore.GetInt(PrefKeys.Hearts, 0));
        Assert.Equal((0, 0, 0), (PlainStore.GetInt(PrefKeys.CheckPackage4, 0), PlainStore.GetInt(PrefKeys.AdsWatched, 0),
            PlainStore.GetInt(PrefKeys.CheckTimeTabligh, 0)));
        Assert.False(game.Lives.Hearts.View.UnlimitedTimer.GameObject.ActiveSelf);
    }

    private sealed record Shot(bool PreGame, bool Shop, int Icons, string Count, bool Unlimited, bool AdvertWait, bool Popup);

    /// <summary>
    /// ActiveInHierarchy also takes the parents into account, so an active icon or timer under a
    /// hidden parent is recorded as not shown.
    /// </summary>
    private static Shot Read(TallyoGame game)
    {
        var lives = game.Lives;
        return new Shot(
            game.PreGameScreen.Canvas.IsShown,
            lives.ShopScreen.Root.ActiveInHierarchy,
            lives.PackageIcons.Count(i => i.ActiveInHierarchy),
            lives.Hearts.View.Count.Text,
            lives.Hearts.View.UnlimitedTimer.GameObject.ActiveInHierarchy,
            lives.Hearts.View.AdvertWait.GameObject.ActiveInHierarchy,
            game.Popup.IsShown);
    }
}
