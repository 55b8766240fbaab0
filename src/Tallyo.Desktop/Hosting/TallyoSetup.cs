using Tallyo.Desktop.Platform;
using Tallyo.Engine.Platform;
using Tallyo.Engine.Testing;
using Tallyo.Game.Core;
using Tallyo.Game.Features.Reminders;
using Tallyo.Game.Settings;
using Tallyo.Game.Shell;
using Tallyo.Tour;

namespace Tallyo.Desktop.Hosting;

/// <summary>Shows the game itself, connected to the backend the options name, with the demo advert
/// network in the mode they name. A played game (not the tour) shows its reminders on the
/// desktop's <paramref name="display"/> and sets the desktop's <paramref name="timer"/> for the
/// reminders of a closed game; its popups can copy to the window's <paramref name="clipboard"/>.</summary>
internal sealed class TallyoSetup(BackendOption backend, AdsOption ads, INotificationDisplay? display = null,
    IReminderTimer? timer = null, IClipboard? clipboard = null) : ISceneSetup, IDisposable
{
    private TallyoGame? _game;
    private BackendConnection? _backend;

    /// <summary>The game of the last scene built.</summary>
    public TallyoGame? Game => _game;

    /// <inheritdoc />
    public void Build(Engine.Scene.Scene scene, string language, string? dataDirectory, bool dev)
    {
        // One backend per scene; the tour builds a scene per language, each over its own data.
        // The embedded backend's file is opened on a worker while the scene is built: nothing asks
        // for the backend before the scene's first frame.
        _backend?.Dispose();
        _backend = null;
        var opening = BackendConnection.Begin(backend, dataDirectory ?? Directory.CreateTempSubdirectory("tallyo-backend-").FullName, scene.Platform.Log,
            new DeviceTimeProvider(scene.Platform.Clock));
        var options = new GameOptions
        {
            Language = language == "fa" ? LocalizeLanguages.Farsi : LocalizeLanguages.English,
            Dev = dev,
            DataDirectory = dataDirectory,
            Backend = backend,
            Ads = ads,
        };
        if (display is not null)
        {
            scene.Services.Set(display);
        }

        if (timer is not null)
        {
            scene.Services.Set(timer);
        }

        if (clipboard is not null)
        {
            scene.Services.Set(clipboard);
        }

        try
        {
            _game = TallyoScene.Build(scene, options);
        }
        catch
        {
            opening.Abandon();
            throw;
        }

        _backend = opening.Attach(scene);
        if (_backend.Unavailable)
        {
            _game.Controllers.GetComponent<StartupNotice>()!.BackendUnavailable = true;
        }
    }

    /// <inheritdoc />
    public void Close()
    {
        PlainStore.Close();

        // The embedded backend finishes its queued writes first.
        _backend?.Dispose();
        _backend = null;
    }

    /// <summary>Closes the stores and the backend of the scene built last (<see cref="Close"/>).</summary>
    public void Dispose() => Close();

    /// <inheritdoc />
    public void WhilePaused() => _game?.Progression.Delivery.Deliver();

    /// <inheritdoc />
    public void Tour(ITourDriver driver, string suffix) =>
        TallyoTour.Run(driver, _game ?? throw new InvalidOperationException("Build the game before touring it."), suffix);
}
