/*
 * Feeds key, text and pointer events to the game through a fixture's host and checks what the
 * focus object, popups and answer buttons make of them. A test brings a fixture to the screen it
 * needs, injects input, lets the host run a frame or some simulated time where the effect needs
 * it, and then reads the game's state. Press sends key down and key up with no frame between them,
 * so the focus tests read the new focus straight after it, whereas hover is read only after a
 * Frame.
 */
using Tallyo.Engine.Input;
using Tallyo.Game.Core;
using Tallyo.Game.Scene;
using Tallyo.Game.Settings;
using Tallyo.Game.Tests.Features.Play;

namespace Tallyo.Game.Tests.Ui;

/// <summary>The keyboard and the mouse as a desktop player uses them: the focus ring, Enter on a
/// popup, hover, and the answer keys in Persian digits.</summary>
public sealed class KeyboardTests
{
    [Fact]
    public void Tab_and_the_arrows_walk_a_visible_ring_over_the_screen_s_controls_and_enter_presses_the_focused_one()
    {
        var f = new GameFixture().OpenPreGame();
        var focus = f.Game.Focus;
        var ring = focus.View.Ring[0].GameObject;
        f.Host.Frame();
        Assert.Null(focus.Focused);
        Assert.False(ring.ActiveSelf);
        Assert.Contains(f.Game.PreGameScreen.Play, focus.Candidates);
        Assert.Contains(f.Game.PreGameScreen.Leaderboard, focus.Candidates);

        Press(f, Key.Tab);
        var first = focus.Focused;
        Assert.NotNull(first);
        Assert.True(ring.ActiveSelf);
        // The first Tab enters the ring at index 0 of Candidates; before it nothing was focused
        // and the ring was hidden.
        Assert.Same(focus.Candidates[0], first);

        // Reading order: the next control is lower or, on the same row, to the right.
        Press(f, Key.Down);
        var second = focus.Focused!;
        var (a, b) = (first!.Transform.WorldPosition, second.Transform.WorldPosition);
        // Y grows upwards, so lower means a smaller Y. Controls within 0.2 units of height count
        // as one row: from (-1, 2.0), a control at (1, 1.9) passes for being to the right, and one
        // at Y 1.7 passes wherever its X is.
        Assert.True(b.Y < a.Y - 0.2f || (MathF.Abs(b.Y - a.Y) <= 0.2f && b.X > a.X));
        Press(f, Key.Up);
        Assert.Same(first, focus.Focused);

        // The ring surrounds the focused control.
        var top = focus.View.Ring[0].Transform.WorldPosition.Y;
        Assert.True(top > first.Transform.WorldRect.Center.Y + first.Transform.WorldRect.Size.Y / 2f);

        // The candidate count bounds the loop, so if Tab could not reach Leaderboard the test
        // would fail at the next assertion instead of hanging.
        for (var i = 0; i < focus.Candidates.Count && focus.Focused != f.Game.PreGameScreen.Leaderboard; i++)
        {
            Press(f, Key.Tab);
        }

        Assert.Same(f.Game.PreGameScreen.Leaderboard, focus.Focused);

        Press(f, Key.Enter);
        // Gives a countdown time to appear, so the check below would catch Enter having pressed
        // Play.
        f.Host.Advance(0.5f);
        Assert.False(f.Game.Countdown.Canvas.IsShown); // Enter went to the focused control, not to Play
    }

    [Fact]
    public void Enter_presses_the_main_button_of_an_open_popup_without_a_tab_first()
    {
        var f = new GameFixture().OpenPreGame();
        var pressed = 0;
        f.Game.Popup.Show("Title", "Text", "OK", () => pressed++, true, null);
        f.Host.Advance(0.5f);

        Press(f, Key.Enter);
        f.Host.Advance(0.5f);

        // An exact count, so a key down and key up that each fired the button would fail here with
        // 2.
        Assert.Equal(1, pressed);
        Assert.False(f.Game.Popup.IsShown);
    }

