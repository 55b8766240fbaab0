/*
 * Plays rounds through GameFixture on a headless host and checks what the player would see, hear
 * and have stored. Time moves only when a test runs frames, so a test taps or presses, advances
 * the host by a known time, then reads the screens, the vibration and audio records, the analytics
 * ids or the stored preferences. The usual path is OpenPreGame, a tap on Play, WaitForQuestion,
 * then right or wrong answers. Tests that expect a loss to lead straight to the lose screen first
 * set WatchAdLimit to 0, since a continue offer would otherwise come between.
 */
using Tallyo.Engine.Input;
using Tallyo.Game.Core;
using Tallyo.Game.Features.Play;
using Tallyo.Game.Settings;
using static Tallyo.Engine.Tests.Steps;

namespace Tallyo.Game.Tests.Features.Play;

public sealed class GameRoundTests
{
    [Fact]
    public void Launch_fades_in_from_black_then_pops_the_pre_game_panel_in()
    {
        // The fixture's constructor has already run one frame, so these checks see the launch
        // after its first frame, with the black cover still up.
        var f = new GameFixture();
        Assert.False(f.Game.PreGameScreen.Canvas.IsShown);
        Assert.True(f.Game.Black.GameObject.ActiveSelf);

        f.Host.RunUntil(() => f.Game.PreGame.IsOpen);

        Assert.False(f.Game.Black.GameObject.ActiveSelf);
        // The cover is switched off as an object while its colour stays fully opaque, so
        // ActiveSelf, not the alpha, tells whether the fade is over.
        Assert.Equal(1f, f.Game.Black.Color.A);
        Assert.True(f.Game.PreGameScreen.Canvas.IsShown);
        Assert.Equal(60, f.Host.Application.TargetFrameRate);
        Assert.Equal("VERSION " + GameConfig.Version, f.Game.PreGameScreen.Version.Text);
    }

    [Fact]
    public void In_farsi_the_version_reads_as_a_farsi_reader_reads_it()
    {
        var f = new GameFixture(new GameOptions { Language = LocalizeLanguages.Farsi });
        f.Host.RunUntil(() => f.Game.PreGame.IsOpen);

        // "نسخه ۱٫۰٫۹" for 1.0.9: no Latin "v" that reads as a seven before Persian digits.
        var version = f.Game.PreGameScreen.Version.Text;
        // Adding 0x06C0 maps an ASCII digit to its Persian one: '0' is 0x30 and becomes 0x06F0,
        // '9' is 0x39 and becomes 0x06F9. The parts are split at the Latin dots first, because a
        // dot shifted by the same amount would not be the Persian separator.
        Assert.Equal("نسخه " + string.Join("٫", GameConfig.Version.Split('.').Select(n => string.Concat(n.Select(c => (char)(c + 0x06C0))))), version);
        Assert.DoesNotContain('v', version);
    }

