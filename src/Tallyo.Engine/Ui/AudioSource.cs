using Tallyo.Engine.Scene;

namespace Tallyo.Engine.Ui;

/// <summary>Plays one named clip through the scene's audio output.</summary>
public sealed class AudioSource : Component
{
    private int _voice;
    private int _mixVersion;

    /// <summary>The clip's name (the desktop host synthesises "beep", "correct", "wrong", "click", "music").</summary>
    public string Clip { get; set; } = string.Empty;

    /// <summary>Volume, 0 to 1.</summary>
    public float Volume { get; set; } = 1f;

    /// <summary>Which gain of the scene's mixer applies.</summary>
    public AudioVoice Voice { get; set; } = AudioVoice.Effects;

    /// <summary>Repeat until stopped.</summary>
    public bool Loop { get; set; }

    /// <summary>True while the clip sounds.</summary>
    public bool IsPlaying => _voice != 0 && Platform.Audio.IsPlaying(_voice);

    /// <summary>Starts the clip from its beginning (stopping this source's previous voice).</summary>
    public void Play()
    {
        Stop();
        if (Clip.Length > 0)
        {
            _mixVersion = Scene.Mixer.Version;
            _voice = Platform.Audio.Play(Clip, MixedVolume, Loop);
        }
    }

    /// <summary>Stops the clip.</summary>
    public void Stop()
    {
        if (_voice != 0)
        {
            Platform.Audio.Stop(_voice);
            _voice = 0;
        }
    }

    /// <inheritdoc />
    protected internal override void Update()
    {
        // A gain changed in the settings reaches a voice that is already sounding (the music loop).
        if (_voice != 0 && _mixVersion != Scene.Mixer.Version)
        {
            _mixVersion = Scene.Mixer.Version;
            Platform.Audio.SetVolume(_voice, MixedVolume);
        }
    }

    private float MixedVolume => Volume * Scene.Mixer.Gain(Voice);
}
