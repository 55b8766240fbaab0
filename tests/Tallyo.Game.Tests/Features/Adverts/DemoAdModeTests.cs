/*
 * Plays adverts through the built-in demo network and checks what each ads mode leads to, and how
 * AdsOption reads and writes the text of a mode. AskForAdvert brings up the continue or the
 * end-of-game advert, a few frames let a network start playing, and Finish watches it to the end
 * or skips it. The log tells whether the primary network failed on the way, and the canvases and
 * analytics events tell the outcome. The short runs of frames between these steps are needed for
 * the networks' answers to reach the game.
 */
using Tallyo.Engine.Ui;
using Tallyo.Game.Core;
using Tallyo.Game.Settings;

namespace Tallyo.Game.Tests.Features.Adverts;

/// <summary>Every outcome of the advert facade, met through the built-in demo network's modes as a
/// desktop player meets them: which network plays, what the game does afterwards, what is logged.</summary>
public sealed class DemoAdModeTests
{
    /// <summary>
    /// Crosses three modes with the use, the ending and the language: 3 x 2 x 2 x 2 gives 24 cases.
    /// The modes that leave both networks without an advert are tested apart, since there is
    /// nothing to watch or skip.
    /// </summary>
    public static TheoryData<string, bool, bool, LocalizeLanguages> Outcomes()
    {
        var data = new TheoryData<string, bool, bool, LocalizeLanguages>();
        foreach (var mode in (string[])["demo", "fail-load", "fail-show"])
        {
            foreach (var endGame in (bool[])[false, true])
            {
                foreach (var rewarded in (bool[])[true, false])
                {
                    foreach (var language in (LocalizeLanguages[])[LocalizeLanguages.English, LocalizeLanguages.Farsi])
                    {
                        data.Add(mode, endGame, rewarded, language);
                    }
                }
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Outcomes))]
    public void Each_mode_plays_an_advert_and_its_end_has_the_use_s_outcome(string mode, bool endGame, bool rewarded,
        LocalizeLanguages language)
    {
        var f = new AdsFixture(language, demo: true, ads: AdsOption.Parse(mode));
        var primary = endGame ? "demo-playagain" : "demo-lose";
        AskForAdvert(f, endGame, score: 1);

        // A failing primary network hands the advert to Adivery at once: no wait under the overlay.
        f.Host.Frames(3);
        var view = f.Game.Ads.DemoAd.View;
        Assert.True(view.IsPlaying);
        // Comparing with the mode checks both ways: the line is logged in its own mode and absent
        // in the other two.
        Assert.Equal(mode == "fail-load", f.Host.Log.Lines.Contains($"Error loading Ad Unit {primary}: NoConnection - the advert could not be fetched"));
        Assert.Equal(mode == "fail-show", f.Host.Log.Lines.Contains($"Error showing Ad Unit {primary}: Internal - the advert could not be played"));
        // A failed load and a failed show both leave the primary network unready, so only the
        // plain mode keeps the flag.
        Assert.Equal(mode == "demo", f.Ads.UadIsReady);
        // The player must not read the word demo anywhere in the advert's view.
        Assert.DoesNotContain(Labels(view.Widgets.Root), text => text.Contains("demo", StringComparison.OrdinalIgnoreCase));

        Finish(f, rewarded);

        Assert.False(view.IsPlaying);
        Assert.False(f.Game.Loading.IsShown);
        Assert.Equal(rewarded, f.Events.Contains(("gameplay:ad:show:rewarded", 1f)));
        // Only a skipped continue advert reports not_rewarded; a skipped end-of-game advert
        // reports no outcome.
        Assert.Equal(!rewarded && !endGame, f.Events.Contains(("gameplay:ad:show:not_rewarded", 1f)));
        if (endGame)
        {
            Assert.True(f.Game.Countdown.Canvas.IsShown);
            Assert.False(f.Game.Popup.IsShown);
        }
        else if (rewarded)
        {
            Assert.False(f.Panel.Canvas.IsShown);
            f.WaitForQuestion();
            // The point won before the loss is still there, so this is the same game resumed and
            // not a new one.
            Assert.Equal(1, AdsFixture.Score);
        }
        else
        {
            Assert.True(f.Panel.Canvas.IsShown);
            Assert.Equal(language == LocalizeLanguages.English ? "Watch the ad to the end to resume the game" : "برای ادامه بازی باید ویدئو را تا انتها مشاهده کنید",
                f.Game.Popup.View.Message.Text);
        }
    }

