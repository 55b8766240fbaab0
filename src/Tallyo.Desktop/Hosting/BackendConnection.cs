using Tallyo.Backend;
using Tallyo.Backend.Embedded;
using Tallyo.Engine.Platform;
using Tallyo.Game.Online;
using Tallyo.Game.Settings;
using Tallyo.PlayFab;

namespace Tallyo.Desktop.Hosting;

/// <summary>
/// Connects a scene to the backend the options name: our backend inside the process over a
/// database in the data directory, our server elsewhere, PlayFab itself, or none. The client's
/// answers are posted to the scene's main-thread queue, so they run on the frame loop.
/// </summary>
internal sealed class BackendConnection : IDisposable
{
    /// <summary>Name of the embedded backend's database file in the data directory.</summary>
    public const string DatabaseFileName = "backend.db";

    private BackendCore? _core;

    private BackendConnection(BackendCore? core)
    {
        _core = core;
        if (core is not null)
        {
            // The writer batches: a window closed without this would lose the last game's scores.
            AppDomain.CurrentDomain.ProcessExit += OnProcessExit;
        }
    }

    /// <summary>Makes the client for <paramref name="option"/> and registers it with the scene
    /// (with the embedded backend also a factory of other players' clients, which the tour uses).
    /// Offline registers nothing: the scene's network reports no connection.</summary>
    public static BackendConnection Connect(Engine.Scene.Scene scene, BackendOption option, string dataDirectory, ILog log)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(option);
        Action<Action> dispatch = scene.MainThread.Post;
        switch (option.Kind)
        {
            case BackendKind.Embedded:
            {
                var core = BackendCore.Open(Path.Combine(dataDirectory, DatabaseFileName), new BackendOptions { TitleId = BuildSettings.TitleId });
                scene.Services.Set<IPlayFabClient>(new EmbeddedPlayFabClient(core, dispatch));
                scene.Services.Set(new PlayerClientFactory(d => new EmbeddedPlayFabClient(core, d)));
                log.Line("Backend: embedded, " + Path.Combine(dataDirectory, DatabaseFileName));
                return new BackendConnection(core);
            }

            case BackendKind.Http:
                var pin = option.CertificateFile is { } file ? CertificatePin.FromPemFile(file) : null;
                scene.Services.Set<IPlayFabClient>(new PlayFabHttpClient(BuildSettings.TitleId, dispatch, option.Url, pin: pin));
                log.Line("Backend: " + option.Url + (pin is null ? string.Empty : ", trusting only the certificate in " + option.CertificateFile));
                if (option.Url is { } url && url.StartsWith("http:", StringComparison.OrdinalIgnoreCase) && !IsLoopback(url))
                {
                    log.Warning("The backend is reached over plain http: session tickets cross the network unencrypted. Put the server behind https for anything but a trusted local network.");
                }

                break;
            case BackendKind.PlayFab:
                scene.Services.Set<IPlayFabClient>(new PlayFabHttpClient(BuildSettings.TitleId, dispatch));
                log.Line("Backend: " + PlayFabHttpClient.PlayFabBaseUrl(BuildSettings.TitleId));
                break;
            case BackendKind.Offline:
                log.Line("Backend: none (offline)");
                break;
        }

        return new BackendConnection(null);
    }

    /// <summary>Finishes the embedded backend's queued writes and closes its file.</summary>
    public void Dispose()
    {
        AppDomain.CurrentDomain.ProcessExit -= OnProcessExit;
        _core?.Dispose();
        _core = null;
    }

    private static bool IsLoopback(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri) && (uri.IsLoopback || uri.Host == "localhost");

    private void OnProcessExit(object? sender, EventArgs e) => Dispose();
}
