namespace Tallyo.Engine.Platform;

/// <summary>Plays named clips. Voices are identified by the number <see cref="Play"/> returns.</summary>
public interface IAudioOutput
{
    /// <summary>Starts a clip and returns its voice id (0 when nothing could be played).</summary>
    int Play(string clip, float volume, bool loop);

    /// <summary>Stops a voice; unknown or finished voices are ignored.</summary>
    void Stop(int voice);

    /// <summary>Changes the volume of a sounding voice; unknown or finished voices are ignored.</summary>
    void SetVolume(int voice, float volume);

    /// <summary>True while the voice is still sounding.</summary>
    bool IsPlaying(int voice);
}