    /// <summary>
    /// A fill rate of 0 must behave just like none: each load fails, and neither network has an
    /// advert to show.
    /// </summary>
    [Theory]
    [InlineData("none", false)]
    [InlineData("none", true)]
    [InlineData("fill=0", false)]
    [InlineData("fill=0", true)]
    public void With_no_advert_filled_the_overlay_waits_for_its_cancel_control(string mode, bool endGame)
    {
        var f = new AdsFixture(demo: true, ads: AdsOption.Parse(mode));
        AskForAdvert(f, endGame, score: 0);

        f.Host.Advance(10.5f);

        Assert.False(f.Game.Ads.DemoAd.View.IsPlaying);
        Assert.True(f.Game.Loading.IsShown);
        Assert.True(f.Game.Loading.View.Cancel.Owner.ActiveSelf);
        // The lose placement is logged for the end-of-game use too, because placements are loaded
        // at the start and not when an advert is asked for.
        Assert.Contains(f.Host.Log.Lines, l => l.StartsWith("Error loading Ad Unit demo-lose: NoFill", StringComparison.Ordinal));
        // The prefix also matches the rewarded and not_rewarded events, so the single entry proves
        // that no outcome was reported.
        Assert.Equal([("gameplay:ad:show", 1f)], f.Events.Where(e => e.Id.StartsWith("gameplay:ad:show", StringComparison.Ordinal)));
        f.Host.Tap(f.Game.Loading.View.Cancel.Owner.GetComponent<Button>()!);
        f.Host.Advance(0.5f);
        // Cancelling goes on to the next game after a finished one, but returns to the open offer
        // when the player wanted to continue.
        Assert.Equal(endGame, f.Game.Countdown.Canvas.IsShown);
        Assert.Equal(!endGame, f.Panel.Canvas.IsShown);
    }

    [Fact]
    public void An_advert_that_fills_at_a_rate_is_used_up_and_the_next_comes_from_adivery()
    {
        var f = new AdsFixture(demo: true, ads: AdsOption.Parse("fill=1"));
        AskForAdvert(f, endGame: false, score: 0);
        f.Host.Frames(3);
        Finish(f, rewarded: false);
        Assert.DoesNotContain(f.Host.Log.Lines, l => l.StartsWith("Error showing", StringComparison.Ordinal));
        // The skip left the watch-to-the-end popup over the offer; it has to go before the advert
        // button is tapped again.
        f.Game.Popup.Hide();
        f.Host.Advance(0.5f);

        f.Host.Tap(f.Panel.WatchAd);
        f.Host.Frames(3);

        // The primary network still counted as ready and was asked, then failed at the show with
        // its only advert used up; that failure hands the request to Adivery.
        Assert.Contains("Error showing Ad Unit demo-lose: NotReady - no advert is loaded for this placement", f.Host.Log.Lines);
        Assert.True(f.Game.Ads.DemoAd.View.IsPlaying);
        Finish(f, rewarded: true);
        Assert.False(f.Panel.Canvas.IsShown);
    }

    [Fact]
    public void A_mode_changed_while_the_game_runs_rules_the_next_show()
    {
        var f = new AdsFixture(demo: true);
        f.Host.RunUntil(() => f.Game.PreGame.IsOpen);
        // Changed after the adverts were loaded under the default mode, so the failure can only
        // come from the show.
        f.Game.Ads.DemoSwitch.Option = AdsOption.Parse("fail-show");
        f.Game.PreGameScreen.Canvas.Show(false);

        f.Ads.ShowAd(true);
        f.Host.Frames(3);

        Assert.Contains("Error showing Ad Unit demo-playagain: Internal - the advert could not be played", f.Host.Log.Lines);
        Assert.True(f.Game.Ads.DemoAd.View.IsPlaying);
    }

