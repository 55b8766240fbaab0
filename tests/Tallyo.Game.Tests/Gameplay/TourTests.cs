/*
 * Walks the whole scripted tour through a freshly built game in each language and checks that the
 * pictures show what their names promise. ProbeDriver stands between the tour and the headless
 * driver: it passes the calls on, and at each capture it also notes the screen's state. The
 * assertions read those notes afterwards, when the game itself has long moved on.
 */
using Tallyo.Engine.Testing;
using Tallyo.Engine.Ui;
using Tallyo.Game.Core;
using Tallyo.Game.Scene;
using Tallyo.Game.Scene.Tour;
using Tallyo.Game.Settings;

namespace Tallyo.Game.Tests.Gameplay;

public sealed class TourTests
{
    [Theory]
    [InlineData(LocalizeLanguages.English, "en")]
    [InlineData(LocalizeLanguages.Farsi, "fa")]
    public void The_tour_walks_every_screen_without_an_error(LocalizeLanguages language, string suffix)
    {
        var host = new HeadlessHost();
        var game = TallyoScene.Build(host.Scene, new GameOptions { Language = language });
        var driver = new ProbeDriver(new HeadlessTourDriver(host), game);

        TallyoTour.Run(driver, game, suffix);

        Assert.Empty(host.Log.Errors);
        // Shots is keyed by name, so a repeated picture would silently replace the earlier one;
        // the separate list of names reveals it.
        Assert.Equal(driver.Names.Count, driver.Names.Distinct().Count());
        var shots = driver.Shots;
        Assert.True(shots["pregame-" + suffix].PreGame);
        Assert.Equal("3", shots["countdown-" + suffix].Counter);
        Assert.InRange(shots["question-" + suffix].Fill, 0.9f, 1f);
        Assert.InRange(shots["question-half-" + suffix].Fill, 0.4f, 0.6f);
        Assert.Equal("1", shots["points-" + suffix].Points);
        // The order of the tour matters: the game with 3 points sets the best score, and the later
        // one with 0 points must still show that 3.
        Assert.Equal(("3", "3"), (shots["lose-best-" + suffix].Score, shots["lose-best-" + suffix].Best));
        Assert.Equal(("0", "3"), (shots["lose-" + suffix].Score, shots["lose-" + suffix].Best));
    }

    private sealed record Shot(bool PreGame, string Counter, float Fill, string Points, string Score, string Best);

    /// <summary>Remembers what the screen showed at each picture.</summary>
    private sealed class ProbeDriver(HeadlessTourDriver inner, TallyoGame game) : ITourDriver
    {
        public Dictionary<string, Shot> Shots { get; } = [];

        public List<string> Names { get; } = [];

        public Engine.Scene.Scene Scene => inner.Scene;

        public void Advance(float seconds) => inner.Advance(seconds);

        public void Tap(Button button) => inner.Tap(button);

        public void Capture(string name)
        {
            inner.Capture(name);
            Names.Add(name);
            var best = game.LoseScreen.HighScoreText.Text;
            Shots[name] = new Shot(
                game.PreGameScreen.Canvas.IsShown,
                game.Countdown.Digit.Text,
                game.GameScreen.Answers[0].colorImage.FillAmount,
                game.GameScreen.Points.Text,
                game.LoseScreen.Score.Text,
                best.Length > 0 ? best[^1..] : string.Empty);
        }
    }
}
