using System.Security.Cryptography.X509Certificates;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.HttpOverrides;
using Microsoft.Extensions.Hosting.Systemd;
using Microsoft.Extensions.Logging;

namespace Tallyo.Backend.Server;

/// <summary>
/// The HTTP server: the PlayFab Client REST API and a Server API subset over a
/// <see cref="BackendCore"/>, on Kestrel, over plain http on loopback or https with a PEM
/// certificate anywhere; beside them /healthz, /readyz and /metrics (see <see cref="OperationsEndpoints"/>).
/// </summary>
public sealed class BackendServer : IAsyncDisposable
{
    /// <summary>Where the server listens when not told: loopback only.</summary>
    public const string DefaultUrls = "http://127.0.0.1:5080";

    /// <summary>Largest accepted request body.</summary>
    public const long MaxRequestBodyBytes = 1024 * 1024;

    /// <summary>Shortest time between two lines about failed calls (the rest are counted).</summary>
    public static readonly TimeSpan FaultLogInterval = TimeSpan.FromSeconds(10);

    private readonly WebApplication _app;
    private readonly bool _ownsCore;
    private readonly X509Certificate2? _certificate;
    private readonly CallLimiter _limiter;

    private BackendServer(WebApplication app, BackendCore core, bool ownsCore, IReadOnlyList<string> addresses, X509Certificate2? certificate, CallLimiter limiter)
    {
        _app = app;
        _certificate = certificate;
        _limiter = limiter;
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
    /// <param name="settings">Where and how to listen; loopback http on a free port by default.</param>
    /// <param name="options">The backend's settings.</param>
    public static async Task<BackendServer> StartAsync(string databasePath, ServerSettings? settings = null, BackendOptions? options = null)
    {
        var core = BackendCore.Open(databasePath, options);
        try
        {
            return await StartAsync(core, settings, ownsCore: true).ConfigureAwait(false);
        }
        catch
        {
            core.Dispose();
            throw;
        }
    }

    /// <summary>Starts serving an open backend.</summary>
    /// <param name="core">The backend to serve.</param>
    /// <param name="settings">Where and how to listen; loopback http on a free port by default.</param>
    /// <param name="ownsCore">Dispose the core with the server.</param>
    /// <exception cref="ArgumentException">The settings are not servable (see <see cref="ServerSettings.Problem"/>).</exception>
    /// <exception cref="System.Security.Cryptography.CryptographicException">The certificate or key file cannot be read.</exception>
    public static async Task<BackendServer> StartAsync(BackendCore core, ServerSettings? settings = null, bool ownsCore = false)
    {
        ArgumentNullException.ThrowIfNull(core);
        settings ??= new ServerSettings();
        if (settings.Problem() is { } problem)
        {
            throw new ArgumentException(problem, nameof(settings));
        }

        var certificate = settings.CertificateFile is { } certFile
            ? X509Certificate2.CreateFromPemFile(certFile, settings.KeyFile)
            : null;
        // The server takes its settings from the command line, not from files: the host's watch
        // for changed settings files is off, or it would watch the working directory (often the
        // database's own, whose journal changes with every commit) for as long as it serves.
        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions { Args = ["--hostBuilder:reloadConfigOnChange=false"] });
        if (settings.ConfigurationFile is { } file)
        {
            builder.Configuration.AddJsonFile(file, optional: false, reloadOnChange: false);
        }

        builder.WebHost.UseUrls(settings.Urls);
        if (certificate is not null)
        {
            builder.WebHost.UseKestrelHttpsConfiguration();
        }

        builder.WebHost.ConfigureKestrel(kestrel =>
        {
            kestrel.AddServerHeader = false;
            kestrel.Limits.MaxRequestBodySize = MaxRequestBodyBytes;
            if (certificate is not null)
            {
                kestrel.ConfigureHttpsDefaults(https => https.ServerCertificate = certificate);
            }
        });
        // Bodies sent with Content-Encoding gzip (or deflate, br), as PlayFab's engine SDK does with
        // compression on; the size limit holds for the body as decompressed.
        builder.Services.AddRequestDecompression();
        var limiter = new CallLimiter(settings.RateLimits);
        limiter.AddTo(builder.Services);
        OperationsEndpoints.AddTelemetry(builder.Services);
        builder.Logging.ClearProviders();
        var underSystemd = settings.Systemd && SystemdHelpers.IsSystemdService();
        if (underSystemd)
        {
            builder.Services.AddSystemd();
        }

        if (settings.LogToConsole)
        {
            if (underSystemd)
            {
                // The journal reads each line's level from its <N> prefix and stamps the time itself.
                builder.Logging.AddSystemdConsole();
            }
            else
            {
                builder.Logging.AddSimpleConsole(console => console.SingleLine = true);
            }

            builder.Logging.SetMinimumLevel(LogLevel.Warning);

            // A failed start (a port in use) is thrown to the caller, who reports it in one line;
            // the host's own report of it is a stack trace.
            builder.Logging.AddFilter("Microsoft.Extensions.Hosting.Internal.Host", LogLevel.Critical);
        }

        if (settings.LogProvider is { } provider)
        {
            builder.Logging.AddProvider(provider);
            builder.Logging.SetMinimumLevel(LogLevel.Warning);
        }

        var app = builder.Build();

        // Calls over the limits are refused before their bodies are even decompressed.
        if (settings.TrustedProxies.Count > 0)
        {
            var forwarded = new ForwardedHeadersOptions { ForwardedHeaders = ForwardedHeaders.XForwardedFor, ForwardLimit = 1 };
            forwarded.KnownIPNetworks.Clear();
            forwarded.KnownProxies.Clear();
            foreach (var proxy in settings.TrustedProxies)
            {
                forwarded.KnownProxies.Add(proxy);
            }

            app.UseForwardedHeaders(forwarded);
        }

        app.UseRateLimiter();
        app.UseRequestDecompression();
        var logger = app.Services.GetRequiredService<ILoggerFactory>().CreateLogger("Tallyo.Backend");
        var log = new ThrottledLog(logger, TimeProvider.System, FaultLogInterval);
        limiter.Refusals = new ThrottledLog(logger, TimeProvider.System, FaultLogInterval);
        OperationsEndpoints.Map(app, core);
        var api = new ClientApi(core, log);
        app.MapPost("/Client/{operation}", (HttpContext context, string operation) => api.HandleAsync(context, operation));
        var serverApi = new ServerApi(core, settings.SecretKey, log);
        app.MapPost("/Server/{operation}", (HttpContext context, string operation) => serverApi.HandleAsync(context, operation));
        app.MapFallback(JsonCalls.NotAvailableAsync);
        try
        {
            await app.StartAsync().ConfigureAwait(false);
        }
        catch
        {
            await app.DisposeAsync().ConfigureAwait(false);
            certificate?.Dispose();
            limiter.Dispose();
            throw;
        }

        var addresses = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()?.Addresses.ToList() ?? [];
        return new BackendServer(app, core, ownsCore, addresses, certificate, limiter);
    }

    /// <summary>Completes when the server has been told to stop (Ctrl+C or SIGTERM when run as a program).</summary>
    public Task WaitForShutdownAsync() => _app.WaitForShutdownAsync();

    /// <summary>Stops listening, then closes the core if the server owns it.</summary>
    public async ValueTask DisposeAsync()
    {
        await _app.StopAsync().ConfigureAwait(false);
        await _app.DisposeAsync().ConfigureAwait(false);
        _certificate?.Dispose();
        _limiter.Dispose();
        if (_ownsCore)
        {
            Core.Dispose();
        }
    }
}
