/*
 * Checks the rating prompt that can come up between a lost game and the next countdown: when it is
 * due, what each answer leads to, and how its stars and dimming behave. A typical test uses
 * FinishedBefore(2) so that the next LoseAndPlayAgain completes the third game, waits for the
 * prompt, then taps one of its controls. The prompt holds back the countdown, which starts after
 * "later" or "never", or once the thanks popup that follows a rating is closed. Counts and answers
 * are kept in PlainStore, and dates come from the host's clock, which tests move by days or
 * minutes.
 */
using Tallyo.Engine.Platform;
using Tallyo.Engine.Ui;
using Tallyo.Game.Core;
using Tallyo.Game.Features.Rating;
using Tallyo.Game.Settings;
using Tallyo.Game.Tests.Progression;

namespace Tallyo.Game.Tests.Features.Rating;

public sealed class RatingManagerTests
{
    [Fact]
    public void The_prompt_waits_for_the_third_finished_game()
    {
        var f = new ProgressionFixture();
        for (var game = 1; game <= 2; game++)
        {
            f.LoseAndPlayAgain();
            Assert.False(f.Rating.IsShown);
            // When no prompt is due the countdown starts straight away; on the third game the
            // prompt comes up in its place.
            Assert.True(f.Game.Countdown.Canvas.IsShown);
        }

        f.LoseAndPlayAgain();
        Assert.True(f.Rating.IsShown);
        Assert.True(f.Rating.View.Canvas.IsShown);
        Assert.False(f.Game.Countdown.Canvas.IsShown);
        Assert.Equal(3, PlainStore.GetInt(PrefKeys.GamesFinished));
    }

    /// <summary>
    /// The first flag is a further game on the day of the answer, the others one day later each.
    /// Answered "later" on 10 March, the prompt stays away on the 10th, 11th and 12th and returns
    /// on the 13th.
    /// </summary>
    [Theory]
    [InlineData("later", new[] { false, false, false, true })]
    [InlineData("unanswered", new[] { false, true, true, true })]
    [InlineData("never", new[] { false, false, false, false })]
    [InlineData("rate", new[] { false, false, false, false })]
    public void After_each_answer_the_prompt_comes_back_on_its_own_day(string answer, bool[] askedOnDays)
    {
        // Asked at most once a calendar day; three days after "later"; never after "never again" or a rating.
        var f = new ProgressionFixture(start: new DateTime(2026, 3, 10, 23, 0, 0)).FinishedBefore(2);
        f.LoseAndPlayAgain();
        f.WaitForPrompt();
        switch (answer)
        {
            case "later":
                f.Host.Tap(f.Parts.Later);
                break;
            case "never":
                f.Host.Tap(f.Parts.Never);
                Assert.True(f.Game.Countdown.Canvas.IsShown);
                break;
            case "rate":
                // Index 2 is the third star, a rating that opens no store page, so the thanks
                // popup is already up and OnDone can close it.
                f.Host.Tap(f.Parts.Stars[2]);
                f.Host.Tap(f.Parts.Submit);
                f.Game.Popup.OnDone();
                break;
            default:
                // Gone without an answer (the game was closed over it): only once that day.
                f.Rating.Hide();
                // No answer was given to start the countdown, so the test starts it to get to the
                // next game. The loop below does the same after each prompt.
                f.Game.Gameplay.StartCounter();
                break;
        }

        Assert.False(f.Rating.IsShown);
        var asked = new List<bool>();
        for (var day = 0; day < askedOnDays.Length; day++)
        {
            // Day 0 plays on without moving the date, which tests the once-a-day rule itself.
            if (day > 0)
            {
                f.Host.Clock.Advance(TimeSpan.FromDays(1));
            }

            f.Host.Advance(4f);
            f.LoseAndPlayAgain();
            asked.Add(f.Rating.IsShown);
            if (f.Rating.IsShown)
            {
                f.Rating.Hide();
                f.Game.Gameplay.StartCounter();
            }
        }

        Assert.Equal(askedOnDays, asked);
    }

