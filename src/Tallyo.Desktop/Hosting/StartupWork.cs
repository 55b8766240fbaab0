using Tallyo.Desktop.Platform;
using Tallyo.Desktop.Rendering;

namespace Tallyo.Desktop.Hosting;

/// <summary>
/// Work that needs no window, started on another thread as soon as the process starts, so that
/// painting the sprites (or reading them from the cache) overlaps with finding the fonts and opening the window instead of
/// delaying the first frame. (The sounds are made once the first frame is up: see
/// <see cref="WindowScene"/>.)
/// </summary>
internal sealed class StartupWork
{
    private readonly Task<(uint[] Pixels, SpriteRegion[] Regions)> _atlas;

    /// <summary>Starts the work; the painted sprites are kept in <paramref name="cacheDirectory"/>
    /// (null: the player's cache folder) and read back from there at the next start.</summary>
    public StartupWork(string? cacheDirectory = null)
    {
        var cache = cacheDirectory ?? CacheDirectory.Default();
        _atlas = StartThread.Run("Sprites", () => SpriteCache.Load(cache));
    }

    /// <summary>The painted atlas (waits for it).</summary>
    public (uint[] Pixels, SpriteRegion[] Regions) Atlas => _atlas.GetAwaiter().GetResult();
}
