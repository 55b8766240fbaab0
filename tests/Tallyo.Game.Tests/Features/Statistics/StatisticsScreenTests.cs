/*
 * Drives the statistics screen inside a fixture game and checks what a player would read on it.
 * The tests open the pre-game screen, add finished games straight to the statistics store where
 * they need some, tap the open control and then read the view's labels, dots, lines and cells. The
 * store has to be filled before the tap, because the contents are laid out on opening. Expected
 * figures follow from the answers that the Game helper makes.
 */
using Tallyo.Engine.Input;
using Tallyo.Game.Core;
using Tallyo.Game.Features.Statistics;
using Tallyo.Game.Settings;
using Tallyo.Game.Tests.Features.Play;

namespace Tallyo.Game.Tests.Features.Statistics;

public sealed class StatisticsScreenTests
{
    /// <summary>
    /// The score doubles as the hour offset, so it sets the date too: 12 gives 22:00 on 20 December
    /// and 30 gives 16:00 on the 21st, two calendar days. Every answer is 5 − 3 at 800 ms, so the
    /// addition columns stay empty, and a timed-out one carries 0 as the given answer.
    /// </summary>
    private static GameRecord Game(int score, GameMode mode, int tier, params AnswerResult[] results) =>
        new(new DateTime(2026, 12, 20, 10, 0, 0, DateTimeKind.Utc).AddHours(score), score, mode, 0,
            results.Select(r => new AnswerRecord(Operation.Minus, 5, 3, r == AnswerResult.TimedOut ? 0 : 2, 2, 800, r, tier)).ToArray());

    [Fact]
    public void A_new_player_sees_the_empty_state_and_the_close_control_and_the_back_key_close_it()
    {
        var f = new GameFixture().OpenPreGame();
        var stats = f.Game.Statistics;

        f.Host.Tap(stats.Open);
        Assert.True(stats.Screen.View.Canvas.IsShown);
        Assert.True(stats.Screen.View.Empty.ActiveSelf);
        Assert.False(stats.Screen.View.Content.ActiveSelf);

        // Enter presses the close of the statistics (their primary), and plays nothing under them.
        f.Host.Advance(0.5f);
        f.Host.PressKey(Key.Enter);
        f.Host.Advance(0.5f);
        Assert.False(stats.Screen.View.Canvas.IsShown);
        Assert.False(f.Game.Countdown.Canvas.IsShown);

        // Escape has to be used up by the statistics: if it also reached the screen below, a popup
        // would show or the pre-game screen would go.
        f.Host.Tap(stats.Open);
        f.Host.PressKey(Key.Escape);
        Assert.False(stats.Screen.View.Canvas.IsShown);
        Assert.False(f.Game.Popup.IsShown);
        Assert.True(f.Game.PreGameScreen.Canvas.IsShown);

        f.Host.Tap(stats.Open);
        f.Host.Tap(stats.Close);
        Assert.False(stats.Screen.View.Canvas.IsShown);
        Assert.False(stats.Screen.IsShown);
    }

