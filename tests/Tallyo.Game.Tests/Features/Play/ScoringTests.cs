/*
 * Checks the score, the factor bar and the answer time, and the developer keys that act on the
 * running game. The fill left on an answer's face links the first three: it drains over the answer
 * time, and a fifteenth of what is left goes to the bar. Several tests set factor values by hand
 * to reach a boundary without many answers.
 */
using Tallyo.Engine.Input;
using Tallyo.Game.Settings;

namespace Tallyo.Game.Tests.Features.Play;

public sealed class ScoringTests
{
    [Fact]
    public void An_instant_answer_adds_exactly_a_fifteenth_and_the_excess_carries_into_the_next_factor()
    {
        var f = new GameFixture().StartPlaying();

        f.AnswerCorrectly();
        // Compared without tolerance: WaitForQuestion returns while the face is still full, so the
        // fill is exactly 1.
        Assert.Equal(1f / 15f, f.Gameplay.FactorValue);
        Assert.Equal(1, GameFixture.Score);

        f.Gameplay.FactorValue = 0.97f;
        f.AnswerCorrectly();

        Assert.Equal(2, f.Gameplay.ScoreFactor);
        // 0.97 + 0.0667 passes 1, so the factor rises to 2 and about 0.0367 stays on the bar.
        Assert.Equal(0.97f + 1f / 15f - 1f, f.Gameplay.FactorValue, 5);
        Assert.Equal("2", f.Game.GameScreen.FactorNumber1.Text);
        Assert.Equal("3", f.Game.GameScreen.FactorNumber2.Text);
        // The answer that raises the factor still earns the old one, 1 + 1 = 2; the next earns 2
        // and makes 4.
        Assert.Equal(2, GameFixture.Score);

        f.AnswerCorrectly();
        Assert.Equal(4, GameFixture.Score);
        Assert.Equal("2", f.Game.GameScreen.Points.Text);
    }

    [Fact]
    public void A_slow_answer_adds_the_fill_that_was_left()
    {
        var f = new GameFixture().StartPlaying();
        f.Host.Advance(2.5f);
        // Read before the tap, because the next question fills the faces again. Half of the 5
        // seconds are gone, so it is near 0.5 and adds about 0.033.
        var fill = f.Answers[0].View.Face.FillAmount;

        f.AnswerCorrectly();

        Assert.Equal(fill / 15f, f.Gameplay.FactorValue, 5);
        Assert.InRange(fill, 0.45f, 0.55f);
    }

    [Fact]
    public void A_factor_step_takes_one_step_per_call()
    {
        var f = new GameFixture();
        f.Gameplay.FactorValue = 0.5f;

        // 0.5 + 0.54 = 1.04, which leaves 0.04 and a factor of 2.
        f.Gameplay.AddScoreFactor(0.54f);

        Assert.Equal(0.04f, f.Gameplay.FactorValue, 5);
        Assert.Equal(2, f.Gameplay.ScoreFactor);
        f.Gameplay.ResetFactor();
        Assert.Equal((1, 0f), (f.Gameplay.ScoreFactor, f.Gameplay.FactorValue));
        Assert.Equal(("1", "2"), (f.Game.GameScreen.FactorNumber1.Text, f.Game.GameScreen.FactorNumber2.Text));
        Assert.Equal(0f, f.Game.GameScreen.FactorBar.FillAmount);
    }

    [Fact]
    public void The_answer_time_shrinks_to_three_after_six_answers_and_stops_at_two_point_six()
    {
        var f = new GameFixture().StartPlaying();
        for (var i = 0; i < 6; i++)
        {
            f.AnswerCorrectly();
        }

        Assert.Equal(3f, f.Gameplay.AnswerTime);
        f.AnswerCorrectly();
        // A further step of 0.5 would give 2.5, so the lower limit of 2.6 takes over and holds for
        // the answers after it.
        Assert.Equal(2.6f, f.Gameplay.AnswerTime);
        f.AnswerCorrectly();
        Assert.Equal(2.6f, f.Gameplay.AnswerTime);
        Assert.Equal(2.6f, f.Answers[2].DelayTime);

        // The faces drain in one second less than the answer time, here 1.6 seconds, so the two
        // checks at 1.55 and 1.65 enclose the end.
        f.Host.Advance(1.55f);
        Assert.True(f.Gameplay.Playing);
        f.Host.Advance(0.1f);
        Assert.False(f.Gameplay.Playing);
    }