    /// <summary>
    /// The star is an index from zero: 2 means three stars and goes straight to the thanks, while 3
    /// and 4 mean four and five stars and open the store page first. IsMyketStore decides which
    /// store's link is used.
    /// </summary>
    [Theory]
    [InlineData(2, false, null)]
    [InlineData(4, false, "bazaar://details?id=com.brivo.calc")]
    [InlineData(3, true, "myket://comment?id=com.brivo.calc")]
    public void A_rating_is_stored_and_a_high_one_opens_the_store_before_the_thanks(int star, bool myket, string? url)
    {
        var f = new ProgressionFixture().FinishedBefore(2);
        f.Rating.IsMyketStore = myket;
        f.LoseAndPlayAgain();
        f.WaitForPrompt();

        f.Host.Tap(f.Parts.Stars[star]);
        f.Host.Tap(f.Parts.Submit);

        // The stored value is 1 for three, four and five stars alike: it records that the player
        // has rated, not the score.
        Assert.Equal(1, PlainStore.GetInt(PrefKeys.Rate));
        Assert.False(f.Rating.IsShown);
        Assert.Equal(url is null ? [] : [url], f.Host.Urls.Opened);
        Assert.Equal(url is null, f.Game.Popup.IsShown);
        if (url is not null)
        {
            // After a store link the thanks waits about a second: not there at 0.9 s, there at 1.1
            // s.
            f.Host.Advance(0.9f);
            Assert.False(f.Game.Popup.IsShown);
            f.Host.Advance(0.2f);
            Assert.True(f.Game.Popup.IsShown);
        }

        Assert.Equal("Thank you!", f.Game.Popup.View.Message.Text);
        Assert.False(f.Game.Countdown.Canvas.IsShown);
        f.Host.Advance(0.5f);
        Assert.False(f.Rating.View.Canvas.IsShown);
        // The next game waits for the thanks to be closed, not just for the prompt to go.
        f.Game.Popup.OnClose();
        Assert.True(f.Game.Countdown.Canvas.IsShown);
    }

    // A desktop has no handler for the store apps' links: the web page of the same app follows,
    // and when no browser takes that either, a popup shows its address before the thanks.
    [Theory]
    [InlineData(false, "https", LocalizeLanguages.English, null, null)]
    [InlineData(true, "https", LocalizeLanguages.English, null, null)]
    [InlineData(false, "none", LocalizeLanguages.English, "The store page could not be opened. Its address:\nhttps://cafebazaar.ir/app/com.brivo.calc", "CLOSE")]
    [InlineData(false, "none", LocalizeLanguages.English, "The store page could not be opened. Its address:\nhttps://cafebazaar.ir/app/com.brivo.calc", "COPY ADDRESS")]
    [InlineData(true, "none", LocalizeLanguages.Farsi, "صفحه فروشگاه باز نشد. نشانی آن:\nhttps://myket.ir/app/com.brivo.calc", "کپی نشانی")]
    public void A_store_link_no_app_takes_falls_back_to_the_web_page_then_to_its_address(bool myket, string accepted,
        LocalizeLanguages language, string? addressText, string? button)
    {
        var f = new ProgressionFixture(new GameOptions { Language = language }).FinishedBefore(2);
        var clipboard = new List<string>();
        // The expected caption also decides the setup. With a clipboard service the address popup
        // offers to copy; without one its button just closes, which is why two rows differ in
        // nothing but the caption.
        if (button is not null && button != "CLOSE")
        {
            f.Host.Scene.Services.Set<IClipboard>(new Clipboard(clipboard));
        }

        // "https" refuses the app link and takes the web page. "none" is the start of neither
        // address, so both attempts fail.
        f.Host.Urls.Accepts = url => url.StartsWith(accepted, StringComparison.Ordinal);
        f.Rating.IsMyketStore = myket;
        f.LoseAndPlayAgain();
        f.WaitForPrompt();

        f.Host.Tap(f.Parts.Stars[4]);
        f.Host.Tap(f.Parts.Submit);
        f.Host.Frames(3);

        var web = myket ? "https://myket.ir/app/com.brivo.calc" : "https://cafebazaar.ir/app/com.brivo.calc";
        var app = myket ? "myket://comment?id=com.brivo.calc" : "bazaar://details?id=com.brivo.calc";
        // Opened lists refused links as well, so this checks the order of the attempts: app link
        // first, then web page.
        Assert.Equal([app, web], f.Host.Urls.Opened);
        if (addressText is null)
        {
            Assert.False(f.Game.Popup.IsShown);
            f.Host.Advance(1.1f);
            Assert.True(f.Game.Popup.IsShown);
            Assert.Equal("Thank you!", f.Game.Popup.View.Message.Text);
            return;
        }

        Assert.True(f.Game.Popup.IsShown);
        Assert.Equal(addressText, f.Game.Popup.View.Message.Text);
        Assert.Contains(f.Host.Log.Warnings, w => w.Contains(web, StringComparison.Ordinal));
        // Longer than the usual wait of about a second for the thanks, which would have replaced
        // the address by now if it did not wait.
        f.Host.Advance(1.5f);
        Assert.Equal(addressText, f.Game.Popup.View.Message.Text); // the thanks waits for the address to close
        Assert.Equal(button, f.Game.Popup.View.Caption.Text);

        f.Game.Popup.OnDone();
        // What gets copied is the web address, not the app link, since that is the one a browser
        // can open.
        Assert.Equal(button == "CLOSE" ? [] : [web], clipboard);
        f.Host.Advance(0.6f);
        Assert.True(f.Game.Popup.IsShown);
        Assert.Equal(language == LocalizeLanguages.English ? "Thank you!" : "ممنون از اینکه امتیازت رو ثبت کردی!", f.Game.Popup.View.Message.Text);
        Assert.False(f.Game.Countdown.Canvas.IsShown);
        f.Game.Popup.OnClose();
        Assert.True(f.Game.Countdown.Canvas.IsShown);
    }

