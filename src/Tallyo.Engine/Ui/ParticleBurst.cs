using Tallyo.Engine.Scene;

namespace Tallyo.Engine.Ui;

/// <summary>
/// A burst of particles from the object's position. The host draws each particle from the burst's
/// start time, so a burst holds no per-particle state.
/// </summary>
public sealed class ParticleBurst : Component
{
    /// <summary>Number of particles in one burst.</summary>
    public int Count { get; set; } = 40;

    /// <summary>Seconds each particle lives.</summary>
    public float Lifetime { get; set; } = 1.4f;

    /// <summary>Initial speed in world units per second.</summary>
    public float Speed { get; set; } = 4f;

    /// <summary>Downward pull in world units per second squared.</summary>
    public float Gravity { get; set; } = 5f;

    /// <summary>Particle size in world units.</summary>
    public float Size { get; set; } = 0.14f;

    /// <summary>Particle colours, picked per particle.</summary>
    public Rgba[] Colors { get; set; } = [Rgba.White];

    /// <summary>Seed for the particles' directions.</summary>
    public int Seed { get; private set; }

    /// <summary>Scene time (scaled seconds) at which the current burst started.</summary>
    public double StartTime { get; private set; } = double.NegativeInfinity;

    /// <summary>True while particles of the current burst are alive.</summary>
    public bool IsPlaying => Scene.Clock.Time - StartTime < Lifetime;

    /// <summary>Seconds since the burst started.</summary>
    public float Age => (float)(Scene.Clock.Time - StartTime);

    /// <summary>Starts a new burst.</summary>
    public void Play()
    {
        StartTime = Scene.Clock.Time;
        Seed = unchecked(Seed * 31 + 17);
    }

    /// <summary>Ends the current burst.</summary>
    public void Stop() => StartTime = double.NegativeInfinity;
}
