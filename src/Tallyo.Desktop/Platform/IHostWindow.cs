namespace Tallyo.Desktop.Platform;

/// <summary>What the game may change of the desktop window.</summary>
internal interface IHostWindow
{
    /// <summary>True while the window fills the screen.</summary>
    bool FullScreen { get; set; }

    /// <summary>Sizes the window to <paramref name="scale"/> times its normal size (kept for when
    /// full screen ends, if it is on).</summary>
    void Resize(float scale);

    /// <summary>False when full screen cannot be granted on this display.</summary>
    bool CanFullScreen => true;

    /// <summary>The largest window size the screen has room for.</summary>
    float LargestWindowScale => 1.3f;
}
