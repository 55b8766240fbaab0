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

    /// <summary>The frame rate the game asks for.</summary>
    int TargetFrameRate { get; set; }
}
