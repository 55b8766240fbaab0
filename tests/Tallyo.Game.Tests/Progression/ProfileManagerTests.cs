/*
 * Checks how a total of points becomes a level, a progress bar, a toast and stored values. Level L
 * starts at 50 × L × (L − 1) points and is 100 × L points long, so level 2 starts at 100 and level
 * 3 at 300. AddScore stores the total at once, while the bar takes about a second to move and the
 * new level is stored when it arrives. The tests therefore advance a little over a second before
 * checking final values, and less to look at the state in between.
 */
using Tallyo.Engine.Input;
using Tallyo.Game.Core;
using Tallyo.Game.Settings;

namespace Tallyo.Game.Tests.Progression;

public sealed class ProfileManagerTests
{
    /// <summary>
    /// For 450, level 3 starts at 300 and is 300 long, so the fill is 150 / 300 = 0.5. For 494,999,
    /// level 99 starts at 485,100 and is 9,900 long, which leaves it one point short of full.
    /// </summary>
    [Theory]
    [InlineData(0, "1", 0f)]
    [InlineData(99, "1", 0.99f)]
    [InlineData(100, "2", 0f)]
    [InlineData(450, "3", 0.5f)]
    [InlineData(494_999, "99", 9899f / 9900f)]
    public void The_total_gives_the_level_and_the_progress_within_it(int total, string level, float fill)
    {
        var f = new ProgressionFixture();
        // Lets the movement of the launch finish first, so the values below come from the new
        // total.
        f.Host.Advance(1.1f);

        f.Profile.Score = total;
        f.Profile.ProcessScore();
        f.Host.Advance(1.05f);

        Assert.Equal(level, f.Parts.LevelText.Text);
        Assert.Equal(fill, f.Parts.LevelBar.FillAmount, 4);
        Assert.Equal(total, SecureStore.GetInt(PrefKeys.ScoreAll));
        Assert.Equal(int.Parse(level, System.Globalization.CultureInfo.InvariantCulture), SecureStore.GetInt(PrefKeys.Level));
    }

    [Fact]
    public void A_rise_of_two_levels_jumps_the_label_fills_the_bar_forward_from_empty_and_saves()
    {
        var f = new ProgressionFixture();
        f.Profile.Score = 50;
        f.Profile.ProcessScore();
        f.Host.Advance(1.1f);
        Assert.Equal(0.5f, f.Parts.LevelBar.FillAmount, 4);
        Assert.False(f.Parts.LevelToast.View.Pill.ActiveSelf);

        // 50 + 400 = 450 goes from the middle of level 1 to the middle of level 3. The label
        // changes and the bar empties in the same call, before any frame runs.
        f.Profile.AddScore(400);

        Assert.Equal("3", f.Parts.LevelText.Text);
        Assert.Equal(0f, f.Parts.LevelBar.FillAmount);
        var fills = new List<float>();
        for (var i = 0; i < 6; i++)
        {
            f.Host.Advance(0.1f);
            fills.Add(f.Parts.LevelBar.FillAmount);
        }

        // A sorted copy equal to the original means that the bar never moved back. After 0.6
        // seconds it must still be short of its target of 0.5.
        Assert.Equal(fills.Order(), fills);
        Assert.InRange(fills[^1], 0.01f, 0.49f);
        Assert.Equal(450, SecureStore.GetInt(PrefKeys.ScoreAll)); // the total is kept at once; only the bar moves
        // The stored level stays at 1 while the bar moves, and that is how a later launch can tell
        // that a rise was not finished.
        Assert.Equal(1, SecureStore.GetInt(PrefKeys.Level));
        f.Host.Advance(0.5f);
        Assert.Equal(0.5f, f.Parts.LevelBar.FillAmount, 4);
        Assert.Equal(3, SecureStore.GetInt(PrefKeys.Level));
        // One line is logged for the whole rise, although it covers two levels, and it goes to the
        // debug lines alone.
        Assert.Single(f.Host.Log.DebugLines, l => l == "vaghti levelUp shodam");
        Assert.DoesNotContain("vaghti levelUp shodam", f.Host.Log.Lines);
    }

