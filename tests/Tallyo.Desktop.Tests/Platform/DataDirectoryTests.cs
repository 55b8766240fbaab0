/*
 * Checks where the data and cache directories fall on Linux by handing each Default method a
 * lookup function in place of the process environment. An absolute XDG variable wins and gets
 * "tallyo" appended, while an unset or relative one gives way to a directory under HOME. Both
 * theories are skipped on other systems.
 */
using Tallyo.Desktop.Platform;

namespace Tallyo.Desktop.Tests.Platform;

public class DataDirectoryTests
{
    [SkippableTheory]
    [InlineData("/data/xdg", "/home/ana", "/data/xdg/tallyo")]
    [InlineData(null, "/home/ana", "/home/ana/.local/share/tallyo")]
    [InlineData("", "/home/ana", "/home/ana/.local/share/tallyo")]
    [InlineData("relative/dir", "/home/ana", "/home/ana/.local/share/tallyo")]
    public void Linux_follows_the_xdg_data_home(string? xdg, string home, string expected)
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "XDG paths apply on Linux.");

        // Names other than these two read as unset, so the row alone decides the result, not the
        // machine's environment.
        var dir = DataDirectory.Default(name => name switch { "XDG_DATA_HOME" => xdg, "HOME" => home, _ => null });

        Assert.Equal(expected, dir);
    }

    [SkippableTheory]
    [InlineData("/cache/xdg", "/home/ana", "/cache/xdg/tallyo")]
    [InlineData(null, "/home/ana", "/home/ana/.cache/tallyo")]
    [InlineData("relative/dir", "/home/ana", "/home/ana/.cache/tallyo")]
    public void The_cache_follows_the_xdg_cache_home(string? xdg, string home, string expected)
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "XDG paths apply on Linux.");

        var dir = CacheDirectory.Default(name => name switch { "XDG_CACHE_HOME" => xdg, "HOME" => home, _ => null });

        Assert.Equal(expected, dir);
    }
}
