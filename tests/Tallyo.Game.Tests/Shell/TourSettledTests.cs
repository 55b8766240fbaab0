using Tallyo.Game.Core;
using Tallyo.Tour;

namespace Tallyo.Game.Tests.Shell;

/// <summary>
/// Every picture of the tour is taken at a settled frame: nothing shown is halfway through a move
/// or a scale (a shake, a slide, a pop, a cloud of flying hearts), apart from the few pictures
/// whose subject is that motion.
/// </summary>
public sealed class TourSettledTests
{
    // Pictures of a motion itself, and what may move in each: the countdown's digit grows through
    // its whole second; the points floater rises as the next question slides in; the result's
    // score grows as it counts up.
    private static readonly Dictionary<string, string[]> InMotion = new()
    {
        ["countdown-"] = ["Digit"],
        ["continue-resumed-"] = ["Digit"],
        ["points-"] = ["Points", "Question"],
        ["colour-blind-tick-"] = ["Points", "Question"],
        ["result-counting-"] = ["Score"],
    };

    [Theory]
    [InlineData(LocalizeLanguages.English, "en")]
    [InlineData(LocalizeLanguages.Farsi, "fa")]
    public void No_tour_picture_is_taken_mid_tween(LocalizeLanguages language, string suffix)
    {
        var f = new TourFixture(language);

        var probe = f.Run(suffix, name =>
        {
            var moving = new List<string>();
            TourSteps.Moving(f.Host.Scene, moving);
            return moving;
        });

        var midTween = new List<string>();
        foreach (var name in probe.Names)
        {
            var allowed = InMotion.FirstOrDefault(p => name == p.Key + suffix).Value ?? [];
            var moving = probe.Shots[name].Distinct().Except(allowed).ToList();
            if (moving.Count > 0)
            {
                midTween.Add(name + ": " + string.Join(", ", moving));
            }
        }

        Assert.True(midTween.Count == 0, "taken mid-tween:\n" + string.Join("\n", midTween));
        Assert.True(probe.Names.Count > 50, "the tour took " + probe.Names.Count + " pictures");
    }
}
