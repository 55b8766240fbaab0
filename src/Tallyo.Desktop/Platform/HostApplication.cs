using Tallyo.Engine.Platform;

namespace Tallyo.Desktop.Platform;

/// <summary>The application as the game sees it: quitting and the frame rate are passed to the host.</summary>
internal sealed class HostApplication(Action quit, Action<int> frameRateChanged) : IApplication
{
    private int _targetFrameRate = 60;

    /// <inheritdoc />
    public int TargetFrameRate
    {
        get => _targetFrameRate;
        set
        {
            _targetFrameRate = value;
            frameRateChanged(value);
        }
    }

    /// <summary>True once the game asked to quit.</summary>
    public bool QuitRequested { get; private set; }

    /// <inheritdoc />
    public void Quit()
    {
        QuitRequested = true;
        quit();
    }
}