    [Theory]
    [InlineData(LocalizeLanguages.English, "LEVEL 3")]
    [InlineData(LocalizeLanguages.Farsi, "سطح 3")]
    public void A_rise_shows_a_toast_whose_bar_fills_from_empty_and_which_leaves_by_itself(LocalizeLanguages language, string caption)
    {
        var f = new ProgressionFixture(new GameOptions { Language = language });
        f.Host.Advance(1.1f);
        f.Profile.AddScore(50);
        f.Host.Advance(1.1f);
        Assert.False(f.Parts.LevelToast.View.Pill.ActiveSelf); // no rise, no toast

        f.Profile.AddScore(400);
        var toast = f.Parts.LevelToast;
        Assert.True(toast.View.Pill.ActiveInHierarchy);
        Assert.Equal(caption, toast.View.Caption.Text);
        // The caption's text keeps the plain digit 3; the flag has it drawn as a Persian digit.
        Assert.Equal(language == LocalizeLanguages.Farsi, toast.View.Caption.PersianDigits);
        Assert.Equal(0f, toast.View.Bar.FillAmount);
        // The toast's bar is slower than the main one: after 0.7 seconds it is still under way,
        // and after 1.5 it has reached 0.5.
        f.Host.Advance(0.7f);
        var half = toast.View.Bar.FillAmount;
        Assert.InRange(half, 0.01f, 0.49f);
        f.Host.Advance(0.8f);
        Assert.True(toast.View.Bar.FillAmount > half);
        Assert.Equal(0.5f, toast.View.Bar.FillAmount, 2);

        // The next game's points within the level bring no second toast.
        f.Profile.AddScore(10);
        f.Host.Advance(LevelToastSeconds);
        Assert.False(toast.View.Pill.ActiveSelf);
    }

    /// <summary>
    /// Taken from the toast itself, so the wait in the test follows a change to the display time.
    /// </summary>
    private const float LevelToastSeconds = Tallyo.Game.Progression.LevelToast.ShowSeconds;

    [Fact]
    public void The_level_up_line_is_logged_once_when_the_saved_level_is_behind()
    {
        var f = new ProgressionFixture();
        f.Host.Advance(1.1f);
        // Sets up a total that has reached level 2 while the stored level is still 1, as when the
        // game closes before the bar arrives.
        SecureStore.SetInt(PrefKeys.ScoreAll, 100);
        SecureStore.SetInt(PrefKeys.Level, 1);

        f.Profile.LoadLastData();
        f.Profile.ProcessScore();
        Assert.DoesNotContain("vaghti levelUp shodam", f.Host.Log.DebugLines);
        f.Host.Advance(1.05f);
        // By now the stored level has caught up, so the same total processed again must not log a
        // second line.
        f.Profile.ProcessScore();
        f.Host.Advance(1.05f);

        Assert.Single(f.Host.Log.DebugLines, l => l == "vaghti levelUp shodam");
    }

    /// <summary>
    /// 120 + 494,880 = 495,000 is the first total of level 100, one point past the last total that
    /// can be shown. Profile.Level does become 100, but the label, the bar and the stored level
    /// stay as they were for 120 points: level 2, 20 / 200 = 0.1.
    /// </summary>
    [Fact]
    public void A_total_past_the_table_changes_no_display_but_keeps_the_points()
    {
        var f = new ProgressionFixture();
        f.Profile.AddScore(120);
        f.Host.Advance(1.1f);

        f.Profile.AddScore(494_880);
        f.Host.Advance(1.1f);

        Assert.Equal(495_000, f.Profile.Score);
        Assert.Equal(100, f.Profile.Level);
        Assert.Equal("2", f.Parts.LevelText.Text);
        Assert.Equal(0.1f, f.Parts.LevelBar.FillAmount, 4);
        Assert.Equal(495_000, SecureStore.GetInt(PrefKeys.ScoreAll));
        Assert.Equal(2, SecureStore.GetInt(PrefKeys.Level));
    }

