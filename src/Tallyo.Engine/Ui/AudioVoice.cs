namespace Tallyo.Engine.Ui;

/// <summary>The two voices of the game's sound, each with its own gain in <see cref="AudioMixer"/>.</summary>
public enum AudioVoice
{
    /// <summary>Short sounds: beeps, chimes, buzzes, clicks.</summary>
    Effects,

    /// <summary>The music loop.</summary>
    Music,
}
