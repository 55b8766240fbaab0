using Tallyo.Engine.Platform;

namespace Tallyo.Desktop.Audio;

/// <summary>Audio for a computer without a sound device (and for the tour): nothing sounds.</summary>
internal sealed class SilentAudio : IAudioOutput
{
    /// <inheritdoc />
    public int Play(string clip, float volume, bool loop) => 0;

    /// <inheritdoc />
    public void Stop(int voice)
    {
    }

    /// <inheritdoc />
    public void SetVolume(int voice, float volume)
    {
    }

    /// <inheritdoc />
    public bool IsPlaying(int voice) => false;
}
