namespace Tallyo.Engine.Platform;

/// <summary>The running application.</summary>
public interface IApplication
{
    /// <summary>Asks the application to quit at the end of the current frame.</summary>
    void Quit();

    /// <summary>The frame rate the game asks for.</summary>
    int TargetFrameRate { get; set; }
}