    [Fact]
    public void A_lost_game_adds_its_score_to_the_total()
    {
        var f = new ProgressionFixture();
        f.Profile.AddScore(98);
        f.Host.Advance(1.1f);

        // 98 + 3 = 101, so the points of this one game also carry the total over the start of
        // level 2.
        f.PlayAndLose(3);
        f.Host.Advance(1.1f);

        Assert.Equal(101, f.Profile.Score);
        Assert.Equal("2", f.Parts.LevelText.Text);
        Assert.Equal(101, SecureStore.GetInt(PrefKeys.ScoreAll));
    }

    [Fact]
    public void The_total_and_level_come_back_at_the_next_launch()
    {
        using var dir = new Core.TempDir();
        var first = new ProgressionFixture(new GameOptions { DataDirectory = dir.Path });
        first.Profile.AddScore(450);
        first.Host.Advance(1.1f);

        // The second fixture opens the same directory, so it can know the total only from what the
        // first one wrote.
        var second = new ProgressionFixture(new GameOptions { DataDirectory = dir.Path });
        second.Host.Advance(1.1f);

        Assert.Equal(450, second.Profile.Score);
        Assert.Equal("3", second.Parts.LevelText.Text);
        Assert.Equal(0.5f, second.Parts.LevelBar.FillAmount, 4);
        // The store is static and outlives the fixtures, so it is opened without a directory
        // before the temporary one is deleted at the end of the method.
        PlainStore.Open(null, second.Host.Log);
    }

    [Theory]
    [InlineData("quit")]
    [InlineData("pause")]
    [InlineData("killed")]
    public void A_game_closed_while_the_bar_moves_keeps_the_points_and_the_next_launch_sees_the_rise(string end)
    {
        using var dir = new Core.TempDir();
        var first = new ProgressionFixture(new GameOptions { DataDirectory = dir.Path });
        first.Host.Advance(1.1f);
        first.Profile.AddScore(120);
        // After 0.3 seconds the bar is still moving, so the 120 points are stored but level 2 is
        // not.
        first.Host.Advance(0.3f);
        if (end == "quit")
        {
            first.Host.Scene.Quit();
        }
        else if (end == "pause")
        {
            first.Host.Scene.Pause(true);
        }

        // "killed": no hook runs at all; the next launch opens the same files.

        var second = new ProgressionFixture(new GameOptions { DataDirectory = dir.Path });
        second.Host.Advance(1.1f);

        Assert.Equal(120, second.Profile.Score);
        Assert.Equal("2", second.Parts.LevelText.Text);
        // The second launch logs the rise in all three cases, so neither quitting nor pausing
        // stores the new level early.
        Assert.Single(second.Host.Log.DebugLines, l => l == "vaghti levelUp shodam");
        PlainStore.Open(null, second.Host.Log);
    }

    /// <summary>
    /// Without developer keys the same key press must leave the total at 0.
    /// </summary>
    [Theory]
    [InlineData(true, 126)]
    [InlineData(false, 0)]
    public void The_developer_key_adds_126_points_only_with_developer_keys(bool dev, int expected)
    {
        var f = new ProgressionFixture(new GameOptions { Dev = dev });

        f.Host.PressKey(Key.B);

        Assert.Equal(expected, f.Profile.Score);
    }

    [Fact]
    public void In_farsi_the_level_shows_persian_digits()
    {
        var f = new ProgressionFixture(new GameOptions { Language = LocalizeLanguages.Farsi });
        // 300 is the first total of level 3. DisplayText is checked because it holds what is
        // drawn, with the digits already converted.
        f.Profile.AddScore(300);
        f.Host.RunUntil(() => f.Game.PreGame.IsOpen);
        f.Host.Frame();

        Assert.Equal("۳", f.Parts.LevelText.DisplayText);
    }
}