    [Fact]
    public void The_screen_shows_the_kept_games_laid_out_when_it_opens()
    {
        var f = new GameFixture().OpenPreGame();
        var stats = f.Game.Statistics;
        stats.Store.Add(Game(12, GameMode.Normal, 2, AnswerResult.Correct, AnswerResult.Correct, AnswerResult.Wrong));
        stats.Store.Add(Game(30, GameMode.Practice, 4, AnswerResult.Correct, AnswerResult.TimedOut));

        f.Host.Tap(stats.Open);
        var screen = stats.Screen;

        Assert.False(screen.View.Empty.ActiveSelf);
        // Games, best score and accuracy: 3 right out of 2 + 3 = 5 questions is 60%.
        Assert.Equal(["2", "30", "60%"], screen.View.TopValues.Select(l => l.Text));
        // The first game opens with two right answers, both under a second, and the games fall on
        // two successive days, so the three streaks all come to 2.
        Assert.Equal(["2", "2", "2"], screen.View.StreakValues.Select(l => l.Text));
        Assert.Equal(2, screen.View.Dots.Count(d => d.GameObject.ActiveSelf));
        // The sprite tells the modes apart: a filled circle for the normal game, a ring for
        // practice.
        Assert.Equal(("circle", "ring"), (screen.View.Dots[0].Sprite, screen.View.Dots[1].Sprite));
        Assert.True(screen.View.Dots[0].Transform.LocalPosition.X < screen.View.Dots[1].Transform.LocalPosition.X);
        Assert.True(screen.View.Dots[0].Transform.LocalPosition.Y < screen.View.Dots[1].Transform.LocalPosition.Y);
        // One straight line from the first dot to the second (drawn anti-aliased at its angle).
        var line = Assert.Single(screen.View.Lines, l => l.GameObject.ActiveSelf);
        Assert.Equal((Pos(screen.View.Dots[0]), Pos(screen.View.Dots[1])), (line.From, line.To));
        // All answers took 800 ms, so they share one bar of the histogram.
        Assert.Equal(1, screen.View.Bars.Count(b => b.GameObject.ActiveSelf));
        // A table row has five cells: the range, then accuracy and mean seconds for plus and the
        // same for minus. Skipping 5 lands on tier 2, where 2 of 3 right gives 67%; skipping 15
        // lands on tier 4 with 1 of 2. A dash means no such question was asked.
        Assert.Equal(["11–20", "–", "–", "67%", "0.80"], screen.View.Cells.Skip(5).Take(5).Select(l => l.Text));
        Assert.Equal(["31–40", "–", "–", "50%", "0.80"], screen.View.Cells.Skip(15).Take(5).Select(l => l.Text));

        // A game played while it was closed shows at the next opening.
        f.Host.PressKey(Key.Escape);
        stats.Store.Add(Game(5, GameMode.Normal, 1, AnswerResult.Wrong));
        f.Host.Tap(stats.Open);
        // The view object is the one from the first opening, so this also shows that it is
        // refilled, not merely built once.
        Assert.Equal("3", screen.View.TopValues[0].Text);
        Assert.Equal(3, screen.View.Dots.Count(d => d.GameObject.ActiveSelf));
    }

    [Fact]
    public void In_farsi_the_time_axes_and_columns_are_mirrored_and_digits_are_persian()
    {
        var f = new GameFixture(new GameOptions { Language = LocalizeLanguages.Farsi }).OpenPreGame();
        var stats = f.Game.Statistics;
        stats.Store.Add(Game(3, GameMode.Normal, 1, AnswerResult.Correct));
        stats.Store.Add(Game(8, GameMode.Normal, 1, AnswerResult.Correct));

        f.Host.Tap(stats.Open);
        var screen = stats.Screen;

        // The oldest game on the right, the first tier's column on the right.
        Assert.True(screen.View.Dots[0].Transform.LocalPosition.X > screen.View.Dots[1].Transform.LocalPosition.X);
        Assert.True(screen.View.Cells[0].Transform.LocalPosition.X > screen.View.Cells[4].Transform.LocalPosition.X);
        Assert.True(screen.View.TopValues[0].Transform.Parent!.LocalPosition.X > 0f);
        Assert.True(screen.View.TopValues[0].PersianDigits);
        // DisplayText holds what is drawn, after the digits are converted; Text keeps the Latin
        // digits that the English test compares.
        Assert.Equal("۲", screen.View.TopValues[0].DisplayText);
        Assert.Equal("۱۰۰٪", screen.View.TopValues[2].DisplayText);
        Assert.Equal("۰٫۸۰", screen.View.Cells[4].DisplayText);
        Assert.Equal("–", screen.View.Cells[2].DisplayText);
        Assert.False(screen.View.Cells[0].IsRightToLeft);
    }

    /// <summary>
    /// Drops the depth, since the ends of a chart line are plain two-dimensional points.
    /// </summary>
    private static System.Numerics.Vector2 Pos(Engine.Ui.Image dot) =>
        new(dot.Transform.LocalPosition.X, dot.Transform.LocalPosition.Y);
}
