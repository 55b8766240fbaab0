/*
 * Checks that pausing is fair: the question is covered, game time stops, and resuming counts down
 * and then brings a different question, so a pause gives no extra time to think. Each test drives
 * a GameFixture through keys, taps and focus changes, then reads the state of Pause, PauseCover
 * and the scene clock. A pause asked for between questions waits as Pending until the next
 * question comes. The tests step time by hand, so the order of presses, frames and advances is
 * part of what they check.
 */
using Tallyo.Engine.Input;
using Tallyo.Game.Core;
using Tallyo.Game.Tests.Features.Play;

namespace Tallyo.Game.Tests.Features.Pause;

public sealed class FairPauseTests
{
    private const string Tier20 = "gameplay:question:hardness:from_0_20";

    /// <summary>
    /// Each name is turned into an action by Trigger; "focus" is the one that reaches its default
    /// case.
    /// </summary>
    public static TheoryData<string> Triggers => ["P", "Pause", "focus"];

    [Theory]
    [MemberData(nameof(Triggers))]
    public void A_pause_covers_the_question_and_stops_game_time_until_resumed(string trigger)
    {
        var f = new GameFixture().StartPlaying();
        f.Host.Advance(0.5f);
        // The fill after half a second of play is the reference: if game time ran on under the
        // cover, the later comparison would fail.
        var fill = f.Answers[0].View.Face.FillAmount;

        Trigger(f, trigger);
        f.Host.Frame();

        Assert.True(f.Game.Pause.Paused);
        Assert.True(f.Game.PauseCover.Canvas.IsShown);
        Assert.True(f.Host.Scene.Clock.Paused);
        Assert.Equal(1, f.Game.Pause.PausesThisGame);
        if (trigger == "focus")
        {
            // The window regains focus here, and the checks below require the game to stay paused
            // all the same.
            f.Host.Scene.Pause(false);
        }

        // Long enough to empty every face; taps and answer keys land on the cover.
        f.Host.Advance(10f);
        f.Host.Tap(f.Game.AnswerButton(f.Gameplay.CorrectAnswer));
        // Answers count from 1, so answer 3 gives D1 + 3 - 1, the key D3.
        f.Host.PressKey(Key.D1 + f.Gameplay.CorrectAnswer - 1);
        Assert.Equal(fill, f.Answers[0].View.Face.FillAmount);
        Assert.Equal(0, GameFixture.Score);
        Assert.True(f.Gameplay.Playing);
        Assert.True(f.Game.Pause.Paused);
        Assert.True(f.Game.PauseCover.Canvas.IsShown);
    }

    [Fact]
    public void Resuming_counts_three_two_one_then_shows_another_question_of_the_same_tier_with_full_time()
    {
        var f = new GameFixture().StartPlaying();
        f.ScriptQuestions();
        SecureStore.SetInt(PrefKeys.Score, 25);
        // The first number is the answer and the second the other operand, in the same pattern as
        // 1 and 7 giving 8 − 7 below.
        f.Host.Random.Enqueue(2, 13);
        f.Gameplay.GenerateQuestion();
        var covered = f.Game.GameScreen.Question.Text;
        f.Host.Advance(0.5f);

        f.Host.PressKey(Key.P);
        f.Host.Advance(2f);
        // Beeps and events so far are counted before resuming, so the checks below see only what
        // the countdown and the new question add.
        var beeps = f.Host.Audio.Played.Count(c => c == "beep");
        var events = f.EventIds.Count;
        f.Host.Tap(f.Game.PauseCover.Resume);

        Assert.True(f.Game.Pause.Resuming);
        Assert.Equal("3", f.Game.PauseCover.Digit.Text);
        Assert.False(f.Game.PauseCover.Resume.GameObject.ActiveSelf);
        // The extra hundredth carries the count just past the one-second mark. It still holds
        // after the next whole second, at 2.01 seconds in all.
        f.Host.Advance(1.01f);
        Assert.Equal("2", f.Game.PauseCover.Digit.Text);
        f.Host.Advance(1f);
        Assert.Equal("1", f.Game.PauseCover.Digit.Text);
        Assert.True(f.Host.Scene.Clock.Paused);
        Assert.True(f.Game.PauseCover.Canvas.IsShown);

        // The first draw would bring back the covered equation: it is drawn again.
        f.Host.Random.Enqueue(2, 13, 1, 7);
        // The pair 2 and 13 repeats the covered question and is dropped; 1 and 7 then give 8 − 7,
        // whose answer is 1.
        f.Host.RunUntil(() => !f.Game.Pause.Paused, maxSeconds: 1.01f);

        Assert.False(f.Game.Pause.Paused);
        Assert.False(f.Game.PauseCover.Canvas.IsShown);
        Assert.Equal(3, f.Host.Audio.Played.Count(c => c == "beep") - beeps);
        Assert.NotEqual(covered, f.Game.GameScreen.Question.Text);
        Assert.Equal("8\u2009\u2212\u20097", f.Game.GameScreen.Question.Text);
        Assert.Equal(1, f.Gameplay.CorrectAnswer);
        Assert.Contains(Tier20, f.EventIds.Skip(events));
        Assert.True(f.Clickable);
        // The replacement question starts with full faces, although half a second of the covered
        // one had been used.
        Assert.All(f.Answers, a => Assert.Equal(1f, a.View.Face.FillAmount));
        // The scene clock is checked one frame after the pause has ended, not in the same step as
        // Paused.
        f.Host.Frame();
        Assert.False(f.Host.Scene.Clock.Paused);

        f.AnswerCorrectly();
        Assert.Equal(25 + 1, GameFixture.Score);
    }

