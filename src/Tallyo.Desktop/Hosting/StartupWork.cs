using Tallyo.Desktop.Audio;
using Tallyo.Desktop.Rendering;

namespace Tallyo.Desktop.Hosting;

/// <summary>
/// Work that needs no window, started on other threads as soon as the process starts, so that
/// painting the sprites and synthesising the sounds overlap with finding the fonts and opening the
/// window instead of delaying the first frame.
/// </summary>
internal sealed class StartupWork
{
    private readonly Task<(uint[] Pixels, SpriteRegion[] Regions)> _atlas;
    private readonly Task<Dictionary<string, short[]>>? _clips;

    /// <summary>Starts the work; <paramref name="withSound"/> false skips the sounds (the tour is silent).</summary>
    public StartupWork(bool withSound)
    {
        _atlas = Task.Run(() => (SpriteAtlas.BuildPixels(out var regions), regions));
        _clips = withSound ? Task.Run(() => ClipSynth.Names.ToDictionary(n => n, n => ClipSynth.Make(n)!)) : null;
    }

    /// <summary>The painted atlas (waits for it).</summary>
    public (uint[] Pixels, SpriteRegion[] Regions) Atlas => _atlas.GetAwaiter().GetResult();

    /// <summary>The synthesised clips by name (waits for them); empty when sound was not asked for.</summary>
    public Dictionary<string, short[]> Clips => _clips?.GetAwaiter().GetResult() ?? [];
}
