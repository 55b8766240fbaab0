using Tallyo.Engine.Scene;
using Tallyo.Engine.Ui;

namespace Tallyo.Game.Ui;

/// <summary>Holds the touch sound that buttons play when pressed; a scene service.</summary>
public sealed class AudioManager : Component
{
    /// <summary>The touch sound.</summary>
    public AudioSource TouchAudio { get; set; } = null!;

    /// <inheritdoc />
    protected override void Awake() => Scene.Services.Set(this);
}
