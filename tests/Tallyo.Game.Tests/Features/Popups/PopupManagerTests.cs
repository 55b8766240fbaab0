/*
 * Checks the message popup: its texts and default captions, the opening and closing animations,
 * the done and close callbacks, the back key, and the pausing of game time. Show puts the popup up
 * at once and OnDone, OnClose or Hide take it down; IsShown changes immediately, while the canvas,
 * dialog scale and dimming colour follow over the next fraction of a second. Many checks therefore
 * come in pairs, one before and one after an Advance. The back key and pause tests also register a
 * FakeGameSession, through which the popup sees whether a game is running and stops it on exit.
 */
using Tallyo.Engine.Input;
using Tallyo.Game.Core;
using Tallyo.Game.Features.Popups;
using Tallyo.Game.Tests.Core;

namespace Tallyo.Game.Tests.Features.Popups;

public sealed class PopupManagerTests
{
    [Fact]
    public void Show_opens_the_dialog_with_its_texts_and_animates_it_in()
    {
        var f = new CoreFixture();
        var popup = f.Popup;
        // Read before Show, which sets the alpha to 0; this is the colour the fade has to end on.
        var dim = popup.View.Background.Color;

        popup.Show("Tallyo", "Do you want to exit the game?", "exit", null, false, null);
        Assert.True(popup.IsShown);
        Assert.True(popup.View.Canvas.IsShown);
        Assert.Equal(0f, popup.View.Dialog.LocalScale.X);
        Assert.Equal(0f, popup.View.Background.Color.A);
        // Title and caption are shown in capitals, while the message keeps its own case.
        Assert.Equal("TALLYO", popup.View.Title.Text);
        Assert.Equal("Do you want to exit the game?", popup.View.Message.Text);
        Assert.Equal("EXIT", popup.View.Caption.Text);

        f.Host.Advance(0.1f);
        Assert.InRange(popup.View.Dialog.LocalScale.X, 0.2f, 1.0f);
        // With the 0.1 s before it this makes 0.35 s, by which time the dialog must rest at its
        // full scale of 1.2.
        f.Host.Advance(0.25f);
        Assert.Equal(1.2f, popup.View.Dialog.LocalScale.X, 3);
        Assert.Equal(dim, popup.View.Background.Color);
    }

    [Theory]
    [InlineData(LocalizeLanguages.English, "CLOSE")]
    [InlineData(LocalizeLanguages.Farsi, "بستن")]
    [InlineData((LocalizeLanguages)7, "")]
    public void An_empty_caption_shows_the_default_caption_of_the_language(LocalizeLanguages language, string caption)
    {
        var f = new CoreFixture(language);
        f.Popup.Show("t", "m", "", null, true, null);
        Assert.Equal(caption, f.Popup.View.Caption.Text);
    }

    [Fact]
    public void The_main_button_without_callbacks_closes_the_popup_and_logs_nothing()
    {
        var f = new CoreFixture();
        f.Popup.Show("t", "m", "", null, false, null);
        f.Host.Advance(0.4f);
        // Cleared once the popup is open, so that the last check sees just what closing writes:
        // missing callbacks are not an error.
        f.Host.Log.Clear();

        f.Host.Tap(f.PopupMainButton);
        Assert.False(f.Popup.IsShown);
        f.Host.Advance(0.4f);
        Assert.False(f.Popup.View.Canvas.IsShown);
        Assert.Empty(f.Host.Log.Entries);
    }

    [Fact]
    public void Each_control_runs_its_own_callback_once_and_a_failing_one_is_logged()
    {
        var f = new CoreFixture();
        var runs = new List<string>();
        f.Popup.Show("t", "m", "ok", () => runs.Add("done"), false, () => runs.Add("close"));
        f.Host.Advance(0.4f);
        f.Host.Tap(f.PopupCloseButton);
        // The second tap lands while the popup is closing and must not run the callback again.
        f.Host.Tap(f.PopupCloseButton);
        Assert.Equal(["close"], runs);

        // A done callback that throws is logged and the popup still closes. The close callback
        // must not run in its place, so the list keeps its single "close".
        f.Popup.Show("t", "m", "ok", () => throw new InvalidOperationException("boom"), false, () => runs.Add("close"));
        f.Host.Advance(0.4f);
        f.Host.Tap(f.PopupMainButton);
        Assert.Contains("onDone : boom", f.Host.Log.Lines);
        Assert.False(f.Popup.IsShown);
        Assert.Equal(["close"], runs);

        f.Popup.Show("t", "m", "ok", null, false, () => throw new InvalidOperationException("bang"));
        f.Popup.OnClose();
        Assert.Contains("onClose : bang", f.Host.Log.Lines);
        Assert.False(f.Popup.IsShown);
    }

