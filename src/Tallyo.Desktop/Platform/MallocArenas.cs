using System.Runtime.InteropServices;

namespace Tallyo.Desktop.Platform;

/// <summary>
/// Caps glibc's malloc at two arenas for the game's process. By default every thread that
/// allocates natively (the font, sprite, scene and backend start threads, OpenAL's mixer, SQLite,
/// the runtime's own) may get an arena of its own, and each keeps the pages it once used: about
/// 1.3 MB of the window's resident memory went to arenas holding little. The game's native
/// allocations are few and short, so two arenas are contended for rarely.
/// </summary>
internal static class MallocArenas
{
    // mallopt's M_ARENA_MAX (malloc.h).
    private const int ArenaMax = -8;

    /// <summary>Sets the cap; called first, before the start threads run. Elsewhere than glibc, nothing.</summary>
    public static void Cap()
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
