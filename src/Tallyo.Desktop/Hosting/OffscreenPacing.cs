using System.Runtime.InteropServices;

namespace Tallyo.Desktop.Hosting;

/// <summary>
/// Keeps uncapped frames from running ahead of the drawing on SDL's off-screen window (no display:
/// the benchmark run from a terminal or CI). Swapping an off-screen surface shows nothing and waits
/// for nothing, so Mesa's software rasteriser queued every frame's draws behind the next: over the
/// benchmark's warm-up of a few seconds the queue took one to two gigabytes. Where SDL drives
/// that window each frame waits for its drawing (glFinish); on a real display the swap already
/// paces the frames and nothing is added.
/// </summary>
internal sealed unsafe class OffscreenPacing
{
    private readonly delegate* unmanaged[Cdecl]<void> _finish;

    private OffscreenPacing(nint finish)
    {
        _finish = (delegate* unmanaged[Cdecl]<void>)finish;
    }

    /// <summary>The pacing for the window SDL made, or null when it draws to a display (or SDL
    /// cannot say). Call with the window's GL context current.</summary>
    public static OffscreenPacing? ForCurrentWindow()
    {
        if (!NativeLibrary.TryLoad(WindowIdentity.SdlLibrary, typeof(OffscreenPacing).Assembly, null, out var sdl)
            || !NativeLibrary.TryGetExport(sdl, "SDL_GetCurrentVideoDriver", out var driver)
            || !NativeLibrary.TryGetExport(sdl, "SDL_GL_GetProcAddress", out var lookUp))
        {
            return null;
        }

        var name = Marshal.PtrToStringUTF8(((delegate* unmanaged[Cdecl]<nint>)driver)());
        if (name != "offscreen")
        {
            return null;
        }

        fixed (byte* glFinish = "glFinish\0"u8)
        {
            var finish = ((delegate* unmanaged[Cdecl]<byte*, nint>)lookUp)(glFinish);
            return finish == 0 ? null : new OffscreenPacing(finish);
        }
    }

    /// <summary>Waits until the frame drawn so far is done.</summary>
    public void WaitForFrame() => _finish();
}
