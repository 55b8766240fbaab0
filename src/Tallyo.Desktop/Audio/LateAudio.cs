using Tallyo.Engine.Platform;

namespace Tallyo.Desktop.Audio;

/// <summary>
/// The sound output a scene is built over before the sound device is open: the scene is put
/// together (and takes its first step) on a worker while the window opens, and the device opens
/// on another. What the scene plays before the device is there waits and starts when it opens
/// (a loop, such as the music, keeps looping); its voices answer as the device's do after that.
/// </summary>
internal sealed class LateAudio : IAudioOutput
{
    private readonly object _gate = new();
    private readonly List<(int Voice, string Clip, float Volume, bool Loop)> _waiting = [];
    private readonly Dictionary<int, int> _started = [];
    private IAudioOutput? _device;
    private int _nextWaiting;

    /// <summary>The opened device; null until it is open. Setting it starts what waited.</summary>
    public IAudioOutput? Device
    {
        get => _device;
        set
        {
            lock (_gate)
            {
                _device = value;
                if (value is null)
                {
                    return;
                }

                foreach (var (voice, clip, volume, loop) in _waiting)
                {
                    _started[voice] = value.Play(clip, volume, loop);
                }

                _waiting.Clear();
            }
        }
    }

    /// <inheritdoc />
    public int Play(string clip, float volume, bool loop)
    {
        if (_device is { } device)
        {
            return device.Play(clip, volume, loop);
        }

        lock (_gate)
        {
            if (_device is { } opened)
            {
                return opened.Play(clip, volume, loop);
            }

            // Voices that wait are numbered below zero, apart from the device's own.
            var voice = --_nextWaiting;
            _waiting.Add((voice, clip, volume, loop));
            return voice;
        }
    }

    /// <inheritdoc />
    public void Stop(int voice)
    {
        if (voice >= 0)
        {
            _device?.Stop(voice);
            return;
        }

        lock (_gate)
        {
            var at = Waiting(voice);
            if (at >= 0)
            {
                _waiting.RemoveAt(at);
            }

            if (_started.Remove(voice, out var started))
            {
                _device?.Stop(started);
            }
        }
    }

    /// <inheritdoc />
    public void SetVolume(int voice, float volume)
    {
        if (voice >= 0)
        {
            _device?.SetVolume(voice, volume);
            return;
        }

        lock (_gate)
        {
            var at = Waiting(voice);
            if (at >= 0)
            {
                _waiting[at] = _waiting[at] with { Volume = volume };
            }

            if (_started.TryGetValue(voice, out var started))
            {
                _device?.SetVolume(started, volume);
            }
        }
    }

    /// <inheritdoc />
    public bool IsPlaying(int voice)
    {
        if (voice >= 0)
        {
            return _device?.IsPlaying(voice) ?? false;
        }

        lock (_gate)
        {
            return Waiting(voice) >= 0 || (_started.TryGetValue(voice, out var started) && _device!.IsPlaying(started));
        }
    }

    private int Waiting(int voice)
    {
        for (var i = 0; i < _waiting.Count; i++)
        {
            if (_waiting[i].Voice == voice)
            {
                return i;
            }
        }

        return -1;
    }
}