    [Fact]
    public void A_second_show_replaces_the_texts_and_drops_the_first_callbacks()
    {
        var f = new CoreFixture();
        var runs = new List<string>();
        f.Popup.Show("first", "one", "a", () => runs.Add("first"), false, () => runs.Add("first close"));
        // The null close callback here has to clear "first close". Both paths are run below, and a
        // callback left over from the first Show would appear in the list.
        f.Popup.Show("second", "two", "b", () => runs.Add("second"), false, null);
        Assert.Equal("SECOND", f.Popup.View.Title.Text);
        Assert.Equal("B", f.Popup.View.Caption.Text);

        f.Popup.OnDone();
        f.Popup.OnClose();
        Assert.Equal(["second"], runs);
    }

    [Fact]
    public void A_callback_that_shows_again_has_its_new_popup_closed_at_once()
    {
        var f = new CoreFixture();
        // The inner Show runs inside OnDone, which closes the popup once the callback returns. The
        // new title is set but the popup is down, so a follow-up popup has to be opened after
        // OnDone has finished.
        f.Popup.Show("t", "m", "", () => f.Popup.Show("again", "m", "", null, false, null), false, null);
        f.Popup.OnDone();
        Assert.False(f.Popup.IsShown);
        Assert.Equal("AGAIN", f.Popup.View.Title.Text);
    }

