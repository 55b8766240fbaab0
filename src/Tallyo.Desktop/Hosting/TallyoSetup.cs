using Tallyo.Engine.Testing;
using Tallyo.Game.Core;
using Tallyo.Game.Scene;
using Tallyo.Game.Scene.Tour;
using Tallyo.Game.Settings;

namespace Tallyo.Desktop.Hosting;

/// <summary>Shows the game itself, connected to the backend the options name, with the demo advert
/// network in the mode they name.</summary>
internal sealed class TallyoSetup(BackendOption backend, AdsOption ads) : ISceneSetup
{
    private TallyoGame? _game;
    private BackendConnection? _backend;

    /// <summary>The game of the last scene built.</summary>
    public TallyoGame? Game => _game;

    /// <inheritdoc />
    public void Build(Engine.Scene.Scene scene, string language, string? dataDirectory, bool dev)
    {
        var options = new GameOptions
        {
            Language = language == "fa" ? LocalizeLanguages.Farsi : LocalizeLanguages.English,
            Dev = dev,
            DataDirectory = dataDirectory,
            Backend = backend,
            Ads = ads,
        };

        // One backend per scene; the tour builds a scene per language, each over its own data.
        _backend?.Dispose();
        _backend = BackendConnection.Connect(scene, backend, dataDirectory ?? Directory.CreateTempSubdirectory("tallyo-backend-").FullName, scene.Platform.Log);
        _game = TallyoScene.Build(scene, options);
    }

    /// <inheritdoc />
    public void Tour(ITourDriver driver, string suffix) =>
        TallyoTour.Run(driver, _game ?? throw new InvalidOperationException("Build the game before touring it."), suffix);
}
