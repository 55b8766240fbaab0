namespace Tallyo.Desktop.Audio;

/// <summary>
/// Synthesises the game's clips as 16-bit mono PCM at <see cref="SampleRate"/>: the countdown
/// beep, the correct-answer chime, the wrong-answer buzz, the touch click and a looping music
/// track. Each clip is a pure function, so it sounds the same on every machine.
/// </summary>
internal static class ClipSynth
{
    /// <summary>Samples per second of every clip.</summary>
    public const int SampleRate = 44100;

    /// <summary>Beats per minute of the music.</summary>
    public const int Tempo = 112;

    /// <summary>Bars of the music loop (four beats each).</summary>
    public const int Bars = 4;

    /// <summary>The names of the clips, as the game's audio sources name them.</summary>
    public static readonly string[] Names = ["beep", "correct", "wrong", "click", "music"];

    /// <summary>The clip of that name, or null for a name the game does not use.</summary>
    public static short[]? Make(string name) => name switch
    {
        "beep" => Beep(),
        "correct" => Correct(),
        "wrong" => Wrong(),
        "click" => Click(),
        "music" => Music(),
        _ => null,
    };

    /// <summary>A short bright sine at 880 Hz, as a countdown tick.</summary>
    public static short[] Beep() => Render(0.16f, t => Sine(880f, t) * Envelope(t, 0.005f, 0.16f) * 0.55f);

    /// <summary>A rising three-note bell chime (C6, E6, G6).</summary>
    public static short[] Correct() => Render(0.5f, t =>
        Bell(1046.5f, t) + Bell(1318.5f, t - 0.07f) + Bell(1568f, t - 0.14f));

    /// <summary>A low, falling, buzzy tone.</summary>
    public static short[] Wrong() => Render(0.42f, t =>
    {
        // The pitch falls from 170 Hz to 110 Hz over the clip.
        var phase = 2f * MathF.PI * (170f * t - 30f * t * t / 0.42f);
        var buzz = MathF.Sign(MathF.Sin(phase)) * 0.5f + MathF.Sin(phase * 0.5f) * 0.3f;
        return buzz * Envelope(t, 0.01f, 0.42f) * 0.42f;
    });

    /// <summary>A very short soft tick.</summary>
    public static short[] Click() => Render(0.035f, t => (Sine(2200f, t) * 0.6f + Sine(3300f, t) * 0.25f) * MathF.Exp(-t * 160f) * 0.6f);

    /// <summary>A gentle loop: a bass line and an arpeggio over four chords, exactly
    /// <see cref="Bars"/> bars long so it repeats without a seam.</summary>
    public static short[] Music()
    {
        var beat = 60f / Tempo;
        var length = Bars * 4 * beat;
        // Chord roots (Hz) per bar and the arpeggio's intervals in semitones.
        float[] roots = [130.81f, 110.00f, 87.31f, 98.00f];
        int[][] chords = [[0, 4, 7, 12], [0, 3, 7, 12], [0, 4, 7, 12], [0, 4, 7, 10]];
        var samples = (int)MathF.Round(length * SampleRate);
        var pcm = new short[samples];
        for (var i = 0; i < samples; i++)
        {
            var t = i / (float)SampleRate;
            var bar = Math.Min((int)(t / (4 * beat)), Bars - 1);
            var inBar = t - bar * 4 * beat;
            var root = roots[bar];

            // Bass on every beat.
            var beatTime = inBar % beat;
            var bass = Sine(root / 2f, t) * MathF.Exp(-beatTime * 4f) * 0.32f;

            // Arpeggio in eighth notes.
            var eighth = beat / 2f;
            var step = (int)(inBar / eighth);
            var noteTime = inBar - step * eighth;
            var interval = chords[bar][step % 4];
            var note = root * 2f * MathF.Pow(2f, interval / 12f);
            var arp = (Sine(note, t) * 0.7f + Sine(note * 2f, t) * 0.15f) * MathF.Exp(-noteTime * 7f) * 0.22f;

            // Soft hi-hat on the off-beats, from a hashed noise.
            var offBeat = (inBar + eighth) % beat;
            var hat = offBeat < 0.03f ? Noise(i) * (1f - offBeat / 0.03f) * 0.05f : 0f;

            pcm[i] = ToSample(bass + arp + hat);
        }

        return pcm;
    }

    /// <summary>The clip as little-endian bytes, as SoundEffect takes it.</summary>
    public static byte[] ToBytes(short[] pcm)
    {
        var bytes = new byte[pcm.Length * 2];
        Buffer.BlockCopy(pcm, 0, bytes, 0, bytes.Length);
        if (!BitConverter.IsLittleEndian)
        {
            for (var i = 0; i < bytes.Length; i += 2)
            {
                (bytes[i], bytes[i + 1]) = (bytes[i + 1], bytes[i]);
            }
        }

        return bytes;
    }

    private static short[] Render(float seconds, Func<float, float> wave)
    {
        var pcm = new short[(int)(seconds * SampleRate)];
        for (var i = 0; i < pcm.Length; i++)
        {
            pcm[i] = ToSample(wave(i / (float)SampleRate));
        }

        return pcm;
    }

    private static float Sine(float frequency, float t) => MathF.Sin(2f * MathF.PI * frequency * t);

    private static float Bell(float frequency, float t) =>
        t < 0f ? 0f : (Sine(frequency, t) + Sine(frequency * 2.01f, t) * 0.25f) * MathF.Exp(-t * 9f) * MathF.Min(1f, t / 0.004f) * 0.28f;

    // Attack, then a linear release to silence at the clip's end (no click at either end).
    private static float Envelope(float t, float attack, float length) =>
        MathF.Min(1f, t / attack) * MathF.Max(0f, 1f - t / length);

    private static float Noise(int i)
    {
        var h = (uint)i * 0x9E3779B1u;
        h ^= h >> 13;
        h *= 0x5BD1E995u;
        h ^= h >> 15;
        return (h & 0xFFFF) / 32768f - 1f;
    }

    private static short ToSample(float value) => (short)Math.Clamp(MathF.Round(value * 32767f), -32767f, 32767f);
}
