/*
 * Runs the scripted statistics tour in both languages and inspects the screen at the moments when
 * pictures are taken. The fixture calls a probe with each picture's name and keeps its results by
 * that name, so state can be checked after the tour has moved on. One test compares the empty and
 * the filled picture, the other collects label sizes to guard legibility.
 */
using Tallyo.Game.Core;
using Tallyo.Game.Tests.Shell;
using Tallyo.Tour;

namespace Tallyo.Game.Tests.Features.Statistics;

public sealed class StatisticsTourTests
{
    [Theory]
    [InlineData(LocalizeLanguages.English, "en")]
    [InlineData(LocalizeLanguages.Farsi, "fa")]
    public void The_tour_shows_the_empty_screen_then_at_least_twenty_games(LocalizeLanguages language, string suffix)
    {
        var f = new TourFixture(language);
        var screen = f.Game.Statistics.Screen;

        // Summary may still be null before the first opening, hence the fallback to 0. Dots are
        // counted by ActiveInHierarchy, because a dot under a hidden parent can still be active
        // itself.
        var probe = f.Run(suffix, _ => (screen.View.Canvas.IsShown, screen.View.Empty.ActiveSelf, screen.Summary?.Games ?? 0,
            screen.View.Dots.Count(d => d.GameObject.ActiveInHierarchy)), (driver, game, s) =>
        {
            // The empty picture has to come first, while the store holds no games; Run then brings
            // in the games for the second one.
            StatisticsTour.RunEmpty(driver, game, s);
            StatisticsTour.Run(driver, game, s);
        });

        Assert.Empty(f.Host.Log.Errors);
        Assert.Equal((true, true, 0, 0), probe.Shots["stats-empty-" + suffix]);
        var (shown, empty, games, dots) = probe.Shots["stats-" + suffix];
        Assert.True(shown);
        Assert.False(empty);
        Assert.True(games >= 20, $"{games} games");
        // One dot per game holds only while the tour's games fit in the chart, which keeps a
        // limited number of recent ones.
        Assert.Equal(games, dots);
        Assert.False(screen.View.Canvas.IsShown);
    }

    [Theory]
    [InlineData(LocalizeLanguages.English, "en")]
    [InlineData(LocalizeLanguages.Farsi, "fa")]
    public void No_text_of_the_statistics_is_under_fourteen_pixels_and_the_table_is_as_large_as_the_captions(LocalizeLanguages language, string suffix)
    {
        var f = new TourFixture(language);
        var screen = f.Game.Statistics.Screen;
        var sizes = new List<(string Name, string Text, float Size)>();

        f.Run(suffix, name =>
        {
            if (name == "stats-" + suffix)
            {
                sizes.AddRange(f.Host.Scene.FindActive<Engine.Ui.Label>()
                    .Where(l => l.Text.Length > 0 && Within(l.GameObject, screen.View.Canvas.GameObject))
                    .Select(l => (l.GameObject.Name, l.Text, l.FontSize)));
            }

            // Only the side effect on the sizes list matters here, so the probe's value is a
            // dummy.
            return 0;
        }, (driver, game, s) => StatisticsTour.Run(driver, game, s));

        // 96 pixels a world unit at 540×960.
        var small = sizes.Where(t => t.Size * 96f < 14f).Select(t => $"{t.Name} \"{t.Text}\" {t.Size * 96f:0.#} px").ToList();
        // Guards against an empty pass: with no labels collected, the size checks below would
        // succeed without testing anything. The limit of 14 pixels is 14 / 96, about 0.146 world
        // units.
        Assert.True(sizes.Count > 30, sizes.Count + " texts");
        Assert.True(small.Count == 0, string.Join("\n", small));
        var captions = sizes.Where(t => t.Name == "TableCaption").Select(t => t.Size).Single();
        Assert.All(sizes.Where(t => t.Name == "Cell"), cell => Assert.True(cell.Size >= captions, cell.Text + " is smaller than the captions"));
    }

    /// <summary>
    /// Climbs the parent chain from the object itself, so the root counts as being within itself;
    /// running out of parents means it lies elsewhere.
    /// </summary>
    private static bool Within(Engine.Scene.SceneObject obj, Engine.Scene.SceneObject root)
    {
        for (var o = obj; o is not null; o = o.Parent)
        {
            if (o == root)
            {
                return true;
            }
        }

        return false;
    }
}
