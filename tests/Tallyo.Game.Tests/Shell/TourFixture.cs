using Tallyo.Engine.Testing;
using Tallyo.Game.Core;
using Tallyo.Game.Settings;
using Tallyo.Game.Shell;
using Tallyo.Tour;

namespace Tallyo.Game.Tests.Shell;

/// <summary>The whole game in one language over a new headless host, for running the screenshot
/// tour and checking its pictures.</summary>
internal sealed class TourFixture : SceneFixture
{
    /// <summary>Builds the game; <paramref name="prepare"/> sets up the host (services, stored data) first.</summary>
    public TourFixture(LocalizeLanguages language = LocalizeLanguages.English, Action<HeadlessHost>? prepare = null)
    {
        // As the window's tour: no full screen off screen, and a screen with room for 110 %.
        Host.Application.RefusesFullScreen = true;
        Host.Application.LargestWindowScale = 1.1f;
        prepare?.Invoke(Host);
        Game = Build(new GameOptions { Language = language });
    }

    public TallyoGame Game { get; }

    /// <summary>Runs <paramref name="tour"/> (the whole tour when none is given) and returns what
    /// <paramref name="read"/> saw at each picture.</summary>
    public TourProbe<TShot> Run<TShot>(string suffix, Func<string, TShot> read, Action<ITourDriver, TallyoGame, string>? tour = null)
    {
        var probe = new TourProbe<TShot>(Host, read);
        (tour ?? TallyoTour.Run)(probe, Game, suffix);
        return probe;
    }
}
