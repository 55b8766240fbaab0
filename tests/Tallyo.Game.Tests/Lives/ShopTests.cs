using Tallyo.Game.Lives;

namespace Tallyo.Game.Tests.Lives;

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
        Assert.InRange(panel.WorldY, Shop.OffScreenY, -0.5f);
        f.Host.Advance(0.45f);
        Assert.Equal(0f, panel.WorldY, 3);

        f.Host.Tap(f.Lives.ShopScreen.Close);
        f.Host.Advance(0.3f);
        Assert.True(root.ActiveSelf);
        Assert.True(panel.WorldY < -1f);
        f.Host.Advance(0.15f);
        Assert.False(root.ActiveSelf);
        Assert.Equal(Shop.OffScreenY, panel.WorldY, 3);
    }

    [Fact]
    public void Opening_the_shop_while_it_is_shown_slides_it_in_again_from_below()
    {
        var f = new LivesFixture().OpenPreGame();
        var panel = f.Lives.ShopScreen.Panel;
        f.Lives.Shop.OpenShop();
        f.Host.Advance(0.5f);

        f.Lives.Shop.OpenShop();

        Assert.Equal(Shop.OffScreenY, panel.WorldY, 3);
        f.Host.Advance(0.5f);
        Assert.Equal(0f, panel.WorldY, 3);
    }

    [Fact]
    public void A_close_during_the_opening_still_hides_the_panel()
    {
        var f = new LivesFixture().OpenPreGame();
        f.Lives.Shop.OpenShop();
        // The opening slide is still under way at 0.1 s, so the close has to win over it.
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

        f.Host.PressKey(Tallyo.Engine.Input.Key.Enter);

        Assert.False(f.Game.Countdown.Canvas.IsShown);
        Assert.True(f.Game.PreGameScreen.Canvas.IsShown);
    }
}
