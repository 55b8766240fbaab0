/*
 * Checks the text-entry popup in its two uses: a general prompt opened with Show and its
 * callbacks, and the rename dialog opened with RenamePlayer, which sends the confirmed name to the
 * backend. Each test builds its own OnlineFixture, drives the popup with typing, taps and key
 * presses, and moves time forward by hand with Frame and Advance. Backend calls wait in f.Client
 * until the test answers them, so a test decides whether the popup's reaction is checked before or
 * after the answer.
 */
using Tallyo.Engine.Input;
using Tallyo.Game.Core;
using Tallyo.Game.Tests.Online;
using Tallyo.PlayFab;

namespace Tallyo.Game.Tests.Features.Popups;

public sealed class InputPopupTests
{
    /// <summary>
    /// The Farsi row expects the caption to stay empty, unlike PopupManagerTests, where the plain
    /// popup fills in a Farsi word for the same input.
    /// </summary>
    [Theory]
    [InlineData(LocalizeLanguages.English, "CLOSE")]
    [InlineData(LocalizeLanguages.Farsi, "")]
    public void An_empty_caption_reads_close_only_in_english(LocalizeLanguages language, string caption)
    {
        var f = new OnlineFixture(language, reachable: false);
        f.InputPopup.Show("t", "m", "", null, true, null);
        Assert.Equal(caption, f.InputPopup.View.Popup.Caption.Text);
        Assert.True(f.InputPopup.View.Popup.Canvas.IsShown);
    }

    [Fact]
    public void The_rename_dialog_prefills_the_name_and_registers_the_confirmed_one()
    {
        var f = new OnlineFixture();
        f.AnswerLogin("Sara");
        f.Leaderboard.Show();
        f.Host.Frame();
        f.AnswerLeaderboards(OnlineFixture.Table(3), null);
        f.Host.Advance(1.8f);
        Assert.True(f.Leaderboard.View.Canvas.IsShown);

        f.Host.Tap(f.Online.LeaderboardScreen.Rename);
        Assert.True(f.InputPopup.Rename);
        Assert.Equal("Sara", f.InputPopup.View.Typed.Text);
        f.Host.Advance(0.3f);
        // The text is added to the prefilled "Sara", giving "Sara2" and three spaces; the request
        // below must carry "Sara2", so the name is trimmed on confirming.
        f.Host.Type("2   ");
        f.Host.Tap(f.InputMainButton);

        // The call is taken here but answered further down, which proves that the dialog closes
        // without waiting for the backend.
        var call = f.Client.Next(PlayFabOperations.UpdateUserTitleDisplayName.Name);
        var request = Assert.IsType<UpdateUserTitleDisplayNameRequest>(call.Request);
        Assert.Equal("Sara2", request.DisplayName);
        Assert.False(f.InputPopup.IsShown);
        Assert.False(f.InputPopup.Rename);
        // IsShown turns false at once, while the canvas stays up for the closing animation and is
        // checked after 0.8 s.
        f.Host.Advance(0.8f);
        Assert.False(f.InputPopup.View.Popup.Canvas.IsShown);

        // The leaderboard stays, and shows the new name once the backend has taken it.
        Assert.True(f.Leaderboard.View.Canvas.IsShown);
        call.Succeed(new UpdateUserTitleDisplayNameResult { DisplayName = "Sara2" });
        f.Host.Frame();
        // The own row is read before any new table arrives, so the name must come from the rename
        // answer itself.
        var own = f.Leaderboard.View.OwnRow;
        Assert.Equal("Sara2", own.View.Name.Text);
        Assert.Equal("Sara2", f.Game.Animation.MyRank.View.Name.Text); // the result screen's own row too
        var table = OnlineFixture.Table(3);
        // Entry position 1 counts from zero, so this player is second and the row's left text
        // below must read "2".
        table[1] = OnlineFixture.Entry(1, "Sara2", 999);
        f.AnswerLeaderboards(table, table[1]);
        f.Host.Advance(1.1f);

        Assert.True(f.Leaderboard.View.Canvas.IsShown);
        Assert.Equal(("2", "Sara2", "999"), (own.View.Left.Text, own.View.Name.Text, own.View.Right.Text));
        Assert.Equal("Sara2", f.Online.LeaderboardScreen.Rows[1].View.Name.Text);
        Assert.False(f.Loading.IsShown);
    }

    [Fact]
    public void A_blank_rename_keeps_the_dialog_open_and_the_close_control_sends_nothing()
    {
        var f = new OnlineFixture(reachable: false);
        f.InputPopup.RenamePlayer();
        f.Host.Advance(0.3f);
        // Blanks alone trim to nothing, so confirming must neither close the dialog nor send a
        // request.
        f.Host.Type("   ");
        f.Host.PressKey(Key.Enter);
        Assert.True(f.InputPopup.IsShown);
        Assert.True(f.InputPopup.Rename);

        f.Host.Tap(f.InputCloseButton);
        Assert.False(f.InputPopup.IsShown);
        // Checked at the end so that it covers both the Enter press and the close tap.
        Assert.Empty(f.Client.Of(PlayFabOperations.UpdateUserTitleDisplayName.Name));
    }

