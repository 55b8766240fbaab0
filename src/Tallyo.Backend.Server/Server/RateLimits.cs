namespace Tallyo.Backend.Server;

/// <summary>
/// How many logins, and how many calls that fail, one client address may make in a window before
/// its calls are answered 429 until the window ends. 0 turns a limit off (behind a proxy that
/// hides the players' addresses, every player would share one).
/// </summary>
public sealed record RateLimits
{
    /// <summary>No limits: for a server behind a proxy, or one a load run drives from one address.</summary>
    public static readonly RateLimits Off = new() { LoginsPerWindow = 0, FailedCallsPerWindow = 0 };

    /// <summary>Logins (any Login… call) an address may make in a window.</summary>
    public int LoginsPerWindow { get; init; } = 60;

    /// <summary>Calls answered with a 4xx error (a wrong ticket, a bad body, an unknown path) an
    /// address may make in a window; after that every call from it waits for the next window.</summary>
    public int FailedCallsPerWindow { get; init; } = 60;

    /// <summary>The length of a window.</summary>
    public TimeSpan Window { get; init; } = TimeSpan.FromMinutes(1);

    /// <summary>What is wrong with these limits, or null.</summary>
    public string? Problem() =>
        LoginsPerWindow < 0 || FailedCallsPerWindow < 0 ? "A rate limit cannot be below 0 (0 turns it off)."
        : Window <= TimeSpan.Zero ? "The rate limits' window must be longer than 0."
        : null;
}
