using System.Runtime.InteropServices;

namespace Tallyo.Desktop.Platform;

/// <summary>
/// glibc's malloc set for a process that allocates natively mostly at start: two arenas, and freed
/// memory given back. By default every thread that allocates natively (the font, sprite, scene
/// and backend start threads, OpenAL's mixer, SQLite, the runtime's own) may get an arena of its
/// own, each keeping the pages it once used (1.3 MB of the window's resident memory); and once a
/// large block has been freed, malloc raises its thresholds so that later large blocks come from
/// the heap and what is freed at its top stays mapped (another 1.3 MB). The game's native
/// allocations are few and short, so two arenas are contended for rarely, and blocks of 128 KB or
/// more are mapped and unmapped on their own.
/// </summary>
internal static class MallocSettings
{
    // mallopt's parameters (malloc.h).
    private const int TrimThreshold = -1;
    private const int TopPad = -2;
    private const int MmapThreshold = -3;
    private const int ArenaMax = -8;

    /// <summary>Sets them; called first, before the start threads run. Elsewhere than glibc, nothing.</summary>
    public static void Apply()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        // Called through its address: an imported function would have its stub compiled at run
        // time on the main thread, at the start of the first frame's path.
        if (NativeLibrary.TryLoad("libc.so.6", out var libc) && NativeLibrary.TryGetExport(libc, "mallopt", out var mallopt))
        {
            unsafe
            {
                var set = (delegate* unmanaged[Cdecl]<int, int, int>)mallopt;
                _ = set(ArenaMax, 2);
                _ = set(MmapThreshold, 128 * 1024);
                _ = set(TrimThreshold, 128 * 1024);
                _ = set(TopPad, 0);
            }
        }
    }
}
