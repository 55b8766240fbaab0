using System.Numerics;
using Tallyo.Engine.Input;
using Tallyo.Engine.Platform;
using Tallyo.Engine.Ui;

namespace Tallyo.Engine.Testing;

/// <summary>
/// Runs a scene without a window: fake device services that record what the game did, a manual
/// clock, scripted pointer and keys. Time moves only when a test steps it; nothing sleeps.
/// </summary>
public sealed class HeadlessHost
{
    /// <summary>The frame length used by <see cref="Advance"/> and <see cref="Frame"/> by default.</summary>
    public const float DefaultFrame = 1f / 60f;

    /// <summary>Creates a host with a new scene over fresh fakes.</summary>
    public HeadlessHost(int seed = 1234, DateTime? start = null)
    {
        Clock = new FakeClock(start ?? new DateTime(2026, 12, 23, 12, 0, 0, DateTimeKind.Local));
        Random = new FakeRandom(seed);
        Platform = new PlatformServices(Clock, Random, Log, Vibration, Audio, Urls, Network, Device, Application);
        Scene = new Scene.Scene(Platform);
    }

    /// <summary>The scene under test.</summary>
    public Scene.Scene Scene { get; }

    /// <summary>The services the scene was built with.</summary>
    public PlatformServices Platform { get; }

    /// <summary>The wall clock; it moves with every frame by the frame's unscaled length.</summary>
    public FakeClock Clock { get; }

    /// <summary>Random numbers; queue values to script draws.</summary>
    public FakeRandom Random { get; }

    /// <summary>The log.</summary>
    public RecordingLog Log { get; } = new();

    /// <summary>Vibrations.</summary>
    public RecordingVibration Vibration { get; } = new();

    /// <summary>Sounds.</summary>
    public RecordingAudio Audio { get; } = new();

    /// <summary>URLs opened.</summary>
    public RecordingUrlOpener Urls { get; } = new();

    /// <summary>Reachability.</summary>
    public FakeNetwork Network { get; } = new();

    /// <summary>Device identifier.</summary>
    public FakeDevice Device { get; } = new();

    /// <summary>Quit and frame rate.</summary>
    public FakeApplication Application { get; } = new();

    /// <summary>Runs one frame.</summary>
    public void Frame(float seconds = DefaultFrame)
    {
        Scene.Step(seconds);
        Clock.Advance(TimeSpan.FromSeconds(Math.Min(seconds, Timing.GameClock.MaxDeltaTime)));
    }

    /// <summary>Runs <paramref name="count"/> frames.</summary>
    public void Frames(int count, float seconds = DefaultFrame)
    {
        for (var i = 0; i < count; i++)
        {
            Frame(seconds);
        }
    }

    /// <summary>Runs frames of <paramref name="frame"/> seconds until <paramref name="seconds"/> have passed.</summary>
    public void Advance(float seconds, float frame = DefaultFrame)
    {
        var frames = (int)MathF.Ceiling(seconds / frame - 1e-4f);
        Frames(Math.Max(frames, 0), frame);
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds; fails after <paramref name="maxSeconds"/> of frames.</summary>
    public void RunUntil(Func<bool> condition, float maxSeconds = 60f, float frame = DefaultFrame)
    {
        var limit = (int)MathF.Ceiling(maxSeconds / frame);
        for (var i = 0; i < limit; i++)
        {
            if (condition())
            {
                return;
            }

            Frame(frame);
        }

        if (!condition())
        {
            throw new TimeoutException($"The condition did not hold within {maxSeconds} s of frames.");
        }
    }

    /// <summary>Taps the centre of <paramref name="button"/> with the pointer (press and release in one
    /// frame). Whatever is on top there gets the tap, as on a screen.</summary>
    public void Tap(Button button) => TapAt(button.Transform.WorldRect.Center);

    /// <summary>Taps a world point.</summary>
    public void TapAt(Vector2 world)
    {
        Scene.Input.PointerMove(world);
        Scene.Input.PointerPress();
        Scene.Input.PointerRelease();
        Frame();
    }

    /// <summary>Presses and holds a key for one frame.</summary>
    public void KeyDown(Key key)
    {
        Scene.Input.Press(key);
        Frame();
    }

    /// <summary>Releases a key and runs a frame.</summary>
    public void KeyUp(Key key)
    {
        Scene.Input.Release(key);
        Frame();
    }

    /// <summary>Presses a key for one frame and releases it the next.</summary>
    public void PressKey(Key key)
    {
        KeyDown(key);
        KeyUp(key);
    }

    /// <summary>Types text (as the keyboard would) and runs a frame.</summary>
    public void Type(string text)
    {
        Scene.Input.Type(text);
        Frame();
    }
}
