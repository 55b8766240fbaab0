using System.Net;
using Microsoft.Extensions.Logging;

namespace Tallyo.Backend.Server;

/// <summary>
/// How the HTTP server listens: its addresses, the certificate for https, the title's secret key
/// for the Server API, and whether it logs to the console.
/// </summary>
public sealed class ServerSettings
{
    /// <summary>The environment variable the secret key is read from when no key is given.</summary>
    public const string SecretKeyVariable = "TALLYO_SECRET_KEY";

    /// <summary>Where to listen, separated by ';': http on loopback, https anywhere. Port 0 asks for a free port.</summary>
    public string Urls { get; init; } = "http://127.0.0.1:0";

    /// <summary>The PEM file of the https certificate (with its chain, if any).</summary>
    public string? CertificateFile { get; init; }

    /// <summary>The PEM file of the certificate's private key.</summary>
    public string? KeyFile { get; init; }

    /// <summary>The title's secret key that the Server API asks for in X-SecretKey; null leaves the Server API off.</summary>
    public string? SecretKey { get; init; }

    /// <summary>Write warnings and errors to the console (never headers, bodies, tickets or keys).</summary>
    public bool LogToConsole { get; init; }

    /// <summary>When systemd runs the process: tell it when the server is ready and stopping
    /// (Type=notify), stop on its SIGTERM, and give the console's lines the journal's levels.</summary>
    public bool Systemd { get; init; }

    /// <summary>The JSON file serve's settings came from, if any: its Logging section sets the
    /// log's levels in ASP.NET's way ("Logging": { "LogLevel": { "Default": "Information" } }).</summary>
    public string? ConfigurationFile { get; init; }

    /// <summary>Logins and failed calls allowed per client address and window.</summary>
    public RateLimits RateLimits { get; init; } = new();

    /// <summary>Reverse proxies in front of the server: from these addresses the last entry of
    /// X-Forwarded-For is taken as the caller's (for the rate limits); from any other it is ignored.</summary>
    public IReadOnlyList<IPAddress> TrustedProxies { get; init; } = [];

    /// <summary>Where else the server writes its warnings and errors (a test reads them there).</summary>
    public ILoggerProvider? LogProvider { get; init; }

    /// <summary>
    /// What is wrong with these settings, or null: plain http only on loopback (a ticket sent in
    /// the clear to another machine can be read on the way), https only with a certificate and its
    /// key, and no certificate without an https address to use it.
    /// </summary>
    public string? Problem()
    {
        if (RateLimits.Problem() is { } limits)
        {
            return limits;
        }

        var urls = Urls.Split(';', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);
        var https = false;
        foreach (var url in urls)
        {
            if (url.StartsWith("https://", StringComparison.OrdinalIgnoreCase))
            {
                https = true;
            }
            else if (!IsLoopback(url))
            {
                return $"{url}: plain http is served on loopback only (127.0.0.1, [::1], localhost). "
                    + "To serve other machines use https://HOST:PORT with --cert FILE.pem --key FILE.pem.";
            }
        }

        if (https && (CertificateFile is null || KeyFile is null))
        {
            return "An https address needs --cert FILE.pem and --key FILE.pem.";
        }

        if (!https && (CertificateFile is not null || KeyFile is not null))
        {
            return "--cert and --key are used by https addresses only; --urls has none.";
        }

        return null;
    }

    private static bool IsLoopback(string url)
    {
        var start = url.IndexOf("://", StringComparison.Ordinal);
        var rest = start < 0 ? url : url[(start + 3)..];
        var host = rest.StartsWith('[') ? rest[1..Math.Max(1, rest.IndexOf(']'))] : rest.Split(':', '/')[0];
        return host.Equals("localhost", StringComparison.OrdinalIgnoreCase)
            || (IPAddress.TryParse(host, out var address) && IPAddress.IsLoopback(address));
    }
}
