namespace Tallyo.Engine.Ui;

/// <summary>
/// The gain of each <see cref="AudioVoice"/>, 0 to 1, applied on top of every source's own
/// volume. A change reaches the voices already sounding at the next frame (each source compares
/// <see cref="Version"/> with the one it last applied).
/// </summary>
public sealed class AudioMixer
{
    private readonly float[] _gains = [1f, 1f];

    /// <summary>Counts the changes, so sources can tell whether theirs is stale.</summary>
    public int Version { get; private set; }

    /// <summary>The gain of <paramref name="voice"/>.</summary>
    public float Gain(AudioVoice voice) => _gains[(int)voice];

    /// <summary>Sets the gain of <paramref name="voice"/>, clamped to 0..1 (NaN counts as 0).</summary>
    public void SetGain(AudioVoice voice, float gain)
    {
        var value = float.IsNaN(gain) ? 0f : Math.Clamp(gain, 0f, 1f);
        if (_gains[(int)voice] == value)
        {
            return;
        }

        _gains[(int)voice] = value;
        Version++;
    }
}
