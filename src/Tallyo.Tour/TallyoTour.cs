using Tallyo.Engine.Testing;
using Tallyo.Game.Shell;

namespace Tallyo.Tour;

/// <summary>
/// The screenshot tour: drives the real game through every screen and captures each one as
/// "{screen}-{suffix}". The host builds a fresh scene (and store) per language and calls this.
/// </summary>
public static class TallyoTour
{
    /// <summary>Runs every section of the tour on <paramref name="game"/>.</summary>
    public static void Run(ITourDriver driver, TallyoGame game, string suffix)
    {
        ArgumentNullException.ThrowIfNull(driver);
        ArgumentNullException.ThrowIfNull(game);
        ArgumentException.ThrowIfNullOrEmpty(suffix);
        OnlineTour.Prepare(game);
        ProgressionTour.Prepare(game);
        StatisticsTour.RunEmpty(driver, game, suffix);
        GameplayTour.Run(driver, game, suffix);
        CoreTour.Run(driver, game, suffix);
        OnlineTour.Run(driver, game, suffix);
        AdsTour.Run(driver, game, suffix);
        LivesTour.Run(driver, game, suffix);
        AdsTour.RunModes(driver, game, suffix);
        SettingsTour.Run(driver, game, suffix);
        DailyTour.Run(driver, game, suffix);
        PracticeTour.Run(driver, game, suffix);
        StatisticsTour.Run(driver, game, suffix);
    }
}
