using Tallyo.Engine.Platform;

namespace Tallyo.Desktop.Audio;

/// <summary>
/// The sound output a scene is built over before the sound device is open: the scene is put
/// together on a worker thread while the window opens, and the device is opened on the window's
/// thread. Until <see cref="Device"/> is set nothing sounds (nothing plays before the first frame).
/// </summary>
internal sealed class LateAudio : IAudioOutput
{
    /// <summary>The opened device; null until the window has opened it.</summary>
    public IAudioOutput? Device { get; set; }

    /// <inheritdoc />
    public int Play(string clip, float volume, bool loop) => Device?.Play(clip, volume, loop) ?? 0;

    /// <inheritdoc />
    public void Stop(int voice) => Device?.Stop(voice);

    /// <inheritdoc />
    public bool IsPlaying(int voice) => Device?.IsPlaying(voice) ?? false;
}
