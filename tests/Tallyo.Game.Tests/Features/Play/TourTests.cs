/*
 * Runs the tour in English and Farsi and checks what was on screen at its pictures. TourFixture
 * calls Read at a picture, and the resulting Shot is looked up afterwards by picture name and
 * language suffix. A Shot holds plain values, because the same screens go on changing as the tour
 * proceeds.
 */
using System.Numerics;
using Tallyo.Game.Core;
using Tallyo.Game.Features.Play;
using Tallyo.Game.Shell;
using Tallyo.Game.Tests.Shell;

namespace Tallyo.Game.Tests.Features.Play;

public sealed class TourTests
{
    [Theory]
    [InlineData(LocalizeLanguages.English, "en")]
    [InlineData(LocalizeLanguages.Farsi, "fa")]
    public void The_tour_walks_every_screen_without_an_error(LocalizeLanguages language, string suffix)
    {
        var f = new TourFixture(language);

        var probe = f.Run(suffix, _ => Read(f.Game));

        Assert.Empty(f.Host.Log.Errors);
        // Names must be unique, since the shots are looked up by name.
        Assert.Equal(probe.Names.Count, probe.Names.Distinct().Count());
        var shots = probe.Shots;
        Assert.True(shots["pregame-" + suffix].PreGame);
        Assert.Equal("3", shots["countdown-" + suffix].Counter);
        Assert.InRange(shots["question-" + suffix].Fill, 0.8f, 1f);
        Assert.InRange(shots["question-half-" + suffix].Fill, 0.4f, 0.6f);
        Assert.Equal("1", shots["points-" + suffix].Points);
        // The first game sets the best score to 3; a later one ends with 0 and must still show 3
        // as the best.
        Assert.Equal(("3", "3"), (shots["lose-best-" + suffix].Score, shots["lose-best-" + suffix].Best));
        Assert.Equal(("0", "3"), (shots["lose-" + suffix].Score, shots["lose-" + suffix].Best));
        Assert.True(shots["wrong-answer-" + suffix].Holding);
        Assert.True(shots["time-up-" + suffix].TimeUp);
        Assert.Equal((true, false), (shots["paused-" + suffix].Paused, shots["paused-" + suffix].Resuming));
        Assert.Equal((true, true), (shots["pause-resume-" + suffix].Paused, shots["pause-resume-" + suffix].Resuming));
        Assert.False(shots["points-" + suffix].Paused);
        Assert.False(shots["lose-" + suffix].TimeUp);

        // The NEW BEST! banner is centred on the view and leaves the menu control free.
        var best = shots["lose-best-" + suffix];
        Assert.True(best.Banner.HasValue, "no banner on lose-best");
        Assert.Equal(0f, best.Banner!.Value.Center.X, 3);
        Assert.False(Overlap(best.Banner.Value, best.Menu), "the banner covers the menu control");
    }

    /// <summary>
    /// Two centred rectangles overlap when their centres are closer than half the summed sizes on
    /// both axes; doubling the distance avoids the halving. Edges that only touch don't count:
    /// widths 2 and 4 at a distance of 3 give 6 &lt; 6, which is false.
    /// </summary>
    private static bool Overlap((Vector2 Center, Vector2 Size) a, (Vector2 Center, Vector2 Size) b) =>
        MathF.Abs(a.Center.X - b.Center.X) * 2f < a.Size.X + b.Size.X && MathF.Abs(a.Center.Y - b.Center.Y) * 2f < a.Size.Y + b.Size.Y;

    private sealed record Shot(bool PreGame, string Counter, float Fill, string Points, string Score, string Best, bool Holding,
        bool TimeUp, bool Paused, bool Resuming, (Vector2 Center, Vector2 Size)? Banner, (Vector2 Center, Vector2 Size) Menu);

    /// <summary>What the screen showed at a picture.</summary>
    private static Shot Read(TallyoGame game)
    {
        // Only the last character is kept, which drops the label before the score: "YOUR BEST
        // SCORE: 3" gives "3". That is enough for one-digit scores only; 12 would read as "2". An
        // empty text is handled apart, because [^1..] would throw on it.
        var best = game.LoseScreen.HighScoreText.Text;
        // The arguments go by position, and neighbours share types, so a swapped pair would still
        // compile; keep them in the order of the Shot record.
        return new Shot(
            game.PreGameScreen.Canvas.IsShown,
            game.Countdown.Digit.Text,
            game.GameScreen.Answers[0].View.Face.FillAmount,
            game.GameScreen.Points.Text,
            game.LoseScreen.Score.Text,
            best.Length > 0 ? best[^1..] : string.Empty,
            game.Scene.Services.Get<LossFeedback>().Holding,
            game.GameScreen.TimeUp.ActiveInHierarchy,
            game.PauseCover.Canvas.IsShown,
            game.Pause.Resuming,
            game.LoseScreen.NewBest.ActiveInHierarchy ? game.LoseScreen.NewBest.Transform.WorldRect : null,
            game.Lives.Home.Transform.WorldRect);
    }
}