    [Fact]
    public void A_continue_keeps_score_and_factor_and_gives_the_doubled_time_again()
    {
        var f = new GameFixture().StartPlaying();
        f.AnswerCorrectly();
        f.AnswerCorrectly();
        f.Gameplay.ScoreFactor = 3;

        // Clearing Playing and calling StartCounter is the continue without a new game. The two
        // answers had brought the time down to 5, and it returns to 6.
        f.Gameplay.Playing = false;
        f.Gameplay.StartCounter();
        f.WaitForQuestion();

        Assert.Equal(2, GameFixture.Score);
        Assert.Equal(3, f.Gameplay.ScoreFactor);
        Assert.Equal(6f, f.Gameplay.AnswerTime);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Left_control_slows_the_game_only_with_developer_keys(bool dev)
    {
        var f = new GameFixture(new GameOptions { Dev = dev }).StartPlaying();

        f.Host.KeyDown(Key.LeftControl);
        Assert.Equal(dev ? 0.01f : 1f, f.Host.Scene.Clock.TimeScale);
        var fill = f.Answers[0].View.Face.FillAmount;
        f.Host.Advance(1f);
        var drained = fill - f.Answers[0].View.Face.FillAmount;
        // Normally a second drains 1/5 = 0.2 of the face; at a time scale of 0.01 it drains 0.002.
        Assert.Equal(dev ? 0.002f : 0.2f, drained, 4);

        f.Host.KeyUp(Key.LeftControl);
        Assert.Equal(1f, f.Host.Scene.Clock.TimeScale);
    }

    [Fact]
    public void Slow_motion_ends_when_control_is_released_after_the_game_is_lost()
    {
        var f = new GameFixture(new GameOptions { Dev = true }).StartPlaying();
        f.Host.KeyDown(Key.LeftControl);
        f.AnswerWrongly();
        Assert.False(f.Gameplay.Playing);

        // The release must be handled with no game on as well, or the clock would stay at 0.01.
        f.Host.KeyUp(Key.LeftControl);

        Assert.Equal(1f, f.Host.Scene.Clock.TimeScale);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void F2_slides_the_panels_only_with_developer_keys(bool dev)
    {
        var f = new GameFixture(new GameOptions { Dev = dev }).OpenPreGame();

        f.Host.PressKey(Key.F2);
        f.Host.Advance(0.6f);

        var preX = f.Game.PreGameScreen.Canvas.Transform.WorldX;
        Assert.Equal(dev ? -10f : 0f, preX, 3);
        Assert.Equal(dev, f.Game.GameScreen.Canvas.IsShown);
    }

    [Fact]
    public void The_points_pop_up_rises_under_the_running_score_never_over_its_digits()
    {
        var f = new GameFixture().StartPlaying();
        var screen = f.Game.GameScreen;
        f.AnswerCorrectly();

        // Cap heights of the two: about three quarters of a font size.
        var scoreFoot = screen.Score.Transform.WorldPosition.Y - Scene.Layout.Game.ScoreFontSize * 0.375f;
        var highest = float.MinValue;
        for (var t = 0f; t < 1f; t += 1f / 60f)
        {
            f.Host.Frame();
            // Frames in which the points have almost faded out are left out, since an overlap
            // there can't be seen.
            if (screen.Points.Color.A > 0.05f)
            {
                highest = MathF.Max(highest, screen.Points.Transform.WorldPosition.Y + Scene.Layout.Game.PointsFontSize * 0.375f);
            }
        }

        // Also guards the next check: had no visible frame been measured, highest would still be
        // float.MinValue and would pass below the score.
        Assert.True(highest > Scene.Layout.Game.PointsStartY, "the pop-up did not rise");
        Assert.True(highest < scoreFoot, $"the pop-up's top reached {highest}, the score's digits start at {scoreFoot}");
    }
}
