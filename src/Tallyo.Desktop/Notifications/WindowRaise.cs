using System.Runtime.InteropServices;

namespace Tallyo.Desktop.Notifications;

/// <summary>Brings the game window to the front (restored when minimised) through SDL, the
/// library MonoGame opens its window with; where SDL cannot be reached the window stays as it
/// is.</summary>
internal static class WindowRaise
{
    private static readonly Lazy<(WindowCall? Restore, WindowCall? Raise)> Calls = new(Load);

    private delegate void WindowCall(IntPtr window);

    /// <summary>Raises the SDL window <paramref name="window"/>; false when SDL is not at hand.</summary>
    public static bool Raise(IntPtr window)
    {
        var (restore, raise) = Calls.Value;
        if (window == IntPtr.Zero || restore is null || raise is null)
        {
            return false;
        }

        restore(window);
        raise(window);
        return true;
    }

    private static (WindowCall?, WindowCall?) Load()
    {
        string[] names = OperatingSystem.IsWindows() ? ["SDL2.dll"]
            : OperatingSystem.IsMacOS() ? ["libSDL2-2.0.0.dylib", "libSDL2.dylib"]
            : ["libSDL2-2.0.so.0", "libSDL2.so"];
        foreach (var name in names)
        {
            if (NativeLibrary.TryLoad(name, typeof(WindowRaise).Assembly, null, out var library)
                && NativeLibrary.TryGetExport(library, "SDL_RestoreWindow", out var restore)
                && NativeLibrary.TryGetExport(library, "SDL_RaiseWindow", out var raise))
            {
                return (Marshal.GetDelegateForFunctionPointer<WindowCall>(restore), Marshal.GetDelegateForFunctionPointer<WindowCall>(raise));
            }
        }

        return (null, null);
    }
}
