using Tallyo.Desktop.Audio;
using Tallyo.Desktop.Platform;
using Tallyo.Desktop.Rendering;

namespace Tallyo.Desktop.Hosting;

/// <summary>
/// Work that needs no window, started on threads of its own as soon as the process starts, so
/// that painting the sprites (or reading them from the cache) and synthesising the sounds overlap
/// with finding the fonts and opening the window instead of delaying the first frame.
/// </summary>
internal sealed class StartupWork
{
    // Tuple, a class: a task over a value tuple would be compiled at run time on the start's path.
    private readonly Task<Tuple<byte[], SpriteRegion[]>> _atlas;
    private readonly Task<Dictionary<string, short[]>>? _clips;

    /// <summary>Starts the work; <paramref name="withSound"/> false skips the sounds (the tour is
    /// silent). The painted sprites are kept in <paramref name="cacheDirectory"/> (null: the
    /// player's cache folder) and read back from there at the next start.</summary>
    public StartupWork(bool withSound, string? cacheDirectory = null)
    {
        var cache = cacheDirectory ?? CacheDirectory.Default();
        _atlas = StartThread.Run("Sprites", () => SpriteCache.Load(cache).ToTuple());
        _clips = withSound ? StartThread.Run("Sounds", () => ClipSynth.Names.ToDictionary(n => n, n => ClipSynth.Make(n)!)) : null;
    }

    /// <summary>The painted atlas (waits for it).</summary>
    public (byte[] Alpha, SpriteRegion[] Regions) Atlas => _atlas.GetAwaiter().GetResult().ToValueTuple();

    /// <summary>The synthesised clips by name (waits for them); empty when sound was not asked for.</summary>
    public Dictionary<string, short[]> Clips => _clips?.GetAwaiter().GetResult() ?? [];
}