    [Fact]
    public void Hide_restores_the_dimming_colour_even_when_closed_twice_or_reopened_while_closing()
    {
        var f = new CoreFixture();
        var dim = f.Popup.View.Background.Color;

        f.Popup.Show("t", "m", "", null, false, null);
        f.Host.Advance(0.4f);
        f.Popup.Hide();
        f.Host.Advance(0.1f);
        // The second Hide comes 0.1 s into the close, when the colour is partly faded. If that
        // faded colour were taken as the one to restore, later popups would dim too little.
        f.Popup.Hide();
        f.Host.Advance(0.5f);
        Assert.Equal(dim, f.Popup.View.Background.Color);
        Assert.False(f.Popup.View.Canvas.IsShown);

        // Opened again while the close animation runs: it must stay open and dim as before.
        f.Popup.Show("t", "m", "", null, false, null);
        f.Host.Advance(0.4f);
        f.Popup.Hide();
        f.Host.Advance(0.1f);
        // This Show must cancel the close that is under way; otherwise its end would hide the
        // canvas and leave the scale and colour wrong.
        f.Popup.Show("t2", "m", "", null, false, null);
        f.Host.Advance(0.5f);
        Assert.True(f.Popup.View.Canvas.IsShown);
        Assert.Equal(1.2f, f.Popup.View.Dialog.LocalScale.X, 3);
        Assert.Equal(dim, f.Popup.View.Background.Color);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.1f)]
    public void A_show_while_the_popup_is_opening_still_fades_in_to_the_full_dimming(float between)
    {
        // The banned-account popup is shown once per reason, in one frame.
        var f = new CoreFixture();
        var dim = f.Popup.View.Background.Color;
        f.Popup.Show("t", "first", "", null, false, null);
        // With 0 the second Show comes in the same frame, while the alpha is still 0; with 0.1 it
        // comes partway through the fade. Neither alpha may become the target of the new fade.
        f.Host.Advance(between);
        f.Popup.Show("t", "second", "", null, false, null);
        f.Host.Advance(0.5f);
        Assert.Equal(dim, f.Popup.View.Background.Color);

        f.Popup.Hide();
        f.Host.Advance(0.5f);
        // A later, separate showing must reach the same colour, which proves that the remembered
        // value was not spoiled by the overlapping ones.
        f.Popup.Show("t", "later", "", null, false, null);
        f.Host.Advance(0.5f);
        Assert.Equal(dim, f.Popup.View.Background.Color);
    }

    [Fact]
    public void The_back_key_asks_to_exit_and_closes_open_popups_by_their_close_path()
    {
        var f = new CoreFixture();
        var game = new FakeGameSession();
        f.Host.Scene.Services.Set<IGameSession>(game);

        // With nothing open the back key asks whether to exit; with a popup open, as in the next
        // press, it closes that popup and asks nothing.
        f.Host.PressKey(Key.Escape);
        Assert.True(f.Popup.IsShown);
        Assert.True(f.Popup.IsExitConfirmation);
        Assert.Equal("TALLYO", f.Popup.View.Title.Text);
        Assert.Equal("EXIT", f.Popup.View.Caption.Text);

        f.Host.PressKey(Key.Escape);
        Assert.False(f.Popup.IsShown);

        var closed = 0;
        f.Popup.Show("Error", "m", "", null, false, () => closed++);
        // The back key takes the same path as the close control, so the popup's close callback
        // runs.
        f.Host.PressKey(Key.Escape);
        Assert.False(f.Popup.IsShown);
        Assert.Equal(1, closed);

        f.Host.PressKey(Key.Escape);
        f.Host.Advance(0.4f);
        // Closing the exit confirmation must not quit. Leaving takes the main button, which also
        // stops the running game.
        f.Host.Tap(f.PopupCloseButton);
        Assert.False(f.Host.Application.QuitRequested);

        f.Host.PressKey(Key.Escape);
        f.Host.Advance(0.4f);
        f.Host.Tap(f.PopupMainButton);
        Assert.Equal(1, game.Stopped);
        Assert.True(f.Host.Application.QuitRequested);
    }

    /// <summary>
    /// Time is held when the popup is the exit confirmation or when a game is in progress. A plain
    /// popup outside a game, the first row, is the one case where the clock runs on.
    /// </summary>
    [Theory]
    [InlineData(false, false, false)]
    [InlineData(false, true, true)]
    [InlineData(true, false, true)]
    [InlineData(true, true, true)]
    public void Game_time_stands_still_under_the_exit_confirmation_and_under_a_popup_over_a_game(bool exit, bool inGame, bool held)
    {
        var f = new CoreFixture();
        f.Host.Scene.Services.Set<IGameSession>(new FakeGameSession { InProgress = inGame });
        if (exit)
        {
            f.Popup.ShowExitConfirmation();
        }
        else
        {
            f.Popup.Show("t", "m", "", null, false, null);
        }

        f.Host.Advance(0.5f);
        Assert.Equal(held, f.Host.Scene.Clock.Paused);

        // The popup's own animations run on: it is fully open.
        Assert.Equal(1.2f, f.Popup.View.Dialog.LocalScale.X, 3);

        f.Popup.OnClose();
        // One frame is enough to release the clock, well before the closing animation ends and the
        // canvas goes down.
        f.Host.Frame();
        Assert.False(f.Host.Scene.Clock.Paused);
        f.Host.Advance(0.5f);
        Assert.False(f.Popup.View.Canvas.IsShown);
    }

    [Fact]
    public void The_exit_confirmation_speaks_farsi_in_farsi()
    {
        var f = new CoreFixture(LocalizeLanguages.Farsi);
        f.Host.PressKey(Key.Escape);
        // The expected title comes from the same text table the game has, while message and
        // caption are spelled out.
        Assert.Equal(PopupTexts.ExitTitle.Farsi, f.Popup.View.Title.Text);
        Assert.Equal("آیا می‌خواهید از بازی خارج شوید؟", f.Popup.View.Message.Text);
        Assert.Equal("خروج", f.Popup.View.Caption.Text);
        Assert.True(f.Popup.View.Message.AlwaysRightToLeft);
    }

    [Fact]
    public void A_second_popup_in_the_scene_removes_its_own_object()
    {
        var f = new CoreFixture(load: false);
        var second = PopupBuilder.Build(f.Overlays);
        // The second popup removes itself in this frame. The first must stay both the registered
        // service and an intact object.
        f.Host.Frame();

        Assert.Same(f.Popup, f.Service<PopupManager>());
        Assert.True(second.GameObject.IsDestroyed);
        Assert.False(f.Popup.GameObject.IsDestroyed);
    }

    /// <summary>A game as the popup sees it, set by the test.</summary>
    private sealed class FakeGameSession : IGameSession
    {
        public bool InProgress { get; init; }

        public bool Held { get; init; }

        /// <summary>
        /// A count and not a flag, so that stopping the game twice on exit would fail the test.
        /// </summary>
        public int Stopped { get; private set; }

        public void StopRoutines() => Stopped++;
    }
}
