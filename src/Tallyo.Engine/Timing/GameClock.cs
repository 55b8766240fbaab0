namespace Tallyo.Engine.Timing;

/// <summary>
/// Frame time of a scene. One unit throughout: seconds. Delayed calls, routine waits and tweens
/// all run on scaled time, so the time scale slows every one of them alike.
/// </summary>
public sealed class GameClock
{
    /// <summary>The longest frame the game sees; a longer stall is cut to this, so a hitch never
    /// swallows a whole question.</summary>
    public const float MaxDeltaTime = 1f / 3f;

    private float _timeScale = 1f;

    /// <summary>Multiplier of frame time (1 normal, 0.01 for the developer's slow motion, 0 frozen).</summary>
    public float TimeScale
    {
        get => _timeScale;
        set
        {
            if (value < 0f || float.IsNaN(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "The time scale cannot be negative.");
            }

            _timeScale = value;
        }
    }

    /// <summary>Game time stands still while true: scaled time does not advance (delayed calls,
    /// routine waits, tweens and every <see cref="DeltaTime"/> reader stop where they are), while
    /// unscaled time goes on. Kept apart from <see cref="TimeScale"/>, so a pause over a slowed
    /// game resumes it slowed. Takes effect from the next frame.</summary>
    public bool Paused { get; set; }

    /// <summary>Scaled seconds of the current frame (0 while <see cref="Paused"/>).</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Unscaled (but clamped) seconds of the current frame.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since the scene started.</summary>
    public double Time { get; private set; }

    /// <summary>Unscaled seconds since the scene started.</summary>
    public double UnscaledTime { get; private set; }

    /// <summary>Number of frames stepped so far (the current frame's number during a step).</summary>
    public long FrameCount { get; private set; }

    internal void Advance(float seconds)
    {
        if (float.IsNaN(seconds) || seconds < 0f)
        {
            seconds = 0f;
        }

        UnscaledDeltaTime = MathF.Min(seconds, MaxDeltaTime);
        DeltaTime = Paused ? 0f : UnscaledDeltaTime * _timeScale;
        Time += DeltaTime;
        UnscaledTime += UnscaledDeltaTime;
        FrameCount++;
    }
}