    [Fact]
    public void Submitting_without_a_star_asks_for_one_and_keeps_the_prompt()
    {
        var f = new ProgressionFixture(new GameOptions { Language = LocalizeLanguages.Farsi }).FinishedBefore(2);
        f.LoseAndPlayAgain();
        f.WaitForPrompt();

        f.Host.Tap(f.Parts.Submit);

        Assert.True(f.Game.Popup.IsShown);
        Assert.Equal("لطفا اول ستاره مورد نظرت رو انتخاب کن!", f.Game.Popup.View.Message.Text);
        Assert.Equal("امتیاز", f.Game.Popup.View.Title.Text);
        Assert.True(f.Rating.IsShown);
        // GetInt gives 0 for a key that was not stored, so nothing may have been written for a
        // submit without a star.
        Assert.Equal(0, PlainStore.GetInt(PrefKeys.Rate));
        // Closing the hint must not start the countdown, because the prompt under it is still
        // waiting for an answer.
        f.Game.Popup.OnDone();
        Assert.False(f.Game.Countdown.Canvas.IsShown);
    }

    [Fact]
    public void A_smaller_choice_clears_the_stars_after_it()
    {
        var f = new ProgressionFixture().FinishedBefore(2);
        // UpdateStars takes an index from zero: 4 lights five stars, then 2 leaves three lit.
        // ActiveStars is the count, one more than the index.
        f.Rating.UpdateStars(4);
        f.Rating.UpdateStars(2);

        Assert.Equal(3, f.Rating.ActiveStars);
        Assert.Equal([true, true, true, false, false], f.Rating.View.Stars.Select(s => s.IsActive));
        Assert.Equal(f.Rating.View.Stars[3].DeactiveColor, f.Rating.View.Stars[3].Renderer.Color);
    }

    [Fact]
    public void The_stars_ripple_while_open_and_stop_when_the_prompt_closes()
    {
        var f = new ProgressionFixture().FinishedBefore(2);
        f.LoseAndPlayAgain();
        // The check falls 0.15 s into the ripple, when the first star is swollen and the last has
        // yet to begin.
        f.Host.Advance(0.3f + 0.15f);
        Assert.True(f.Rating.View.Stars[0].Transform.LocalScale.X > 1.05f);
        Assert.Equal(1f, f.Rating.View.Stars[4].Transform.LocalScale.X); // waits 0.4 s for its turn

        f.Host.Tap(f.Parts.Later);
        // The ripple is a repeating call by name, so closing has to cancel it. The 3 s that follow
        // would show a star moving if it were still running.
        Assert.False(f.Rating.IsInvoking(nameof(RatingManager.AnimateStars)));
        f.Host.Advance(3f);
        Assert.All(f.Rating.View.Stars, s => Assert.Equal(1f, s.Transform.LocalScale.X));
        Assert.False(f.Rating.View.Background.GameObject.ActiveSelf);
        Assert.False(f.Rating.View.Canvas.IsShown);
    }

    [Fact]
    public void Closing_the_prompt_while_the_dimming_fades_in_keeps_the_dimming_colour()
    {
        var f = new ProgressionFixture().FinishedBefore(2);
        f.LoseAndPlayAgain();
        // At 0.2 s the dimming has not reached its full colour, so closing now would spoil the
        // stored colour if the current one were kept.
        f.Host.Advance(0.2f);

        f.Host.Tap(f.Parts.Later);
        f.Host.Advance(0.5f);

        Assert.Equal(Tallyo.Game.Scene.Palette.Dim, f.Rating.View.Background.Color);
        f.Host.Clock.Advance(TimeSpan.FromDays(RatingManager.LaterDays)); // "later" keeps it away for three days
        // The second game is lost and replayed step by step, and the prompt that follows must fade
        // in to the same full colour as the first.
        f.PlayAndLose(0);
        f.Host.Tap(f.Game.LoseScreen.Replay);
        f.Host.Advance(0.6f);
        Assert.Equal(Tallyo.Game.Scene.Palette.Dim, f.Rating.View.Background.Color);
        Assert.True(f.Rating.View.Canvas.IsShown);
    }