    /// <summary>
    /// Blanks around the text and upper case are accepted, and a mode without a rate of its own
    /// reads as rate 1.
    /// </summary>
    [Theory]
    [InlineData("demo", DemoAdMode.Demo, 1f)]
    [InlineData(" Fill=0.5 ", DemoAdMode.Fill, 0.5f)]
    [InlineData("fill=1", DemoAdMode.Fill, 1f)]
    [InlineData("fail-load", DemoAdMode.FailLoad, 1f)]
    [InlineData("fail-show", DemoAdMode.FailShow, 1f)]
    [InlineData("none", DemoAdMode.None, 1f)]
    public void The_ads_option_reads_each_mode_and_writes_it_back(string text, DemoAdMode mode, float rate)
    {
        var option = AdsOption.Parse(text);

        Assert.Equal((mode, rate), (option.Mode, option.FillRate));
        // Holds for the untidy text as well: what is written back parses to an equal option.
        Assert.Equal(option, AdsOption.Parse(option.ToString()));
    }

    /// <summary>
    /// Covers a rate above 1, a rate below 0, a missing rate, an unknown mode and empty text.
    /// </summary>
    [Theory]
    [InlineData("fill=1.5")]
    [InlineData("fill=-0.1")]
    [InlineData("fill=")]
    [InlineData("fail")]
    [InlineData("")]
    public void A_wrong_ads_option_says_what_it_takes(string text)
    {
        var e = Assert.Throws<FormatException>(() => AdsOption.Parse(text));
        // The message has to list the accepted forms, as it is what someone who mistypes the
        // option gets to read.
        Assert.Contains("--ads takes demo, fill=R", e.Message, StringComparison.Ordinal);
    }

    // The continue advert from the offer of a game lost at <paramref name="score"/>, or the
    // end-of-game advert as play again asks for it, with the lose screen gone.
    private static void AskForAdvert(AdsFixture f, bool endGame, int score)
    {
        if (endGame)
        {
            // The pre-game screen must have opened before it can be hidden, or it would come up
            // later over the advert. The score plays no part on this path.
            f.Host.RunUntil(() => f.Game.PreGame.IsOpen);
            f.Game.PreGameScreen.Canvas.Show(false);
            f.Ads.ShowAd(true);
            return;
        }

        f.LoseAt(score);
        f.Host.Tap(f.Panel.WatchAd);
    }

    /// <summary>
    /// Ends the playing advert as a player would. The close button is tapped only after the advert
    /// has finished, with up to 6 s allowed for that and a further 0.4 s; a skip comes one second
    /// in.
    /// </summary>
    private static void Finish(AdsFixture f, bool rewarded)
    {
        var demo = f.Game.Ads.DemoAd;
        if (rewarded)
        {
            f.Host.RunUntil(() => demo.View.Finished, 6f);
            f.Host.Advance(0.4f);
            f.Host.Tap(demo.Close);
        }
        else
        {
            f.Host.Advance(1f);
            f.Host.Tap(demo.Skip);
        }

        // Gives the result time to reach the game before the caller checks it.
        f.Host.Frames(2);
    }

    /// <summary>
    /// Walks the tree depth first, a parent's labels before its children's, without testing whether
    /// an object is active, so the text of hidden labels is returned too.
    /// </summary>
    private static IEnumerable<string> Labels(Engine.Scene.SceneObject root)
    {
        foreach (var label in root.Components.OfType<Label>())
        {
            yield return label.Text;
        }

        foreach (var child in root.Children)
        {
            foreach (var text in Labels(child))
            {
                yield return text;
            }
        }
    }
}