    /// <summary>
    /// The steps share one fixture and run in order, each starting from the state the one before
    /// left, so they can't be reordered or run alone.
    /// </summary>
    [Fact]
    public void A_whole_game_counts_down_scores_raises_the_factor_and_ends_on_a_wrong_tap()
    {
        var f = new GameFixture().OpenPreGame();
        // Empties the record so that the list checked at the first question holds only the pulses
        // from the tap on Play onwards.
        f.Host.Vibration.Clear();

        Step("tap Play", () =>
        {
            f.Host.Tap(f.Game.PreGameScreen.Play);
            Assert.False(f.Game.PreGameScreen.Canvas.IsShown);
            Assert.True(f.Game.Countdown.Canvas.IsShown);
            Assert.Equal("3", f.Game.Countdown.Digit.Text);
            Assert.Equal(["gameplay:play:play_new"], f.EventIds);
        });

        Step("count down", () =>
        {
            // The extra hundredth puts the check just past the change of digit, and the next whole
            // second keeps that margin.
            f.Host.Advance(1.01f);
            Assert.Equal("2", f.Game.Countdown.Digit.Text);
            f.Host.Advance(1f);
            Assert.Equal("1", f.Game.Countdown.Digit.Text);
            Assert.False(f.Gameplay.Playing);
        });

        Step("first question", () =>
        {
            f.WaitForQuestion();
            Assert.False(f.Game.Countdown.Canvas.IsShown);
            Assert.True(f.Game.GameScreen.Canvas.IsShown);
            // Three short pulses go with the three digits and their three beeps; the long one
            // marks the start of play.
            Assert.Equal([10, 10, 10, 100], f.Host.Vibration.Lengths);
            Assert.Equal(3, f.Host.Audio.Played.Count(c => c == "beep"));
            Assert.Contains("music", f.Host.Audio.Played);
            Assert.Equal(6f, f.Gameplay.AnswerTime);
        });

        Step("three right answers", () =>
        {
            for (var i = 1; i <= 3; i++)
            {
                f.AnswerCorrectly();
                Assert.Equal(i, GameFixture.Score);
            }

            Assert.Equal(1, f.Gameplay.ScoreFactor);
            // A full face adds 1/15 to the factor bar, so three answers given at once make 3/15 =
            // 0.2, and the factor itself stays at 1.
            Assert.Equal(3f / 15f, f.Gameplay.FactorValue, 5);
            Assert.True(f.Game.GameScreen.FactorBar.FillAmount > 0f);
            // The answer time drops by 0.5 with each of these answers: 6, 5.5, 5, 4.5.
            Assert.Equal(4.5f, f.Gameplay.AnswerTime);
        });

        Step("a wrong answer ends the game", () =>
        {
            f.Gameplay.WatchAdLimit = 0f; // no continue offer in this game
            f.AnswerWrongly();
            Assert.False(f.Gameplay.Playing);
            Assert.False(f.Game.GameScreen.Canvas.IsShown);
            Assert.True(f.Game.LoseScreen.Canvas.IsShown);
            Assert.Equal("YOUR BEST SCORE: 3", f.Game.LoseScreen.HighScoreText.Text);
            Assert.Equal(3, SecureStore.GetInt(PrefKeys.HighScore));
            Assert.Equal(100, f.Host.Vibration.Lengths.Last(l => l != 15)); // 15: the result counter's ticks
            Assert.Contains("wrong", f.Host.Audio.Played);
        });

        Step("the result screen counts the score up from 0", () =>
        {
            // The score text is animated, so it can be compared with the final 3 only once the
            // count has had time to finish.
            f.Host.Advance(2.1f);
            Assert.Equal("3", f.Game.LoseScreen.Score.Text);
        });
    }

    [Fact]
    public void A_correct_answer_pops_the_points_flashes_the_background_and_slides_the_next_question_in()
    {
        var f = new GameFixture().StartPlaying();
        f.Host.Advance(0.8f);
        // The slide moves the parent of the question text, so the test follows the parent's
        // position.
        var group = f.Game.GameScreen.Question.Transform.Parent!;
        // Kept from before the tap to show that the old equation stays on the text while it slides
        // out; the new one may appear only after that.
        var first = f.Game.GameScreen.Question.Text;

        f.Host.Tap(f.Game.AnswerButton(f.Gameplay.CorrectAnswer));

        Assert.Equal("1", f.Game.GameScreen.Points.Text);
        Assert.Equal("+", f.Game.GameScreen.PointsPlus.Text);
        Assert.Equal(0.7f, f.Game.GameScreen.Points.Transform.Parent!.WorldY, 3);
        Assert.Equal(Scene.Palette.CorrectFlash, f.Host.Scene.MainCamera!.Color);
        // The buttons stop taking answers at the tap, which keeps a second tap from answering a
        // question that is on its way out.
        Assert.False(f.Clickable);
        f.Host.Advance(0.3f);
        Assert.True(group.WorldX < -1f, "the question slides out to the left");
        Assert.Equal(first, f.Game.GameScreen.Question.Text);

        f.WaitForQuestion();
        // WaitForQuestion returns as soon as the buttons work, while things may still be moving;
        // the extra time lets the slide and the fading points come to rest.
        f.Host.Advance(0.6f);
        Assert.Equal(0f, group.WorldX, 3);
        Assert.Equal(Scene.Layout.Game.PointsEndY, f.Game.GameScreen.Points.Transform.Parent!.WorldY, 3);
        Assert.Equal(0f, f.Game.GameScreen.Points.Color.A, 3);
        Assert.Contains("correct", f.Host.Audio.Played);
    }

