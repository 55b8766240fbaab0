/*
 * Checks the synthesised clips as raw 16-bit samples, without an audio device: loudness, quiet
 * edges, loop length, unknown names and byte order.
 */
using Tallyo.Desktop.Audio;

namespace Tallyo.Desktop.Tests.Audio;

public class ClipSynthTests
{
    public static TheoryData<string> Clips => [.. ClipSynth.Names];

    [Theory]
    [MemberData(nameof(Clips))]
    public void Every_clip_sounds_without_clipping_or_clicks(string name)
    {
        var pcm = ClipSynth.Make(name)!;

        Assert.True(pcm.Length > ClipSynth.SampleRate / 100, $"{name} has {pcm.Length} samples");
        // Widened to int first, because Math.Abs throws on the short value -32768.
        var peak = pcm.Max(s => Math.Abs((int)s));
        Assert.InRange(peak, 3000, 32000);
        // No step at either end: a clip that starts or stops at full swing clicks.
        Assert.InRange(Math.Abs((int)pcm[0]), 0, 1500);
        // The music loops, so its last sample runs on into its first instead of into silence.
        if (name != "music")
        {
            Assert.InRange(Math.Abs((int)pcm[^1]), 0, 1500);
        }
    }

    [Fact]
    public void The_music_loop_is_a_whole_number_of_bars()
    {
        var pcm = ClipSynth.Music();
        // Four beats of 60 / Tempo seconds each: at 120 beats a minute, a bar would last 2
        // seconds.
        var bar = 4 * 60.0 / ClipSynth.Tempo * ClipSynth.SampleRate;

        Assert.Equal(ClipSynth.Bars * bar, pcm.Length, 0);
    }

    [Fact]
    public void Unknown_names_have_no_clip()
    {
        Assert.Null(ClipSynth.Make("applause"));
    }

    [Fact]
    public void Bytes_are_little_endian_sixteen_bit()
    {
        var bytes = ClipSynth.ToBytes([0x1234, -2]);

        Assert.Equal(new byte[] { 0x34, 0x12, 0xFE, 0xFF }, bytes);
    }
}
