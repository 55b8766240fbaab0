using Tallyo.Engine.Testing;
using Tallyo.Game.Core;
using Tallyo.Game.Scene;
using Tallyo.Game.Scene.Tour;
using Tallyo.Game.Settings;

namespace Tallyo.Desktop.Hosting;

/// <summary>Shows the game itself.</summary>
internal sealed class TallyoSetup : ISceneSetup
{
    private TallyoGame? _game;

    /// <inheritdoc />
    public void Build(Engine.Scene.Scene scene, string language, string? dataDirectory, bool dev)
    {
        var options = new GameOptions
        {
            Language = language == "fa" ? LocalizeLanguages.Farsi : LocalizeLanguages.English,
            Dev = dev,
            DataDirectory = dataDirectory,
        };
        _game = TallyoScene.Build(scene, options);
    }

    /// <inheritdoc />
    public void Tour(ITourDriver driver, string suffix) =>
        TallyoTour.Run(driver, _game ?? throw new InvalidOperationException("Build the game before touring it."), suffix);
}