    [Fact]
    public void A_prompt_turned_off_starts_the_countdown_at_once()
    {
        var f = new ProgressionFixture().FinishedBefore(2);
        // Set while a prompt is due, so the switch alone is what keeps it away.
        f.Rating.IsEnabled = false;

        f.LoseAndPlayAgain();

        Assert.False(f.Rating.View.Canvas.IsShown);
        Assert.True(f.Game.Countdown.Canvas.IsShown);
    }

    [Fact]
    public void The_prompt_dims_the_screen_and_pops_the_dialog_in()
    {
        var f = new ProgressionFixture().FinishedBefore(2);
        f.LoseAndPlayAgain();

        Assert.Equal(0f, f.Rating.View.Background.Color.A);
        // The dialog grows from 0.9 to 1, a smaller move than the message popup's 0 to 1.2.
        Assert.Equal(0.9f, f.Rating.View.Dialog.LocalScale.X, 3);
        f.Host.Advance(0.55f);
        Assert.Equal(Tallyo.Game.Scene.Palette.Dim, f.Rating.View.Background.Color);
        Assert.Equal(1f, f.Rating.View.Dialog.LocalScale.X, 3);
        var title = f.Rating.View.Dialog.Owner.Find("Title")!.GetComponent<Label>()!;
        Assert.Equal("ENJOYING TALLYO?", title.Text);
    }

    [Fact]
    public void A_double_click_on_submit_opens_the_store_page_and_the_thanks_once()
    {
        var f = new ProgressionFixture().FinishedBefore(2);
        f.LoseAndPlayAgain();
        f.WaitForPrompt();
        f.Host.Tap(f.Parts.Stars[4]);

        f.Host.Tap(f.Parts.Submit);
        // The first tap has already accepted the rating and begun to close the prompt, so this one
        // must have no effect.
        f.Host.Tap(f.Parts.Submit);
        f.Host.Advance(1.2f);

        Assert.Single(f.Host.Urls.Opened);
        Assert.True(f.Game.Popup.IsShown);
        f.Game.Popup.OnClose();
        // Waits out the delay once more after the thanks is closed; a second thanks queued by the
        // extra tap would come up here.
        f.Host.Advance(1.2f);
        Assert.False(f.Game.Popup.IsShown);
        Assert.True(f.Game.Countdown.Canvas.IsShown);
    }

    /// <summary>
    /// laterSide is the sign of the button's horizontal position: -1 puts "later" left of centre
    /// for English, 1 puts it right for Farsi, and "never" takes the opposite side.
    /// </summary>
    [Theory]
    [InlineData(LocalizeLanguages.English, "Never again", -1f)]
    [InlineData(LocalizeLanguages.Farsi, "دیگر نپرس", 1f)]
    public void Later_comes_first_in_reading_order_beside_never_again(LocalizeLanguages language, string never, float laterSide)
    {
        var f = new ProgressionFixture(new GameOptions { Language = language }).FinishedBefore(2);
        f.LoseAndPlayAgain();
        f.WaitForPrompt();

        var caption = f.Parts.Never.GameObject.GetComponentInChildren<Label>()!;
        // Case is ignored, so the check holds whether or not the label is shown in capitals.
        Assert.Equal(never, caption.Text, ignoreCase: true);
        Assert.Equal(laterSide, MathF.Sign(f.Parts.Later.Transform.LocalPosition.X));
        Assert.Equal(-laterSide, MathF.Sign(f.Parts.Never.Transform.LocalPosition.X));
    }

    [Fact]
    public void Once_a_day_means_a_calendar_day_not_twenty_four_hours()
    {
        // Starting at 23:50, the 20 minutes added below lead to 00:10 on the next date. The prompt
        // returns after far less than 24 hours, so dates are compared and not elapsed time.
        var f = new ProgressionFixture(start: new DateTime(2026, 3, 10, 23, 50, 0)).FinishedBefore(2);
        f.LoseAndPlayAgain();
        Assert.True(f.Rating.IsShown);
        f.Rating.Hide();
        f.Game.Gameplay.StartCounter();
        f.Host.Advance(4f);

        // Still the same date, so the fourth finished game brings no prompt.
        f.LoseAndPlayAgain();
        Assert.False(f.Rating.IsShown);

        f.Host.Clock.Advance(TimeSpan.FromMinutes(20)); // just past midnight
        f.Host.Advance(4f);
        f.LoseAndPlayAgain();
        Assert.True(f.Rating.IsShown);
    }

    /// <summary>
    /// Adds each copied text to the list the test passed in and still holds, so the test can
    /// compare what was copied and how often.
    /// </summary>
    private sealed class Clipboard(List<string> texts) : IClipboard
    {
        public bool SetText(string text)
        {
            texts.Add(text);
            // Reports the copy as successful.
            return true;
        }
    }
}
