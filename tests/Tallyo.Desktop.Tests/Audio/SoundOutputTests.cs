/*
 * Runs the real sound output against OpenAL's null device, with the clips ClipSynth makes. The
 * constructor opens a fresh output for each test and Dispose closes it. Where only SilentAudio
 * could be opened, the tests skip, since it has no voices to check.
 */
using System.Runtime.InteropServices;
using Tallyo.Desktop.Audio;
using Tallyo.Engine.Platform;
using Tallyo.Engine.Testing;

namespace Tallyo.Desktop.Tests.Audio;

public sealed class SoundOutputTests : IDisposable
{
    private readonly RecordingLog _log = new();
    private readonly IAudioOutput _audio;

    public SoundOutputTests()
    {
        // OpenAL's null device mixes in memory, so this runs on machines without sound hardware.
        // OpenAL reads the C environment, which Environment.SetEnvironmentVariable leaves alone.
        if (OperatingSystem.IsLinux())
        {
            // Has to run before SoundOutput.Open, while the driver is still to be chosen. The
            // final 1 replaces a value that is already set.
            _ = SetEnv("ALSOFT_DRIVERS", "null", 1);
        }

        _audio = SoundOutput.Open(_log, ClipSynth.Names.ToDictionary(n => n, n => ClipSynth.Make(n)!));
    }

    // libc's setenv takes UTF-8 strings, not the UTF-16 the rule asks for.
#pragma warning disable CA2101
    [DllImport("libc", EntryPoint = "setenv")]
    private static extern int SetEnv([MarshalAs(UnmanagedType.LPUTF8Str)] string name, [MarshalAs(UnmanagedType.LPUTF8Str)] string value, int overwrite);
#pragma warning restore CA2101

    public void Dispose() => (_audio as IDisposable)?.Dispose();

    [SkippableFact]
    public void Voices_play_until_stopped_and_each_has_its_own_id()
    {
        Skip.If(_audio is SilentAudio, "OpenAL could not open even its null device: " + string.Join("; ", _log.Lines));

        var music = _audio.Play("music", 0.5f, loop: true);
        var beep = _audio.Play("beep", 1f, loop: false);

        // Zero is what Play returns when nothing plays, as the unknown clip below shows, so a real
        // voice must not have it.
        Assert.NotEqual(0, music);
        Assert.NotEqual(music, beep);
        Assert.True(_audio.IsPlaying(music));
        _audio.Stop(music);
        Assert.False(_audio.IsPlaying(music));
        // Stopping a voice twice, or an id that was not handed out here, must pass without an
        // exception.
        _audio.Stop(music);
        _audio.Stop(12345);
    }

    [SkippableFact]
    public void An_unknown_clip_plays_nothing_and_says_so()
    {
        Skip.If(_audio is SilentAudio, "OpenAL could not open even its null device.");

        Assert.Equal(0, _audio.Play("fanfare", 1f, loop: false));
        Assert.Contains(_log.Warnings, w => w.Contains("fanfare", StringComparison.Ordinal));
    }
}
