using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.Logging;

namespace Tallyo.Backend.Server;

/// <summary>
/// The HTTP server: the PlayFab Client REST API over a <see cref="BackendCore"/>, on Kestrel.
/// </summary>
public sealed class BackendServer : IAsyncDisposable
{
    /// <summary>Where the server listens when not told: loopback only.</summary>
    public const string DefaultUrls = "http://127.0.0.1:5080";

    /// <summary>Largest accepted request body.</summary>
    public const long MaxRequestBodyBytes = 1024 * 1024;

    private readonly WebApplication _app;
    private readonly bool _ownsCore;

    private BackendServer(WebApplication app, BackendCore core, bool ownsCore, IReadOnlyList<string> addresses)
    {
        _app = app;
        Core = core;
        _ownsCore = ownsCore;
        Addresses = addresses;
    }

    /// <summary>The backend the server serves.</summary>
    public BackendCore Core { get; }

    /// <summary>The addresses bound, with real port numbers (port 0 asks for a free one).</summary>
    public IReadOnlyList<string> Addresses { get; }

    /// <summary>The first bound address, e.g. "http://127.0.0.1:40123": the base URL for clients.</summary>
    public string Address => Addresses[0];

    /// <summary>Opens the database and starts serving it.</summary>
    /// <param name="databasePath">The SQLite file.</param>
    /// <param name="urls">Where to listen, separated by ';'; loopback port 0 (a free port) by default.</param>
    /// <param name="options">The backend's settings.</param>
    /// <param name="logToConsole">Write warnings and errors to the console.</param>
    public static async Task<BackendServer> StartAsync(string databasePath, string urls = "http://127.0.0.1:0", BackendOptions? options = null, bool logToConsole = false)
    {
        var core = BackendCore.Open(databasePath, options);
        try
        {
            return await StartAsync(core, urls, ownsCore: true, logToConsole).ConfigureAwait(false);
        }
        catch
        {
            core.Dispose();
            throw;
        }
    }

    /// <summary>Starts serving an open backend.</summary>
    /// <param name="core">The backend to serve.</param>
    /// <param name="urls">Where to listen, separated by ';'; loopback port 0 (a free port) by default.</param>
    /// <param name="ownsCore">Dispose the core with the server.</param>
    /// <param name="logToConsole">Write warnings and errors to the console.</param>
    public static async Task<BackendServer> StartAsync(BackendCore core, string urls = "http://127.0.0.1:0", bool ownsCore = false, bool logToConsole = false)
    {
        ArgumentNullException.ThrowIfNull(core);
        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions { Args = [] });
        builder.WebHost.UseUrls(urls);
        builder.WebHost.ConfigureKestrel(kestrel =>
        {
            kestrel.AddServerHeader = false;
            kestrel.Limits.MaxRequestBodySize = MaxRequestBodyBytes;
        });
        builder.Logging.ClearProviders();
        if (logToConsole)
        {
            builder.Logging.AddSimpleConsole(console => console.SingleLine = true);
            builder.Logging.SetMinimumLevel(LogLevel.Warning);

            // A failed start (a port in use) is thrown to the caller, who reports it in one line;
            // the host's own report of it is a stack trace.
            builder.Logging.AddFilter("Microsoft.Extensions.Hosting.Internal.Host", LogLevel.Critical);
        }

        var app = builder.Build();
        var api = new ClientApi(core, app.Services.GetRequiredService<ILoggerFactory>().CreateLogger("Tallyo.Backend"));
        app.MapPost("/Client/{operation}", (HttpContext context, string operation) => api.HandleAsync(context, operation));
        app.MapFallback(ClientApi.NotAvailableAsync);
        await app.StartAsync().ConfigureAwait(false);
        var addresses = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()?.Addresses.ToList() ?? [];
        return new BackendServer(app, core, ownsCore, addresses);
    }

    /// <summary>Completes when the server has been told to stop (Ctrl+C or SIGTERM when run as a program).</summary>
    public Task WaitForShutdownAsync() => _app.WaitForShutdownAsync();

    /// <summary>Stops listening, then closes the core if the server owns it.</summary>
    public async ValueTask DisposeAsync()
    {
        await _app.StopAsync().ConfigureAwait(false);
        await _app.DisposeAsync().ConfigureAwait(false);
        if (_ownsCore)
        {
            Core.Dispose();
        }
    }
}
