using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Tallyo.Desktop.Audio;

/// <summary>
/// Keeps the ALSA library from printing its configuration errors ("ALSA lib ... cannot find card
/// '0'", eight lines on a machine without a sound card) when the sound layer probes it: the game
/// says "No sound device" itself, once, in its own log. Only the library's error printer is
/// replaced; on a system without ALSA nothing happens.
/// </summary>
internal static class AlsaQuiet
{
    private static int _installed;

    /// <summary>Installs the silent error handler once; true when ALSA took it.</summary>
    public static unsafe bool Install()
    {
        if (!OperatingSystem.IsLinux() || Interlocked.Exchange(ref _installed, 1) == 1)
        {
            return false;
        }

        try
        {
            if (!NativeLibrary.TryLoad("libasound.so.2", out var library)
                || !NativeLibrary.TryGetExport(library, "snd_lib_error_set_handler", out var export))
            {
                return false;
            }

            var setHandler = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void>, int>)export;
            return setHandler(&Ignore) == 0;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            return false;
        }
    }

    // ALSA's handler is variadic (file, line, function, error, format, ...); the fixed arguments
    // arrive as in any C call and the rest are never read.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(nint file, int line, nint function, int error, nint format)
    {
    }
}
