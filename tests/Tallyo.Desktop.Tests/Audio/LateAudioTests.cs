using Tallyo.Desktop.Audio;
using Tallyo.Engine.Platform;

namespace Tallyo.Desktop.Tests.Audio;

public class LateAudioTests
{
    private sealed class Device : IAudioOutput
    {
        public readonly List<(string Clip, bool Loop)> Played = [];
        public readonly HashSet<int> Sounding = [];

        public int Play(string clip, float volume, bool loop)
        {
            Played.Add((clip, loop));
            Sounding.Add(Played.Count);
            return Played.Count;
        }

        public void Stop(int voice) => Sounding.Remove(voice);

        public bool IsPlaying(int voice) => Sounding.Contains(voice);
    }

    [Fact]
    public void What_plays_before_the_device_opens_starts_when_it_does_and_its_voices_keep_answering()
    {
        var late = new LateAudio();
        var music = late.Play("music", 0.5f, loop: true);
        var click = late.Play("click", 1f, loop: false);
        var stopped = late.Play("beep", 1f, loop: false);
        late.Stop(stopped);
        Assert.True(late.IsPlaying(music));
        Assert.False(late.IsPlaying(stopped));

        var device = new Device();
        late.Device = device;
        Assert.Equal([("music", true), ("click", false)], device.Played);
        Assert.True(late.IsPlaying(music));

        late.Stop(music);
        Assert.False(late.IsPlaying(music));
        Assert.True(late.IsPlaying(click));

        // Once open, voices are the device's own.
        var after = late.Play("chime", 1f, loop: false);
        Assert.Equal(3, after);
        Assert.True(late.IsPlaying(after));
    }
}
