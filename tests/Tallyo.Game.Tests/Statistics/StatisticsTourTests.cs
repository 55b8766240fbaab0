/*
 * Runs the two statistics parts of the tour in both languages and compares what the screen held at
 * each picture, first with no games and then with at least twenty.
 */
using Tallyo.Game.Core;
using Tallyo.Game.Tests.Core;
using Tallyo.Tour;

namespace Tallyo.Game.Tests.Statistics;

public sealed class StatisticsTourTests
{
    [Theory]
    [InlineData(LocalizeLanguages.English, "en")]
    [InlineData(LocalizeLanguages.Farsi, "fa")]
    public void The_tour_shows_the_empty_screen_then_at_least_twenty_games(LocalizeLanguages language, string suffix)
    {
        var f = new TourFixture(language);
        var screen = f.Game.Statistics.Screen;

        // The probe is evaluated at each picture and filed under its name. Summary may still be
        // null, which counts as 0 games, and ActiveInHierarchy leaves out dots whose parent is
        // hidden.
        var probe = f.Run(suffix, _ => (screen.canvas.IsShown, screen.empty.ActiveSelf, screen.Summary?.Games ?? 0,
            screen.dots.Count(d => d.GameObject.ActiveInHierarchy)), (driver, game, s) =>
        {
            StatisticsTour.RunEmpty(driver, game, s);
            StatisticsTour.Run(driver, game, s);
        });

        Assert.Empty(f.Host.Log.Errors);
        Assert.Equal((true, true, 0, 0), probe.Shots["stats-empty-" + suffix]);
        var (shown, empty, games, dots) = probe.Shots["stats-" + suffix];
        Assert.True(shown);
        Assert.False(empty);
        Assert.True(games >= 20, $"{games} games");
        // One dot a game holds only up to the number of recent games the chart keeps.
        Assert.Equal(games, dots);
        Assert.False(screen.canvas.IsShown);
    }
}