    [Fact]
    public void An_empty_timer_ends_the_game_without_the_wrong_answer_event()
    {
        var f = new GameFixture().StartPlaying();
        f.Gameplay.WatchAdLimit = 0f;

        // With an answer time of 6 the faces drain in 5 seconds. After 4.9 about 0.02 of the face
        // is left, and the next 0.2 seconds cross the end.
        f.Host.Advance(4.9f);
        Assert.True(f.Gameplay.Playing);
        Assert.InRange(f.Answers[0].View.Face.FillAmount, 0.001f, 0.05f);
        f.Host.Advance(0.2f);

        // "TIME'S UP" holds over the card before the lose screen.
        Assert.False(f.Gameplay.Playing);
        Assert.True(f.Game.GameScreen.TimeUp.ActiveInHierarchy);
        Assert.False(f.Game.LoseScreen.Canvas.IsShown);
        // Part of the hold has already run within the 0.2 seconds above, so advancing by its full
        // length is enough to pass its end.
        f.Host.Advance(LossFeedback.Hold);
        Assert.False(f.Game.GameScreen.TimeUp.ActiveSelf);
        Assert.True(f.Game.LoseScreen.Canvas.IsShown);
        // A time-out is not an answer: it must send neither the wrong-answer event nor the one
        // that counts answers, and it plays no wrong-answer sound.
        Assert.DoesNotContain("gameplay:question:answer:count:wrong", f.EventIds);
        Assert.DoesNotContain("gameplay:question:answer:count:all", f.EventIds);
        Assert.DoesNotContain("wrong", f.Host.Audio.Played);
        Assert.Equal("0", f.Game.LoseScreen.Score.Text);
    }

    [Fact]
    public void A_tap_during_the_countdown_is_ignored_although_the_buttons_are_already_reset()
    {
        var f = new GameFixture().OpenPreGame();
        f.Host.Tap(f.Game.PreGameScreen.Play);
        f.Host.Advance(0.5f);
        // The buttons are clickable while no game is on yet, so clickability alone can't be what
        // rejects an early answer. The test tries both ways in, a tap and a key.
        Assert.True(f.Clickable);

        f.Host.Tap(f.Game.AnswerButton(1));
        f.PressTogether(Key.D2);

        Assert.DoesNotContain("gameplay:question:answer:count:all", f.EventIds);
        f.WaitForQuestion();
        Assert.True(f.Gameplay.Playing);
    }

    [Fact]
    public void Two_answers_in_one_frame_count_once()
    {
        var f = new GameFixture().StartPlaying();
        // Set by hand so that key 1 is right and key 3 wrong, whatever equation was drawn.
        f.Gameplay.CorrectAnswer = 1;

        // Were both keys counted, there would be two answer events, and the wrong one would end
        // the game. One event, one point and a running game show that only the first took effect.
        f.PressTogether(Key.D1, Key.D3);

        Assert.Single(f.EventIds, "gameplay:question:answer:count:all");
        Assert.Equal(1, GameFixture.Score);
        Assert.True(f.Gameplay.Playing);
    }

    [Theory]
    [InlineData(Key.D1)]
    [InlineData(Key.Keypad1)]
    public void Keys_answer_through_the_buttons(Key key)
    {
        var f = new GameFixture().StartPlaying();
        f.Gameplay.CorrectAnswer = 1;

        f.PressTogether(key);

        Assert.Equal(1, GameFixture.Score);
        Assert.Contains("gameplay:question:answer:count:correct", f.EventIds);
    }

    [Fact]
    public void Enter_presses_play_then_replay_and_never_play_under_the_exit_confirmation()
    {
        var f = new GameFixture().OpenPreGame();
        PlainStore.SetInt(PrefKeys.Rate, 1); // rated already: no rating prompt before the countdown
        // The first Escape opens the exit confirmation and the second closes it, without quitting
        // and without starting a game. The popup needs the half second to go away before Enter is
        // pressed.
        f.Host.PressKey(Key.Escape);
        Assert.True(f.Game.Popup.IsShown);
        f.Host.PressKey(Key.Escape);
        f.Host.Advance(0.5f);
        Assert.False(f.Game.Popup.IsShown);
        Assert.False(f.Game.Countdown.Canvas.IsShown);
        Assert.False(f.Host.Application.QuitRequested);

        f.Host.PressKey(Key.Enter);
        f.WaitForQuestion();
        f.Gameplay.WatchAdLimit = 0f;
        f.AnswerWrongly();
        Assert.True(f.Game.LoseScreen.Canvas.IsShown);
        f.Host.Advance(5f); // the replay button pops in with the result animation

        f.Host.Random.Enqueue(50); // the draw that skips the end-of-game advert
        f.Host.PressKey(Key.KeypadEnter);

        Assert.False(f.Game.LoseScreen.Canvas.IsShown);
        Assert.Contains("gameplay:play:play_again", f.EventIds);
        f.WaitForQuestion();
    }

