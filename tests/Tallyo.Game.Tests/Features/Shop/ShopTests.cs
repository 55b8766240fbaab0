/*
 * Checks how the shop panel opens and closes, what it shows and what it blocks while open.
 * OpenShop puts the panel at OffScreenY and slides it up to its rest height; closing slides it
 * down and hides the root only once the slide is over. The tests therefore advance the host by
 * parts of a second to look at the panel both during and after a slide.
 */
using Tallyo.Game.Core;
using Tallyo.Game.Scene;

namespace Tallyo.Game.Tests.Features.Shop;

public sealed class ShopTests
{
    [Fact]
    public void The_shop_button_slides_the_panel_up_from_below_and_close_slides_it_out_then_hides_it()
    {
        var f = new LivesFixture().OpenPreGame();
        var root = f.Lives.ShopScreen.Root;
        var panel = f.Lives.ShopScreen.Panel;
        Assert.False(root.ActiveSelf);

        f.Host.Tap(f.Lives.ShopButton);
        Assert.True(root.ActiveSelf);
        // Right after the tap the panel must still be low, so it is seen to slide and not to jump
        // to its place.
        Assert.InRange(panel.WorldY, Game.Features.Shop.Shop.OffScreenY, -0.5f);
        f.Host.Advance(0.45f);
        Assert.Equal(Layout.ShopTags.PanelRestY, panel.WorldY, 3);

        f.Host.Tap(f.Lives.ShopScreen.Close);
        f.Host.Advance(0.3f);
        // At 0.3 s the panel is on its way down but the root is still active, as hiding it earlier
        // would cut the slide short; at 0.45 s it is gone.
        Assert.True(root.ActiveSelf);
        Assert.True(panel.WorldY < -1f);
        f.Host.Advance(0.15f);
        Assert.False(root.ActiveSelf);
        Assert.Equal(Game.Features.Shop.Shop.OffScreenY, panel.WorldY, 3);
    }

    [Fact]
    public void Opening_the_shop_while_it_is_shown_slides_it_in_again_from_below()
    {
        var f = new LivesFixture().OpenPreGame();
        var panel = f.Lives.ShopScreen.Panel;
        f.Lives.Shop.OpenShop();
        f.Host.Advance(0.5f);

        f.Lives.Shop.OpenShop();

        // No frame has run since the second call, so OpenShop itself moves the panel back to the
        // start.
        Assert.Equal(Game.Features.Shop.Shop.OffScreenY, panel.WorldY, 3);
        f.Host.Advance(0.5f);
        Assert.Equal(Layout.ShopTags.PanelRestY, panel.WorldY, 3);
    }

    [Fact]
    public void A_close_during_the_opening_still_hides_the_panel()
    {
        var f = new LivesFixture().OpenPreGame();
        f.Lives.Shop.OpenShop();
        // 0.1 s is well inside the opening slide, so the close has to win over a movement that is
        // still running.
        f.Host.Advance(0.1f);

        f.Lives.Shop.CloseAnimation();
        f.Host.Advance(0.5f);

        Assert.False(f.Lives.ShopScreen.Root.ActiveSelf);
    }

    [Fact]
    public void Enter_does_not_start_a_game_under_the_open_shop()
    {
        var f = new LivesFixture().OpenPreGame();
        f.Host.Tap(f.Lives.ShopButton);
        f.Host.Advance(0.5f);

        // Enter would start a round from the pre-game screen, which stays shown beneath the shop,
        // so the open shop has to hold the key back.
        f.Host.PressKey(Tallyo.Engine.Input.Key.Enter);

        Assert.False(f.Game.Countdown.Canvas.IsShown);
        Assert.True(f.Game.PreGameScreen.Canvas.IsShown);
    }

    [Theory]
    [InlineData(LocalizeLanguages.English, "FREE")]
    [InlineData(LocalizeLanguages.Farsi, "رایگان")]
    public void Every_package_says_it_is_free_the_clock_line_is_gone_and_the_panel_stays_under_the_shop_pill(LocalizeLanguages language,
        string free)
    {
        var f = new LivesFixture(language: language).OpenPreGame();
        f.Host.Tap(f.Lives.ShopButton);
        f.Host.Advance(0.5f);
        var shop = f.Lives.ShopScreen;

        foreach (var package in new[] { shop.Package1, shop.Package2, shop.Package3, shop.Package4 })
        {
            var tag = package.GameObject.Find("Free")!;
            Assert.True(tag.ActiveInHierarchy);
            Assert.Equal(free, tag.GetComponentInChildren<Engine.Ui.Label>()!.Text);
        }

        Assert.False(shop.ClockHearts.GameObject.ActiveInHierarchy);
        var pill = f.Lives.ShopButton.Transform.WorldRect;
        // The top edge is the centre plus half the height, and the pill's bottom edge is its
        // centre minus half; the panel must end below that.
        var panelTop = shop.Panel.WorldRect.Center.Y + shop.Panel.WorldRect.Size.Y / 2f;
        Assert.True(panelTop < pill.Center.Y - pill.Size.Y / 2f, $"the panel's top {panelTop:0.00} runs under the SHOP pill");
    }

    [Fact]
    public void Unlimited_hearts_show_infinity_and_the_count_comes_back_after()
    {
        var f = new LivesFixture().OpenPreGame();
        f.Hearts.Package4();
        f.Host.Advance(1.5f);
        Assert.Equal("\u221E", f.CountLabel);
        // 1.5 s plus 61 s is 62.5 s, past the package's minute, so the label must have gone back
        // to a number.
        f.Host.Advance(61f);
        Assert.NotEqual("\u221E", f.CountLabel);
        Assert.True(int.TryParse(f.CountLabel, out _));
    }
}
