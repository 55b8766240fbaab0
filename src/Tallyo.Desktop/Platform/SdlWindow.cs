using System.Runtime.InteropServices;
using Tallyo.Engine.Platform;

namespace Tallyo.Desktop.Platform;

/// <summary>
/// What the game asks of its window beyond MonoGame, through SDL, the library MonoGame opens the
/// window with: coming to the front (restored when minimised) and the clipboard. Where SDL
/// cannot be reached both answer false. Call on the window's thread.
/// </summary>
internal sealed class SdlWindow : IClipboard
{
    private static readonly Lazy<Calls?> Sdl = new(Load);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void WindowCall(IntPtr window);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int TextCall([MarshalAs(UnmanagedType.LPUTF8Str)] string text);

    /// <summary>Raises the SDL window <paramref name="window"/>; false when SDL is not at hand.</summary>
    public static bool Raise(IntPtr window)
    {
        if (window == IntPtr.Zero || Sdl.Value is not { } sdl)
        {
            return false;
        }

        sdl.Restore(window);
        sdl.Raise(window);
        return true;
    }

    /// <inheritdoc />
    public bool SetText(string text) => Sdl.Value is { } sdl && sdl.SetClipboard(text ?? string.Empty) == 0;

    private static Calls? Load()
    {
        string[] names = OperatingSystem.IsWindows() ? ["SDL2.dll"]
            : OperatingSystem.IsMacOS() ? ["libSDL2-2.0.0.dylib", "libSDL2.dylib"]
            : ["libSDL2-2.0.so.0", "libSDL2.so"];
        foreach (var name in names)
        {
            if (NativeLibrary.TryLoad(name, typeof(SdlWindow).Assembly, null, out var library)
                && NativeLibrary.TryGetExport(library, "SDL_RestoreWindow", out var restore)
                && NativeLibrary.TryGetExport(library, "SDL_RaiseWindow", out var raise)
                && NativeLibrary.TryGetExport(library, "SDL_SetClipboardText", out var clipboard))
            {
                return new Calls(
                    Marshal.GetDelegateForFunctionPointer<WindowCall>(restore),
                    Marshal.GetDelegateForFunctionPointer<WindowCall>(raise),
                    Marshal.GetDelegateForFunctionPointer<TextCall>(clipboard));
            }
        }

        return null;
    }

    private sealed record Calls(WindowCall Restore, WindowCall Raise, TextCall SetClipboard);
}