    [Fact]
    public void In_prompt_use_the_main_button_runs_its_callback_and_leaves_the_popup_open()
    {
        var f = new OnlineFixture(reachable: false);
        var log = new List<string>();
        // The callback reads the field when it runs, so "done:Ali" shows that the typed text is
        // still there at that moment. The popup then stays open, and closing it is up to the
        // caller.
        f.InputPopup.Show("t", "m", "ok", () => log.Add("done:" + f.InputPopup.View.Typed.Text), false, () => log.Add("close"));
        f.Host.Advance(0.3f);
        f.Host.Type("Ali");

        f.Host.Tap(f.InputMainButton);
        Assert.Equal(["done:Ali"], log);
        Assert.True(f.InputPopup.IsShown);
    }

    [Fact]
    public void The_close_control_shows_only_when_it_closes_the_popup()
    {
        // A new player's name prompt cannot be closed: no close control on it.
        var f = new OnlineFixture();
        // A login answered without a name is what brings up the name prompt; a login answered with
        // "Sara" leaves the popup closed.
        f.AnswerLogin(null);
        f.Host.Advance(0.3f);
        Assert.True(f.InputPopup.IsShown);
        Assert.False(f.Find("InputPopupCloseButton").ActiveInHierarchy);

        // The rename dialog closes with it.
        f.InputPopup.Hide();
        f.InputPopup.RenamePlayer();
        f.Host.Advance(0.3f);
        Assert.True(f.Find("InputPopupCloseButton").ActiveInHierarchy);

        // A prompt opened as closable: the control runs the close callback and closes it.
        var closed = 0;
        // The fifth argument makes the prompt closable: true shows the close control here, and
        // false takes it away again in the last Show below.
        f.InputPopup.Show("t", "m", "ok", null, true, () => closed++);
        f.Host.Advance(0.3f);
        Assert.True(f.Find("InputPopupCloseButton").ActiveInHierarchy);
        f.Host.Tap(f.InputCloseButton);
        Assert.Equal(1, closed);
        Assert.False(f.InputPopup.IsShown);

        // No time passes after this Show, so the control must be gone at once and not linger from
        // the closable prompt before it.
        f.InputPopup.Show("t", "m", "ok", null, false, null);
        Assert.False(f.Find("InputPopupCloseButton").ActiveInHierarchy);
    }

    [Fact]
    public void A_failing_callback_is_logged_and_the_rename_still_goes_on()
    {
        var f = new OnlineFixture(reachable: false);
        f.InputPopup.Show("t", "m", "ok", () => throw new InvalidOperationException("boom"), false, null);
        // RenamePlayer opens over the prompt without a Hide, and the prompt's callback stays in
        // place. OnDone therefore runs the throwing callback first, logs it, and must still send
        // the name.
        f.InputPopup.RenamePlayer();
        f.Host.Type("Reza");
        f.InputPopup.OnDone();

        Assert.Contains("onDone : boom", f.Host.Log.Lines);
        Assert.Equal("Reza", Assert.IsType<UpdateUserTitleDisplayNameRequest>(f.Client.Next(PlayFabOperations.UpdateUserTitleDisplayName.Name).Request).DisplayName);
    }

    [Fact]
    public void Show_always_starts_empty_and_typing_takes_farsi_and_backspace()
    {
        var f = new OnlineFixture(LocalizeLanguages.Farsi, reachable: false);
        // Gives the rename dialog a name to prefill. Without it the field would be empty anyway
        // and the check after Show would prove nothing.
        SecureStore.SetString(PrefKeys.Name, "Sara");
        f.InputPopup.RenamePlayer();
        f.InputPopup.OnClose();
        f.InputPopup.Show("t", "m", "ok", null, false, null);
        Assert.Equal(string.Empty, f.InputPopup.View.Typed.Text);

        f.Host.Type("سارا");
        // Backspace removes the last letter typed, in reading order: four letters become three,
        // and the letter typed next makes the expected four-letter name.
        f.Host.PressKey(Key.Backspace);
        f.Host.Type("ه");
        Assert.Equal("ساره", f.InputPopup.View.Typed.Text);
        // DisplayText differs from the letters as typed, so code that needs the name has to read
        // Text.
        Assert.NotEqual("ساره", f.InputPopup.View.Typed.DisplayText);
    }

    [Theory]
    [InlineData(LocalizeLanguages.English, "TALLYO", "Enter your name", "SAVE")]
    [InlineData(LocalizeLanguages.Farsi, "تغییر نام", "نام خود را وارد کنید", "ثبت")]
    public void A_returning_player_s_rename_dialog_says_what_it_is_for(LocalizeLanguages language, string title, string message,
        string caption)
    {
        // A player the backend knows by name never sees the name prompt in this run.
        var f = new OnlineFixture(language);
        f.AnswerLogin("Sara");
        Assert.False(f.InputPopup.IsShown);

        f.InputPopup.RenamePlayer();

        Assert.Equal((title, message, caption), (f.InputPopup.View.Popup.Title.Text, f.InputPopup.View.Popup.Message.Text, f.InputPopup.View.Popup.Caption.Text));
        Assert.Equal("Sara", f.InputPopup.View.Typed.Text);
    }
}
