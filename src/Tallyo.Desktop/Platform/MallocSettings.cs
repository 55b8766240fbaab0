using System.Runtime.InteropServices;

namespace Tallyo.Desktop.Platform;

/// <summary>
/// glibc's malloc held to two arenas for the window's process. By default every thread that
/// allocates natively (the font, sprite, scene and backend start threads, OpenAL's mixer, SQLite,
/// the runtime's own) may get an arena of its own, each keeping the pages it once used: 1.3 MB of
/// the window's resident memory. The game's native allocations are few and short, so two arenas
/// are contended for rarely. The mmap and trim thresholds stay glibc's own, which it raises as
/// large blocks are freed: held at 128 KB they gave back another 1.5 MB, but Mesa's blocks of
/// every frame were then mapped and unmapped each time (350 page faults a frame, twice the
/// system time).
/// </summary>
internal static class MallocSettings
{
    // mallopt's M_ARENA_MAX (malloc.h).
    private const int ArenaMax = -8;

    /// <summary>Sets the cap; called first, before the start threads run. Elsewhere than glibc, nothing.</summary>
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
                _ = ((delegate* unmanaged[Cdecl]<int, int, int>)mallopt)(ArenaMax, 2);
            }
        }
    }
}
