namespace Tallyo.Desktop.Platform;

/// <summary>Where the game keeps what it can make again (the painted sprites): kept between runs
/// to spare the start the work, never needed.</summary>
internal static class CacheDirectory
{
    /// <summary>$XDG_CACHE_HOME/tallyo (or ~/.cache/tallyo) on Linux, the platform's cache folder elsewhere.</summary>
    public static string Default(Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        if (OperatingSystem.IsWindows())
        {
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "Tallyo", "Cache");
        }

        var home = environment("HOME") is { Length: > 0 } h ? h : Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsMacOS())
        {
            return Path.Combine(home, "Library", "Caches", "Tallyo");
        }

        // The XDG rules ignore a relative XDG_CACHE_HOME.
        var xdg = environment("XDG_CACHE_HOME");
        var root = xdg is { Length: > 0 } && Path.IsPathRooted(xdg) ? xdg : Path.Combine(home, ".cache");
        return Path.Combine(root, "tallyo");
    }
}
