namespace Tallyo.Engine.Platform;

/// <summary>The running application.</summary>
public interface IApplication
{
    /// <summary>Asks the application to quit at the end of the current frame.</summary>
    void Quit();

    /// <summary>True while the window fills the screen (F11 on the desktop toggles it too).</summary>
    bool FullScreen { get; set; }

    /// <summary>Size of the window against its normal size (0.9 to 1.3); ignored in full screen.</summary>
    float WindowScale { get; set; }

    /// <summary>False when the host cannot fill the screen (a bare X server grants no full
    /// screen); the setting then says why instead of doing nothing.</summary>
    bool CanFullScreen => true;

    /// <summary>The largest window size (0.9 to 1.3) the screen has room for; a larger one asked
    /// for is shown at this size.</summary>
    float LargestWindowScale => 1.3f;

    /// <summary>The frame rate the game asks for.</summary>
    int TargetFrameRate { get; set; }
}
