using Tallyo.Engine.Scene;
using Tallyo.Engine.Ui;

namespace Tallyo.Game.Ui;

/// <summary>Holds the touch sound that buttons play when pressed.</summary>
public sealed class AudioManager : Component
{
    /// <summary>The single instance, set in the creation hook.</summary>
    public static AudioManager? use;

    /// <summary>The touch sound.</summary>
    public AudioSource touchAudio = null!;

    /// <inheritdoc />
    protected override void Awake() => use = this;
}
