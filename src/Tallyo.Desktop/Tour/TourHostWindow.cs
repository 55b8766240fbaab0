using Tallyo.Desktop.Platform;

namespace Tallyo.Desktop.Tour;

/// <summary>The tour's stand-in for the window: it draws off screen, so it cannot fill a screen,
/// and it stands for a small one (room for 110 %), so the settings' refused rows have their
/// pictures.</summary>
internal sealed class TourHostWindow : IHostWindow
{
    /// <summary>The size the tour's screen has room for.</summary>
    public const float Largest = 1.1f;

    /// <inheritdoc />
    public bool FullScreen
    {
        get => false;
        set { }
    }

    /// <inheritdoc />
    public bool CanFullScreen => false;

    /// <inheritdoc />
    public float LargestWindowScale => Largest;

    /// <inheritdoc />
    public void Resize(float scale)
    {
    }
}
