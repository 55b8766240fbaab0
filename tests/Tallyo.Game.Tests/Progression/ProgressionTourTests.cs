/*
 * Runs the picture tour in English and Farsi and checks the star rating along its way: the request
 * for a star, the choice, the thanks and the return to play. The tour calls back at its pictures,
 * and each returned Shot is kept under the picture's name plus the language suffix. The assertions
 * read those snapshots first and then the state left after the tour, namely the log, the opened
 * address and the stored flag.
 */
using Tallyo.Game.Core;
using Tallyo.Game.Shell;
using Tallyo.Game.Tests.Shell;

namespace Tallyo.Game.Tests.Progression;

public sealed class ProgressionTourTests
{
    [Theory]
    [InlineData(LocalizeLanguages.English, "en", "Please choose a star", "Thank you!", false)]
    [InlineData(LocalizeLanguages.Farsi, "fa", "لطفا اول ستاره مورد نظرت رو انتخاب کن!", "ممنون از اینکه امتیازت رو ثبت کردی!", false)]
    [InlineData(LocalizeLanguages.Farsi, "fa", "لطفا اول ستاره مورد نظرت رو انتخاب کن!", "ممنون از اینکه امتیازت رو ثبت کردی!", true)]
    public void The_tour_rates_the_game_on_the_first_play_again_and_plays_on(LocalizeLanguages language, string suffix, string noStar,
        string thanks, bool ratedBefore)
    {
        var f = new TourFixture(language);
        if (ratedBefore)
        {
            // The final check of the flag holds from the start in this case, so the prompt and
            // address checks are what show that rating still happened.
            PlainStore.SetInt(PrefKeys.Rate, 1); // a data directory that an earlier tour left rated
        }

        var shots = f.Run(suffix, _ => Read(f.Game)).Shots;

        Assert.Empty(f.Host.Log.Errors);
        Assert.Equal((true, 0, noStar), (shots["rating-no-star-" + suffix].Prompt, shots["rating-no-star-" + suffix].Stars,
            shots["rating-no-star-" + suffix].Popup));
        // Four stars are lit, and the empty text means that the popup asking for a star has gone.
        Assert.Equal((true, 4, ""), (shots["rating-" + suffix].Prompt, shots["rating-" + suffix].Stars, shots["rating-" + suffix].Popup));
        Assert.Equal((false, thanks), (shots["rating-thanks-" + suffix].Prompt, shots["rating-thanks-" + suffix].Popup));
        Assert.Equal(("1", true), (shots["pregame-" + suffix].Level, shots["pregame-" + suffix].LevelShown));
        Assert.Equal(["bazaar://details?id=com.brivo.calc"], f.Host.Urls.Opened);
        Assert.Equal(1, PlainStore.GetInt(PrefKeys.Rate));
        Assert.Contains("lose-" + suffix, shots.Keys); // the second game was played after the thanks
    }

    private sealed record Shot(bool Prompt, int Stars, string Popup, string Level, bool LevelShown);

    /// <summary>
    /// Message text counts only while the popup is shown, so words left in a closed popup cannot
    /// pass for a visible one.
    /// </summary>
    private static Shot Read(TallyoGame game)
    {
        var parts = game.Progression;
        return new Shot(
            parts.Rating.View.Canvas.IsShown,
            parts.Rating.View.Stars.Count(s => s.IsActive),
            game.Popup.IsShown ? game.Popup.View.Message.Text : string.Empty,
            parts.LevelText.Text,
            parts.LevelBar.GameObject.ActiveInHierarchy);
    }
}
