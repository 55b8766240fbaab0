using System.Diagnostics.Metrics;
using System.Text.Json;
using Microsoft.AspNetCore.Http.Features;
using OpenTelemetry.Metrics;
using OpenTelemetry.Resources;
using Tallyo.Backend.Storage;

namespace Tallyo.Backend.Server;

/// <summary>
/// What an operator and a load balancer ask of a server, beside the PlayFab calls:
/// <c>GET /healthz</c> (the process answers), <c>GET /readyz</c> (every part it stands on
/// answers: 200 or 503, with each part's state as JSON) and <c>GET /metrics</c> (Prometheus text
/// through OpenTelemetry: calls and their durations per operation, the write queue, pending rank
/// changes, PostgreSQL and Redis failures). None of them needs a ticket or reaches the core's queues.
/// </summary>
internal static class OperationsEndpoints
{
    public const string Health = "/healthz";
    public const string Ready = "/readyz";
    public const string Metrics = "/metrics";

    /// <summary>The tag that names the PlayFab operation on each call's duration.</summary>
    public const string OperationTag = "playfab.operation";

    // Seconds: the calls take about a millisecond, so the buckets start well below that.
    private static readonly double[] DurationBuckets = [0.0001, 0.00025, 0.0005, 0.001, 0.0025, 0.005, 0.01, 0.025, 0.05, 0.1, 0.25, 0.5, 1, 2.5, 5, 10];

    private static readonly string[] HealthMethods = ["GET", "HEAD"];

    /// <summary>The metrics pipeline: ASP.NET Core's request measurements, the backend's meter, the Prometheus exporter.</summary>
    public static void AddTelemetry(IServiceCollection services) =>
        services.AddOpenTelemetry().ConfigureResource(resource => resource.AddService("tallyo-backend")).WithMetrics(metrics => metrics
            .AddAspNetCoreInstrumentation()
            .AddMeter(BackendMetrics.MeterName)
            .AddView("http.server.request.duration", new ExplicitBucketHistogramConfiguration { Boundaries = DurationBuckets })

            // Measured on every call and of little use to an operator: left off, so they cost nothing.
            .AddView("aspnetcore.routing.match_attempts", MetricStreamConfiguration.Drop)
            .AddView("aspnetcore.memory_pool.*", MetricStreamConfiguration.Drop)
            .AddView("aspnetcore.rate_limiting.request_lease.duration", MetricStreamConfiguration.Drop)
            .AddView("aspnetcore.rate_limiting.active_request_leases", MetricStreamConfiguration.Drop)
            .AddPrometheusExporter());

    /// <summary>Maps the three endpoints and registers the core's gauges with the server's meters.</summary>
    public static void Map(WebApplication app, BackendCore core)
    {
        var stopping = app.Lifetime.ApplicationStopping;
        app.MapMethods(Health, HealthMethods, (HttpContext context) =>
        {
            context.Response.ContentType = "text/plain";
            return context.Response.WriteAsync("ok\n");
        });
        app.MapMethods(Ready, HealthMethods, (HttpContext context) => ReadyAsync(context, core, stopping));
        app.MapPrometheusScrapingEndpoint(Metrics);
        BackendMetrics.ForCore(core, app.Services.GetRequiredService<IMeterFactory>());
    }

    /// <summary>Tags the call's duration with its operation (only the operations served, so the names stay few).</summary>
    public static void TagOperation(HttpContext context, KeyValuePair<string, object?> operation) =>
        context.Features.Get<IHttpMetricsTagsFeature>()?.Tags.Add(operation);

    private static async Task ReadyAsync(HttpContext context, BackendCore core, CancellationToken stopping)
    {
        IReadOnlyList<ReadyCheck> checks;
        try
        {
            checks = stopping.IsCancellationRequested
                ? [new ReadyCheck("server", "stopping")]
                : await core.CheckReadyAsync(context.RequestAborted);
        }
        catch (ObjectDisposedException)
        {
            checks = [new ReadyCheck("server", "stopping")];
        }

        var ready = checks.All(c => c.Problem is null);
        context.Response.StatusCode = ready ? StatusCodes.Status200OK : StatusCodes.Status503ServiceUnavailable;
        context.Response.ContentType = "application/json";
        if (!ready)
        {
            context.Response.Headers.RetryAfter = "1";
        }

        using var body = new MemoryStream();
        await using (var json = new Utf8JsonWriter(body))
        {
            json.WriteStartObject();
            json.WriteBoolean("ready", ready);
            json.WriteStartObject("checks");
            foreach (var check in checks)
            {
                json.WriteString(check.Part, check.Problem ?? "ok");
            }

            json.WriteEndObject();
            json.WriteEndObject();
        }

        await context.Response.Body.WriteAsync(body.ToArray(), context.RequestAborted);
    }
}
