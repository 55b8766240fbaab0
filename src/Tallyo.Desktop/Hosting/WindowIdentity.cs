using System.Runtime.InteropServices;
using Tallyo.Desktop.Notifications;

namespace Tallyo.Desktop.Hosting;

/// <summary>
/// What the desktop knows the window by: the class "tallyo" (WM_CLASS on X11, the app id on
/// Wayland), which matches the desktop entry, and the game's mark (the icon its notifications
/// carry) painted at start and set on the SDL window.
/// </summary>
internal static class WindowIdentity
{
    /// <summary>The window class and the name of the desktop entry.</summary>
    public const string ClassName = "tallyo";

    /// <summary>The SDL library MonoGame loads (already in the process once the window exists).</summary>
    internal const string SdlLibrary = "libSDL2-2.0.so.0";

    /// <summary>Asks SDL, before it makes the window, to give it the game's class.</summary>
    public static void PrepareClass()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        // SDL reads its hints from the C environment, which Environment.SetEnvironmentVariable
        // leaves alone. libc's setenv is called through its address with the strings already in
        // UTF-8: an imported function with string arguments would have its marshalling code
        // compiled at run time, on the main thread just before SDL starts.
        if (NativeLibrary.TryLoad("libc.so.6", out var libc) && NativeLibrary.TryGetExport(libc, "setenv", out var setenv))
        {
            SetEnv(setenv, "SDL_VIDEO_X11_WMCLASS\0"u8, "tallyo\0"u8);
            SetEnv(setenv, "SDL_VIDEO_WAYLAND_WMCLASS\0"u8, "tallyo\0"u8);
        }
    }

    /// <summary>Sets the painted icon on the SDL window <paramref name="sdlWindow"/>; false where SDL cannot.</summary>
    public static bool SetIcon(nint sdlWindow)
    {
        if (sdlWindow == 0 || !NativeLibrary.TryLoad(SdlLibrary, typeof(WindowIdentity).Assembly, null, out var sdl))
        {
            return false;
        }

        try
        {
            return SetIcon(sdl, sdlWindow, GameIcon.Paint());
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            return false;
        }
    }

    private static unsafe bool SetIcon(nint sdl, nint window, byte[] pixels)
    {
        if (!NativeLibrary.TryGetExport(sdl, "SDL_CreateRGBSurfaceFrom", out var create)
            || !NativeLibrary.TryGetExport(sdl, "SDL_SetWindowIcon", out var set)
            || !NativeLibrary.TryGetExport(sdl, "SDL_FreeSurface", out var free))
        {
            return false;
        }

        var createSurface = (delegate* unmanaged[Cdecl]<void*, int, int, int, int, uint, uint, uint, uint, nint>)create;
        var setIcon = (delegate* unmanaged[Cdecl]<nint, nint, void>)set;
        var freeSurface = (delegate* unmanaged[Cdecl]<nint, void>)free;
        fixed (byte* data = pixels)
        {
            // Bytes in R, G, B, A order on a little-endian machine; SDL copies the pixels.
            var surface = createSurface(data, GameIcon.Size, GameIcon.Size, 32, GameIcon.Size * 4, 0x000000FFu, 0x0000FF00u, 0x00FF0000u, 0xFF000000u);
            if (surface == 0)
            {
                return false;
            }

            setIcon(window, surface);
            freeSurface(surface);
        }

        return true;
    }

    // setenv(name, value, 0): a value the environment already has (the player's own) is kept.
    private static unsafe void SetEnv(nint setenv, ReadOnlySpan<byte> name, ReadOnlySpan<byte> value)
    {
        fixed (byte* n = name)
        fixed (byte* v = value)
        {
            _ = ((delegate* unmanaged[Cdecl]<byte*, byte*, int, int>)setenv)(n, v, 0);
        }
    }
}
