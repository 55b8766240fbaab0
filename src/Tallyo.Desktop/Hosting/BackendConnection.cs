using Tallyo.Backend;
using Tallyo.Backend.Embedded;
using Tallyo.Backend.Storage;
using Tallyo.Desktop.Platform;
using Tallyo.Engine.Platform;
using Tallyo.Game.Core;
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

    private BackendConnection(BackendCore? core, bool unavailable = false)
    {
        _core = core;
        Unavailable = unavailable;
        if (core is not null)
        {
            // The writer batches: a window closed without this would lose the last game's scores.
            AppDomain.CurrentDomain.ProcessExit += OnProcessExit;
        }
    }

    /// <summary>True when the embedded backend's file could not be opened: the game plays offline
    /// (no client is registered and the network reports no connection).</summary>
    public bool Unavailable { get; }

    /// <summary>Makes the client for <paramref name="option"/> and registers it with the scene
    /// (with the embedded backend also a factory of other players' clients, which the tour uses).
    /// Offline registers nothing: the scene's network reports no connection.</summary>
    public static BackendConnection Connect(Engine.Scene.Scene scene, BackendOption option, string dataDirectory, ILog log) =>
        Begin(option, dataDirectory, log, new DeviceTimeProvider(scene.Platform.Clock)).Attach(scene);

    /// <summary>Starts opening the backend <paramref name="option"/> names: the embedded one's file
    /// is opened, checked and prepared on a worker (the scene is built meanwhile); the others need
    /// no opening. <see cref="Opening.Attach"/> registers the client once it is there. The embedded
    /// backend reads <paramref name="clock"/> (the device's).</summary>
    public static Opening Begin(BackendOption option, string dataDirectory, ILog log, TimeProvider clock)
    {
        ArgumentNullException.ThrowIfNull(option);
        ArgumentNullException.ThrowIfNull(log);
        var path = Path.Combine(dataDirectory, DatabaseFileName);
        var core = option.Kind == BackendKind.Embedded ? StartThread.Run("Backend", () => OpenEmbedded(path, log, clock)) : null;
        return new Opening(option, path, log, core);
    }

    /// <summary>A backend being opened (<see cref="Begin"/>).</summary>
    internal sealed class Opening(BackendOption option, string path, ILog log, Task<BackendCore?>? core)
    {
        /// <summary>Waits for the backend to be open and registers its client with
        /// <paramref name="scene"/>, as <see cref="Connect"/> does.</summary>
        public BackendConnection Attach(Engine.Scene.Scene scene)
        {
            ArgumentNullException.ThrowIfNull(scene);
            Action<Action> dispatch = scene.MainThread.Post;
            switch (option.Kind)
            {
                case BackendKind.Embedded:
                    {
                        var opened = core!.GetAwaiter().GetResult();
                        if (opened is null)
                        {
                            if (scene.Platform.Network is FixedNetwork network)
                            {
                                network.IsReachable = false;
                            }

                            return new BackendConnection(null, unavailable: true);
                        }

                        scene.Services.Set<IPlayFabClient>(Observed(new EmbeddedPlayFabClient(opened, dispatch), log));
                        scene.Services.Set(new PlayerClientFactory(d => new EmbeddedPlayFabClient(opened, d)));
                        log.Line("Backend: embedded, " + path);
                        return new BackendConnection(opened);
                    }

                case BackendKind.Http:
                    var pin = option.CertificateFile is { } file ? CertificatePin.FromPemFile(file) : null;
                    if (pin is not null)
                    {
                        // Said once: every call after it fails the same way, and each is logged as a
                        // connection error, which is how the player meets it ("cannot reach").
                        var said = 0;
                        pin.Refused += reason =>
                        {
                            if (Interlocked.Exchange(ref said, 1) == 0)
                            {
                                log.Warning($"The backend at {option.Url} is refused: {reason}. --backend-cert {option.CertificateFile} trusts only that certificate; the game plays as if the server could not be reached.");
                            }
                        };
                    }

                    scene.Services.Set<IPlayFabClient>(Observed(new PlayFabHttpClient(BuildSettings.TitleId, dispatch, option.Url, pin: pin), log));
                    log.Line("Backend: " + option.Url + (pin is null ? string.Empty : ", trusting only the certificate in " + option.CertificateFile));
                    if (option.Url is { } url && url.StartsWith("http:", StringComparison.OrdinalIgnoreCase) && !IsLoopback(url))
                    {
                        log.Warning("The backend is reached over plain http: session tickets cross the network unencrypted. Put the server behind https for anything but a trusted local network.");
                    }

                    break;
                case BackendKind.PlayFab:
                    scene.Services.Set<IPlayFabClient>(Observed(new PlayFabHttpClient(BuildSettings.TitleId, dispatch), log));
                    log.Line("Backend: " + PlayFabHttpClient.PlayFabBaseUrl(BuildSettings.TitleId));
                    break;
                case BackendKind.Offline:
                    log.Line("Backend: none (offline)");
                    break;
            }

            return new BackendConnection(null);
        }

        /// <summary>Closes a backend that was opened but never attached (the scene's build failed).</summary>
        public void Abandon() =>
            core?.ContinueWith(t => t.Result?.Dispose(), CancellationToken.None, TaskContinuationOptions.OnlyOnRanToCompletion, TaskScheduler.Default);
    }

    /// <summary>Finishes the embedded backend's queued writes and closes its file.</summary>
    public void Dispose()
    {
        AppDomain.CurrentDomain.ProcessExit -= OnProcessExit;
        _core?.Dispose();
        _core = null;
    }

    /// <summary>Logs each failed call of the game's client once: the operation and the error's
    /// name, number and HTTP code, never the ticket or the request.</summary>
    private static PlayFabClientBase Observed(PlayFabClientBase client, ILog log)
    {
        client.FailureObserver = (operation, error) => log.Warning(
            $"Backend call {operation} failed: {error.Error} ({(int)error.Error}), HTTP {error.HttpCode}.");
        return client;
    }

    /// <summary>Opens the embedded backend the way the preference store opens its file: a damaged
    /// file is moved aside (kept for inspection, with a log line) and a fresh one is made; a file
    /// that cannot be opened for any other reason is left alone and the game plays offline.</summary>
    private static BackendCore? OpenEmbedded(string path, ILog log, TimeProvider clock)
    {
        var options = new BackendOptions { TitleId = BuildSettings.TitleId, Clock = clock };
        try
        {
            return BackendCore.Open(path, options);
        }
        catch (DatabaseException failure) when (failure.Problem == DatabaseProblem.Damaged)
        {
            var aside = DamagedFile.MoveAside(path, log);
            if (aside is null)
            {
                log.Warning($"Backend: {failure.Message} It cannot be moved aside, so the game plays offline.");
                return null;
            }

            log.Warning($"Backend: {failure.Message} Moved it to {aside} and started a new one.");
            try
            {
                return BackendCore.Open(path, options);
            }
            catch (DatabaseException again)
            {
                log.Warning($"Backend: {again.Message} The game plays offline.");
                return null;
            }
        }
        catch (DatabaseException failure)
        {
            log.Warning($"Backend: {failure.Message} It was left as it is; the game plays offline.");
            return null;
        }
    }

    private static bool IsLoopback(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri) && (uri.IsLoopback || uri.Host == "localhost");

    private void OnProcessExit(object? sender, EventArgs e) => Dispose();
}
