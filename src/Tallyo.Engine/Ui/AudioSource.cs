using Tallyo.Engine.Scene;

namespace Tallyo.Engine.Ui;

/// <summary>Plays one named clip through the scene's audio output.</summary>
public sealed class AudioSource : Component
{
    private int _voice;

    /// <summary>The clip's name (the desktop host synthesises "beep", "correct", "wrong", "click", "music").</summary>
    public string Clip { get; set; } = string.Empty;

    /// <summary>Volume, 0 to 1.</summary>
    public float Volume { get; set; } = 1f;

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
            _voice = Platform.Audio.Play(Clip, Volume, Loop);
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
}
