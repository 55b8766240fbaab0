/*
 * Follows the stored heart count through the first-launch grant, spending on a continue, the empty
 * case and the plus control, then checks the way back from a lost game. The count lives in the
 * static PlainStore, while the label belongs to the scene, so several tests assert both. Tests
 * that need a round in play use GameFixture; the others use LivesFixture, whose callback can seed
 * the store before the first frame.
 */
using Tallyo.Game.Core;
using Tallyo.Game.Tests.Core;
using Tallyo.Game.Tests.Features.Play;

namespace Tallyo.Game.Tests.Features.Shop;

public sealed class HeartCounterTests
{
    [Fact]
    public void The_first_launch_grants_five_hearts_once_and_a_later_launch_keeps_the_stored_count()
    {
        using var dir = new TempDir();
        var first = new LivesFixture(dataDirectory: dir.Path);
        first.Wait(0.5f); // past the first steps of both countdowns

        Assert.Equal(5, LivesFixture.Count);
        Assert.Equal("5", first.CountLabel);
        // The default of 1 differs from the expected 0, so a key that was never written fails
        // here.
        Assert.Equal(0, PlainStore.GetInt(PrefKeys.CheckFirstTime, 1));

        PlainStore.SetInt(PrefKeys.Hearts, 2);
        var second = new LivesFixture(dataDirectory: dir.Path);
        second.Wait(0.5f);

        Assert.Equal(2, LivesFixture.Count);
        Assert.Equal("2", second.CountLabel);
        // The store is static and outlives the fixtures, so it is reopened with null before the
        // temporary directory is disposed at the end of the method.
        PlainStore.Open(null, second.Host.Log);
    }

    [Fact]
    public void Continuing_with_the_last_heart_resumes_the_lost_game_with_its_score()
    {
        var f = new GameFixture().StartPlaying();
        var hearts = f.Game.Lives.Hearts;
        var offerHidden = 0;
        hearts.HideContinueOffer = () => offerHidden++;
        PlainStore.SetInt(PrefKeys.Hearts, 1);
        f.AnswerCorrectly();
        f.AnswerCorrectly();
        f.Gameplay.WatchAdLimit = 0f;
        f.AnswerWrongly();
        // Shown by hand so that the later check proves PlayAgaingame hides it.
        f.Game.Loading.Show();

        hearts.PlayAgaingame();

        Assert.Equal(0, LivesFixture.Count);
        Assert.Equal("0", hearts.View.Count.Text);
        Assert.Equal(1, offerHidden);
        Assert.False(f.Game.Loading.IsShown);
        Assert.Contains("gameplay:ad:show:rewarded", f.EventIds);
        Assert.True(f.Game.Countdown.Canvas.IsShown);
        f.WaitForQuestion();
        Assert.Equal(2, GameFixture.Score);
    }

    [Fact]
    public void With_no_heart_left_the_popup_offers_the_advert_and_nothing_else_changes()
    {
        // Clearing the first-launch flag before the first frame prevents the grant of five, so the
        // unset count reads as 0.
        var f = new LivesFixture(() => PlainStore.SetInt(PrefKeys.CheckFirstTime, 0)).OpenPreGame();
        var adverts = 0;
        f.Hearts.WatchContinueAdvert = () => adverts++;

        f.Hearts.PlayAgaingame();
        f.Host.Advance(0.5f);

        Assert.True(f.Game.Popup.IsShown);
        Assert.Equal(("HEARTS", "Not enough hearts"), (f.Game.Popup.View.Title.Text, f.Game.Popup.View.Message.Text));
        Assert.Equal("WATCH AN AD", f.Game.Popup.View.Caption.Text);
        Assert.Equal(0, LivesFixture.Count);
        Assert.False(f.Game.Countdown.Canvas.IsShown);

        f.Game.Popup.OnDone();
        Assert.Equal(1, adverts);
        Assert.Equal(0, LivesFixture.Count);
    }

    [Fact]
    public void The_plus_control_gives_one_heart_and_then_hides()
    {
        var f = new LivesFixture().OpenPreGame();

        f.Host.Tap(f.Lives.HeartAdd);
        // The second tap meets a control that is already hidden: 5 + 1 gives 6, not 7.
        f.Host.Tap(f.Lives.HeartAdd);

        Assert.Equal(6, LivesFixture.Count);
        Assert.Equal("6", f.CountLabel);
        Assert.False(f.Lives.HeartAdd.GameObject.ActiveSelf);
    }

    [Fact]
    public void Back_from_the_lose_screen_slides_the_pre_game_screen_in_and_opens_the_next_continue()
    {
        var f = new GameFixture().StartPlaying();
        f.Gameplay.WatchAdLimit = -5f;
        f.AnswerWrongly();
        f.Host.Advance(2.5f);
        var lose = f.Game.LoseScreen.Canvas;
        var pre = f.Game.PreGameScreen.Canvas;

        f.Host.Tap(f.Game.Lives.Home);
        // At 0.2 s the lose screen is still up. By 0.45 s the screens have swapped and the
        // pre-game screen is still below its rest position, and by 0.95 s it has reached 0.
        f.Host.Advance(0.2f);
        Assert.True(lose.IsShown);
        Assert.False(pre.IsShown);
        f.Host.Advance(0.25f);
        Assert.False(lose.IsShown);
        Assert.True(pre.IsShown);
        Assert.InRange(pre.Transform.WorldY, -12f, -0.5f);

        f.Host.Advance(0.5f);
        Assert.Equal(0f, pre.Transform.WorldY, 3);
        // The hidden lose screen must be back at 0 as well, not left where its slide ended.
        Assert.Equal(0f, lose.Transform.WorldY, 3);
        Assert.Equal(1f, f.Gameplay.WatchAdLimit);
    }
}
