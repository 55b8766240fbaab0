/*
 * Checks that LateAudio accepts calls before it has a device and carries them over once its Device
 * property is set. The nested Device stands in for the real output and records the calls it
 * receives. Each test plays clips first, attaches the device, then compares the voices LateAudio
 * handed out with what the device saw.
 */
using Tallyo.Desktop.Audio;
using Tallyo.Engine.Platform;

namespace Tallyo.Desktop.Tests.Audio;

public class LateAudioTests
{
    private sealed class Device : IAudioOutput
    {
        public readonly List<(string Clip, bool Loop)> Played = [];
        public readonly HashSet<int> Sounding = [];
        public readonly Dictionary<int, float> Volumes = [];

        /// <summary>
        /// Ids are the running count of plays, so the first voice is 1 and a test can tell a
        /// voice's id from the order of the calls.
        /// </summary>
        public int Play(string clip, float volume, bool loop)
        {
            Played.Add((clip, loop));
            Sounding.Add(Played.Count);
            Volumes[Played.Count] = volume;
            return Played.Count;
        }

        public void Stop(int voice) => Sounding.Remove(voice);

        public void SetVolume(int voice, float volume) => Volumes[voice] = volume;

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
        // The beep was stopped while it waited, so the device must not hear of it at all.
        Assert.Equal([("music", true), ("click", false)], device.Played);
        Assert.True(late.IsPlaying(music));

        late.Stop(music);
        Assert.False(late.IsPlaying(music));
        Assert.True(late.IsPlaying(click));

        // Once open, voices are the device's own.
        var after = late.Play("chime", 1f, loop: false);
        // The music and the click were the device's first two plays, so the chime is its third.
        Assert.Equal(3, after);
        Assert.True(late.IsPlaying(after));
    }

    [Fact]
    public void A_volume_set_on_a_waiting_voice_is_the_one_it_starts_with_and_later_reaches_the_device()
    {
        var late = new LateAudio();
        var music = late.Play("music", 0.5f, loop: true);
        late.SetVolume(music, 0.2f);

        var device = new Device();
        late.Device = device;
        Assert.Equal(0.2f, device.Volumes[1]);
        late.SetVolume(music, 0.1f);
        // The beep is the second clip this device plays, hence key 2 below.
        late.SetVolume(late.Play("beep", 1f, loop: false), 0.3f);

        Assert.Equal(0.1f, device.Volumes[1]);
        Assert.Equal(0.3f, device.Volumes[2]);
    }
}