    [Fact]
    public void Start_that_also_means_Enter_pauses_once_and_Enter_alone_resumes()
    {
        var f = new GameFixture().StartPlaying();

        // Both keys go down together, so the Enter of this press must not also resume the pause
        // that the Pause key has just opened.
        f.PressTogether(Key.Pause, Key.Enter);
        Assert.True(f.Game.Pause.Paused);
        Assert.False(f.Game.Pause.Resuming);

        f.Host.PressKey(Key.Enter);
        Assert.True(f.Game.Pause.Resuming);
        // A little more than the three one-second steps of the countdown.
        f.Host.Advance(3.1f);
        Assert.False(f.Game.Pause.Paused);
        Assert.True(f.Clickable);
    }

    [Fact]
    public void A_pause_between_two_questions_covers_the_next_one_as_it_comes()
    {
        var f = new GameFixture().StartPlaying();
        f.Host.Tap(f.Game.AnswerButton(f.Gameplay.CorrectAnswer));
        Assert.False(f.Clickable);

        // Focus is lost and regained while no question can be answered, so the request has to
        // outlive the regained focus as Pending.
        f.Host.Scene.Pause(true);
        f.Host.Scene.Pause(false);
        Assert.True(f.Game.Pause.Pending);
        Assert.False(f.Game.Pause.Paused);

        f.Host.RunUntil(() => f.Game.Pause.Paused, maxSeconds: 2f);
        Assert.True(f.Game.PauseCover.Canvas.IsShown);
        Assert.False(f.Clickable);
        // The point is from the answer given before the pause; the pause itself neither adds nor
        // removes any.
        Assert.Equal(1, GameFixture.Score);
    }

    [Fact]
    public void Nothing_pauses_outside_a_question_and_the_count_starts_again_with_a_new_game()
    {
        var f = new GameFixture().OpenPreGame();
        f.Host.PressKey(Key.P);
        Assert.False(f.Game.Pause.Paused);
        Assert.False(f.Game.Pause.Pending);

        f.Host.Tap(f.Game.PreGameScreen.Play);
        f.WaitForQuestion();
        // In each round the first P pauses and the second starts the countdown, which 3.1 seconds
        // let run out. Two rounds therefore count two pauses.
        for (var i = 0; i < 2; i++)
        {
            f.Host.PressKey(Key.P);
            f.Host.PressKey(Key.P);
            f.Host.Advance(3.1f);
        }

        Assert.Equal(2, f.Game.Pause.PausesThisGame);
        f.AnswerWrongly();
        // The question is already lost, so the key must do nothing here.
        f.Host.PressKey(Key.P);
        Assert.False(f.Game.Pause.Paused);

        f.Game.EndGame.PlayAgain();
        Assert.Equal(0, f.Game.Pause.PausesThisGame);
    }

    [Fact]
    public void The_back_key_under_the_pause_asks_to_quit_and_no_leaves_the_game_paused()
    {
        var f = new GameFixture().StartPlaying();
        f.Host.PressKey(Key.P);

        f.Host.PressKey(Key.Escape);
        Assert.True(f.Game.Popup.IsShown);
        // While the quit popup is open, P must not reach the pause beneath it. The second Escape
        // then closes the popup as a no.
        f.Host.PressKey(Key.P);
        Assert.False(f.Game.Pause.Resuming);
        f.Host.PressKey(Key.Escape);
        f.Host.Advance(1f);

        Assert.False(f.Game.Popup.IsShown);
        Assert.True(f.Game.Pause.Paused);
        Assert.True(f.Host.Scene.Clock.Paused);
    }

    /// <summary>
    /// Starts a pause in the named way. A focus loss leaves the scene itself paused, so the caller
    /// has to call Pause(false) to bring the window back.
    /// </summary>
    private static void Trigger(GameFixture f, string trigger)
    {
        switch (trigger)
        {
            case "P":
                f.Host.PressKey(Key.P);
                break;
            case "Pause":
                f.Host.PressKey(Key.Pause);
                break;
            default:
                f.Host.Scene.Pause(true);
                break;
        }
    }

    [Fact]
    public void After_a_focus_loss_no_brightening_of_the_face_under_the_mouse_shows_over_the_cover()
    {
        var f = new GameFixture().StartPlaying();
        f.Host.Scene.Input.PointerMove(f.Answers[0].Transform.WorldRect.Center);
        // The hover is looked at only after a frame has handled the pointer's move.
        f.Host.Frame();
        Assert.True(f.Game.Focus.View.Hover.GameObject.ActiveSelf);

        // The window loses focus and comes back with the mouse where it was.
        // The frame shown while the window is in the background has no brightening either.
        f.Host.Scene.Pause(true);
        // No frame is run between the focus loss and this check, so the brightening has to go
        // within the Pause call itself.
        Assert.False(f.Game.Focus.View.Hover.GameObject.ActiveSelf);
        f.Host.Scene.Pause(false);
        f.Host.Frame();

        Assert.True(f.Game.Pause.Paused);
        // The pointer still lies over the face, so the hover must be held back by the pause and
        // not by a move of the mouse.
        Assert.Null(f.Game.Focus.Hovered);
        Assert.False(f.Game.Focus.View.Hover.GameObject.ActiveSelf);
    }
}