    [Fact]
    public void One_enter_on_the_lose_screen_opens_the_rating_prompt_and_does_not_also_press_its_button()
    {
        var f = new Progression.ProgressionFixture().FinishedBefore(2);
        f.PlayAndLose(0);
        f.Host.RunUntil(() => f.Game.LoseScreen.Replay.IsActiveAndEnabled, 10f);
        f.Host.Advance(5f);

        // Up to three presses are sent with no frame between them, and the loop stops at the first
        // one after which the prompt is shown. That press is therefore the last, and a popup seen
        // afterwards could only come from the same Enter reaching the prompt's own button.
        for (var i = 0; i < 3 && !f.Rating.IsShown; i++)
        {
            f.Host.KeyDown(Key.Enter);
            f.Host.KeyUp(Key.Enter);
        }

        f.Host.Advance(0.5f);
        Assert.True(f.Rating.IsShown);
        Assert.False(f.Game.Popup.IsShown); // no "choose a star first"
    }

    [Fact]
    public void The_control_under_the_mouse_brightens_and_asks_for_a_hand()
    {
        var f = new GameFixture().OpenPreGame();
        var play = f.Game.PreGameScreen.Play;
        var focus = f.Game.Focus;

        f.Host.Scene.Input.PointerMove(play.Transform.WorldRect.Center);
        f.Host.Frame();
        Assert.Same(play, focus.Hovered);
        Assert.True(focus.View.Hover.GameObject.ActiveSelf);
        Assert.True(f.Host.Scene.Input.PointerOverControl);
        // Compared to one decimal place, because Play's size may have changed slightly since the
        // highlight was fitted to it.
        Assert.Equal(play.Transform.WorldRect.Size.X, focus.View.Hover.Transform.Size.X, 1); // Play breathes
        Assert.Equal(play.Transform.WorldRect.Size.Y, focus.View.Hover.Transform.Size.Y, 1);

        f.Host.Scene.Input.PointerMove(new System.Numerics.Vector2(0f, 1.2f)); // the emblem, not a control
        f.Host.Frame();
        Assert.Null(focus.Hovered);
        Assert.False(focus.View.Hover.GameObject.ActiveSelf);
        Assert.False(f.Host.Scene.Input.PointerOverControl);
    }

    [Fact]
    public void The_brightening_over_an_answer_button_has_the_rounded_corners_of_its_face()
    {
        var f = new GameFixture().StartPlaying();
        var answer = f.Game.AnswerButton(1);
        var focus = f.Game.Focus;

        f.Host.Scene.Input.PointerMove(answer.Transform.WorldRect.Center);
        f.Host.Frame();

        Assert.Same(answer, focus.Hovered);
        Assert.Equal("round", focus.View.Hover.Sprite);
        Assert.InRange(focus.View.Hover.CornerRadius, Layout.Game.AnswerCorner * 0.8f, Layout.Game.AnswerCorner * 1.2f); // the face's, at its scale
    }

    /// <summary>
    /// The two cases look alike but are different characters: U+06F1 is the Persian one and U+0661
    /// the Arabic-Indic one.
    /// </summary>
    [Theory]
    [InlineData("۱")]
    [InlineData("١")]
    public void A_persian_digit_typed_answers_like_its_key(string one)
    {
        var f = new GameFixture(new GameOptions { Language = LocalizeLanguages.Farsi }).StartPlaying();
        var right = f.Gameplay.CorrectAnswer;
        // Both digit blocks are contiguous, so adding right - 1 to the character for one gives the
        // digit of the correct answer: for 3, U+06F1 becomes U+06F3. This holds only while the
        // answer is a single digit from 1 to 9.
        var digit = ((char)(one[0] + right - 1)).ToString();

        f.Host.Type(digit);
        f.Host.Frame();
        f.WaitForQuestion();

        Assert.Equal(1, GameFixture.Score);
    }

    private static void Press(GameFixture f, Key key)
    {
        f.Host.KeyDown(key);
        f.Host.KeyUp(key);
    }
}
