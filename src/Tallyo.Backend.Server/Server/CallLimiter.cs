using System.Net;
using System.Net.Sockets;
using System.Threading.RateLimiting;
using Tallyo.PlayFab;

namespace Tallyo.Backend.Server;

/// <summary>
/// The server's use of ASP.NET Core's rate limiter, per client address: a fixed window of logins,
/// and a fixed window of failed calls that, once spent, refuses every call from the address until
/// the window ends. Refusals are 429 in PlayFab's error envelope, with Retry-After.
/// </summary>
/// <remarks>
/// An IPv6 address counts by its /64 prefix, the block one home or phone is given, so a caller
/// cannot step around the limit through the addresses of its own block.
/// </remarks>
internal sealed class CallLimiter : IDisposable
{
    private readonly PartitionedRateLimiter<string>? _failures;

    public CallLimiter(RateLimits limits)
    {
        Limits = limits;
        if (limits.FailedCallsPerWindow > 0)
        {
            _failures = PartitionedRateLimiter.Create<string, string>(address =>
                RateLimitPartition.GetFixedWindowLimiter(address, _ => Window(limits.FailedCallsPerWindow)));
        }
    }

    public RateLimits Limits { get; }

    /// <summary>Where refusals are reported, at most one line an interval; set once the server's log exists.</summary>
    public ThrottledLog? Refusals { get; set; }

    /// <summary>Adds the limiter to the server's services.</summary>
    public void AddTo(IServiceCollection services)
    {
        services.AddSingleton(this);
        services.AddRateLimiter(options =>
        {
            var limiters = new List<PartitionedRateLimiter<HttpContext>>();
            if (Limits.LoginsPerWindow > 0)
            {
                limiters.Add(PartitionedRateLimiter.Create<HttpContext, string>(context => IsLogin(context.Request)
                    ? RateLimitPartition.GetFixedWindowLimiter(AddressOf(context), _ => Window(Limits.LoginsPerWindow))
                    : RateLimitPartition.GetNoLimiter(string.Empty)));
            }

            if (_failures is not null)
            {
                limiters.Add(new FailureGate(_failures));
            }

            if (limiters.Count > 0)
            {
                options.GlobalLimiter = limiters.Count == 1 ? limiters[0] : PartitionedRateLimiter.CreateChained([.. limiters]);
            }

            options.OnRejected = (rejected, _) =>
            {
                var context = rejected.HttpContext;
                if (rejected.Lease.TryGetMetadata(MetadataName.RetryAfter, out var wait))
                {
                    context.Response.Headers.RetryAfter = Math.Max(1, (int)Math.Ceiling(wait.TotalSeconds)).ToString(System.Globalization.CultureInfo.InvariantCulture);
                }

                Refusals?.Warning($"Calls from {AddressOf(context)} refused with 429: too many {(IsLogin(context.Request) ? "logins or " : "")}failed calls in {Limits.Window.TotalSeconds:0.###} s.");
                return new ValueTask(JsonCalls.WriteErrorAsync(context, PlayFabError.Create(PlayFabErrorCode.APIClientRequestRateLimitExceeded,
                    "Too many calls from this address; try again later.", httpCode: StatusCodes.Status429TooManyRequests, httpStatus: "TooManyRequests")));
            };
        });
    }

    /// <summary>Counts a call answered with <paramref name="httpCode"/> against its address, if it is a failure of the caller's.</summary>
    public void Answered(HttpContext context, int httpCode)
    {
        if (_failures is not null && httpCode is >= 400 and < 500 and not StatusCodes.Status429TooManyRequests)
        {
            _failures.AttemptAcquire(AddressOf(context)).Dispose();
        }
    }

    public void Dispose() => _failures?.Dispose();

    private FixedWindowRateLimiterOptions Window(int permits) => new()
    {
        PermitLimit = permits,
        Window = Limits.Window,
        QueueLimit = 0,
    };

    private static bool IsLogin(HttpRequest request) =>
        request.Path.Value?.StartsWith("/Client/Login", StringComparison.OrdinalIgnoreCase) ?? false;

    private static string AddressOf(HttpContext context)
    {
        var address = context.Connection.RemoteIpAddress;
        if (address is null)
        {
            return "unknown";
        }

        if (address.IsIPv4MappedToIPv6)
        {
            address = address.MapToIPv4();
        }

        if (address.AddressFamily == AddressFamily.InterNetworkV6)
        {
            var bytes = address.GetAddressBytes();
            Array.Clear(bytes, 8, 8);
            return new IPAddress(bytes) + "/64";
        }

        return address.ToString();
    }

    /// <summary>Lets a call through while its address has failed calls left in the window; takes none itself.</summary>
    private sealed class FailureGate(PartitionedRateLimiter<string> failures) : PartitionedRateLimiter<HttpContext>
    {
        public override RateLimiterStatistics? GetStatistics(HttpContext resource) => failures.GetStatistics(AddressOf(resource));

        protected override RateLimitLease AttemptAcquireCore(HttpContext resource, int permitCount) =>
            IsCall(resource.Request) ? failures.AttemptAcquire(AddressOf(resource), 0) : Through.Instance;

        protected override ValueTask<RateLimitLease> AcquireAsyncCore(HttpContext resource, int permitCount, CancellationToken cancellationToken) =>
            new(AttemptAcquireCore(resource, permitCount));

        private static bool IsCall(HttpRequest request) =>
            request.Path.StartsWithSegments("/Client", StringComparison.OrdinalIgnoreCase)
            || request.Path.StartsWithSegments("/Server", StringComparison.OrdinalIgnoreCase);
    }

    private sealed class Through : RateLimitLease
    {
        public static readonly Through Instance = new();

        public override bool IsAcquired => true;

        public override IEnumerable<string> MetadataNames => [];

        public override bool TryGetMetadata(string metadataName, out object? metadata)
        {
            metadata = null;
            return false;
        }
    }
}
