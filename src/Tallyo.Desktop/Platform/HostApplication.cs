using Tallyo.Engine.Platform;

namespace Tallyo.Desktop.Platform;

/// <summary>The application as the game sees it: quitting, the frame rate, full screen and the
/// window's size are passed to the host (which may ignore them, as the tour does).</summary>
internal sealed class HostApplication(Action quit, Action<int> frameRateChanged, IHostWindow? window = null) : IApplication
{
    private int _targetFrameRate = 60;
    private float _windowScale = 1f;
    private bool _fullScreenAsked;
    private IHostWindow? _window = window;

    /// <summary>The window, attached once it has taken the scene; what was asked before is applied then.</summary>
    public IHostWindow? Window
    {
        get => _window;
        set
        {
            _window = value;
            if (value is null)
            {
                return;
            }

            if (_windowScale != 1f)
            {
                value.Resize(_windowScale);
            }

            if (_fullScreenAsked && !value.FullScreen)
            {
                value.FullScreen = true;
            }
        }
    }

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

    /// <inheritdoc />
    public bool FullScreen
    {
        get => _window?.FullScreen ?? _fullScreenAsked;
        set
        {
            _fullScreenAsked = value;
            if (_window is not null && _window.FullScreen != value)
            {
                _window.FullScreen = value;
            }
        }
    }

    /// <inheritdoc />
    public bool CanFullScreen => _window?.CanFullScreen ?? true;

    /// <inheritdoc />
    public float LargestWindowScale => _window?.LargestWindowScale ?? 1.3f;

    /// <inheritdoc />
    public float WindowScale
    {
        get => _windowScale;
        set
        {
            var scale = float.IsNaN(value) ? 1f : Math.Clamp(value, 0.9f, 1.3f);
            if (scale == _windowScale)
            {
                return;
            }

            _windowScale = scale;
            _window?.Resize(scale);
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