    [Fact]
    public void Escape_then_enter_quits_as_in_a_desktop_dialog()
    {
        var f = new GameFixture().OpenPreGame();
        f.Host.PressKey(Key.Escape);
        Assert.True(f.Game.Popup.IsExitConfirmation);
        // The focus is read once the popup has had time to open, because Enter goes to the focused
        // button.
        f.Host.Advance(0.5f);
        Assert.Same(f.Game.Popup.MainButton, f.Game.Focus.Focused); // the ring is on EXIT

        f.Host.PressKey(Key.Enter);

        Assert.True(f.Host.Application.QuitRequested);
        Assert.False(f.Game.Countdown.Canvas.IsShown);
    }

    [Fact]
    public void Enter_does_not_press_play_behind_the_leaderboard()
    {
        var f = new GameFixture().OpenPreGame();
        // Shown directly through its canvas, so the test needs no leaderboard data; what matters
        // is that the screen covers the pre-game panel.
        f.Game.Online.LeaderboardScreen.Canvas.Show(true);

        f.Host.PressKey(Key.Enter);

        Assert.False(f.Game.Countdown.Canvas.IsShown);
        Assert.DoesNotContain("gameplay:play:play_new", f.EventIds);
    }

    [Theory]
    [InlineData(Key.D2, 2)]
    [InlineData(Key.D3, 3)]
    public void With_developer_keys_the_answer_digits_only_answer(Key digit, int answer)
    {
        var f = new GameFixture(new GameOptions { Dev = true }).StartPlaying();
        // Developer keys can slide these panels, as F2 does. The positions are taken before the
        // digit key and compared a second later, so a slide set off by the digit would show.
        var panels = (f.Game.GameScreen.Canvas.Transform.WorldPosition, f.Game.PreGameScreen.Canvas.Transform.WorldPosition);
        f.Gameplay.CorrectAnswer = answer;

        f.Host.PressKey(digit);
        f.Host.Advance(1f);

        Assert.Equal(1, GameFixture.Score);
        Assert.Equal(panels, (f.Game.GameScreen.Canvas.Transform.WorldPosition, f.Game.PreGameScreen.Canvas.Transform.WorldPosition));
    }

    [Fact]
    public void Answers_keep_the_running_score_in_memory_and_the_end_of_the_game_writes_it()
    {
        using var dir = new Core.TempDir();
        var f = new GameFixture(new GameOptions { DataDirectory = dir.Path }).StartPlaying();
        Assert.True(PlainStore.Current.IsPersistent);

        f.AnswerCorrectly();
        f.WaitForQuestion();
        f.AnswerCorrectly();
        Assert.Equal(2, GameFixture.Score);
        // Two answers leave one deferred entry, since both write the same score key and the later
        // value replaces the earlier.
        Assert.Equal(1, PlainStore.Current.DeferredCount);

        // No continue offer: the wrong tap ends the game, and the score is on disk.
        f.WaitForQuestion();
        f.Gameplay.WatchAdLimit = 0f;
        f.AnswerWrongly();
        f.Host.Advance(1f);
        Assert.Equal(0, PlainStore.Current.DeferredCount);
        // A second database object on the same file shows what was really written, not what the
        // running game holds in memory. Declared after the temporary directory, it is disposed
        // before it, so the file is closed first.
        using var reopened = PreferenceDatabase.Open(System.IO.Path.Combine(dir.Path, "prefs.db"), f.Host.Log);
        // SecureStore encodes the key as well as the value, so a raw read must encode both to find
        // and compare the score.
        Assert.Equal(SecureStore.Encode("2"), reopened.GetString(SecureStore.Encode(PrefKeys.Score), ""));
    }
}
