using System.Numerics;

namespace Tallyo.Game.Scene;

/// <summary>
/// Every position and size of the screens, in world units: the view is 10 tall (y from -5 to 5)
/// and 5.625 wide (x from -2.8125 to 2.8125), the camera at the origin. Positions are the centres
/// of the objects' rectangles, relative to their screen. The sizes shared by every screen are
/// here; each feature's own are in its folder (PlayLayout.cs, ShopLayout.cs, ...), parts of this one class.
/// </summary>
public static partial class Layout
{
    /// <summary>Width of the view.</summary>
    public const float ViewWidth = 5.625f;

    /// <summary>Height of the view.</summary>
    public const float ViewHeight = 10f;

    /// <summary>Full-screen covers reach past the view, so a letterboxed window never shows an edge.</summary>
    public static readonly Vector2 CoverSize = new(12f, 20f);

    /// <summary>The smallest font size of any text: about 14.4 px at 540×960 (96 px a unit).</summary>
    public const float MinFontSize = 0.15f;

    /// <summary>The smallest Farsi font size: about 29 px at 540×960, where Farsi letters stand
    /// at least 16 px tall (a Latin caption's 0.2 draws them at 10 to 13 px).</summary>
    public const float FarsiMinFontSize = 0.3f;

    /// <summary>How far the keyboard's focus ring stands off its control.</summary>
    public const float FocusRingGap = 0.06f;

    /// <summary>Thickness of the focus ring.</summary>
    public const float FocusRingWidth = 0.05f;

    /// <summary>Radius that turns a bar into a pill: half its height.</summary>
    public static float Pill(float height) => height / 2f;
}
