/*
 * Makes one sound effect per clip at opening and plays them as numbered voices. Open hands back a
 * SoundOutput or, when the device cannot be opened, a SilentAudio, so the caller holds an
 * IAudioOutput either way. Play files each instance in _voices under a new number and the other
 * calls look it up there, so a number already stopped or swept away is ignored, or reported as not
 * playing.
 */
using Microsoft.Xna.Framework.Audio;
using Tallyo.Engine.Platform;

namespace Tallyo.Desktop.Audio;

/// <summary>
/// Plays the synthesised clips through MonoGame's audio. Each voice is a sound-effect instance;
/// finished one-shot voices are disposed as new ones start, so the number of instances stays small.
/// </summary>
internal sealed class SoundOutput : IAudioOutput, IDisposable
{
    private readonly Dictionary<string, SoundEffect> _clips;
    private readonly Dictionary<int, SoundEffectInstance> _voices = [];
    /// <summary>
    /// Scratch list for Collect, empty between calls.
    /// </summary>
    private readonly List<int> _finished = [];
    private readonly ILog _log;
    /// <summary>
    /// Raised before use, so the first voice is 1 and 0 stays free to mean that nothing plays.
    /// Numbers must not go below zero: LateAudio keeps those for voices that wait.
    /// </summary>
    private int _nextVoice;

    private SoundOutput(Dictionary<string, SoundEffect> clips, ILog log)
    {
        _clips = clips;
        _log = log;
    }

    /// <summary>Opens the sound device with the synthesised clips; without a device, returns the
    /// silent output and logs a single line saying so.</summary>
    public static IAudioOutput Open(ILog log, IReadOnlyDictionary<string, short[]> pcm)
    {
        // Must come before the first SoundEffect, whose construction opens the device and sets off
        // ALSA's messages.
        AlsaQuiet.Install();
        var clips = new Dictionary<string, SoundEffect>();
        try
        {
            foreach (var (name, samples) in pcm)
            {
                clips[name] = new SoundEffect(ClipSynth.ToBytes(samples), ClipSynth.SampleRate, AudioChannels.Mono);
            }

            return new SoundOutput(clips, log);
        }
        catch (Exception e) when (e is NoAudioHardwareException or InstancePlayLimitException or TypeInitializationException or DllNotFoundException or InvalidOperationException)
        {
            // No SoundOutput exists yet to own the clips made before the failure, so they are
            // released here.
            foreach (var clip in clips.Values)
            {
                clip.Dispose();
            }

            log.Line($"No sound device ({e.GetType().Name}); the game runs silent.");
            return new SilentAudio();
        }
    }

    /// <inheritdoc />
    public int Play(string clip, float volume, bool loop)
    {
        if (!_clips.TryGetValue(clip, out var effect))
        {
            _log.Warning($"Unknown sound clip '{clip}'.");
            return 0;
        }

        // Sweeping first gives finished instances back before another is asked for.
        Collect();
        try
        {
            var instance = effect.CreateInstance();
            instance.Volume = Math.Clamp(volume, 0f, 1f);
            instance.IsLooped = loop;
            instance.Play();
            var voice = ++_nextVoice;
            _voices[voice] = instance;
            return voice;
        }
        catch (InstancePlayLimitException)
        {
            // No voice has the number 0, so a later Stop or SetVolume with it does nothing.
            return 0;
        }
    }

    /// <inheritdoc />
    public void Stop(int voice)
    {
        if (_voices.Remove(voice, out var instance))
        {
            instance.Stop();
            instance.Dispose();
        }
    }

    /// <inheritdoc />
    public void SetVolume(int voice, float volume)
    {
        if (_voices.TryGetValue(voice, out var instance))
        {
            instance.Volume = Math.Clamp(volume, 0f, 1f);
        }
    }

    /// <inheritdoc />
    public bool IsPlaying(int voice) => _voices.TryGetValue(voice, out var instance) && instance.State == SoundState.Playing;

    /// <inheritdoc />
    public void Dispose()
    {
        // Instances go before the effects they were created from.
        foreach (var instance in _voices.Values)
        {
            instance.Dispose();
        }

        _voices.Clear();
        foreach (var clip in _clips.Values)
        {
            clip.Dispose();
        }
    }

    private void Collect()
    {
        foreach (var (voice, instance) in _voices)
        {
            // A looping voice does not reach this state by itself, so it stays until Stop or
            // Dispose.
            if (instance.State == SoundState.Stopped)
            {
                _finished.Add(voice);
            }
        }

        foreach (var voice in _finished)
        {
            _voices.Remove(voice, out var instance);
            instance?.Dispose();
        }

        _finished.Clear();
    }
}
