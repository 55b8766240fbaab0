using Tallyo.Engine.Ui;

namespace Tallyo.Engine.Testing;

/// <summary>
/// What the screenshot tour asks of its host: step the scene, tap controls, and take a picture of
/// the current screen. The desktop host draws and saves PNGs; the headless host only records names.
/// </summary>
public interface ITourDriver
{
    /// <summary>The scene being toured.</summary>
    Scene.Scene Scene { get; }

    /// <summary>Runs frames (at 60 per second) for <paramref name="seconds"/> of game time.</summary>
    void Advance(float seconds);

    /// <summary>Taps a button as the pointer would, then runs one frame.</summary>
    void Tap(Button button);

    /// <summary>Takes a picture of the screen, saved under <paramref name="name"/> (no extension).</summary>
    void Capture(string name);
}
