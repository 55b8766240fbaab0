using Microsoft.Xna.Framework;

namespace Tallyo.Desktop.Hosting;

/// <summary>Fits the game's 9:16 view into a window of any shape, with bars on the long sides.</summary>
internal static class Letterbox
{
    /// <summary>Width over height of the game's view.</summary>
    public const float Aspect = 9f / 16f;

    /// <summary>Room left on a screen for the window's title bar and the desktop's panels.</summary>
    public const int ScreenMargin = 64;

    /// <summary>The window size for a size setting of <paramref name="scale"/> times the normal
    /// <paramref name="width"/> × <paramref name="height"/>: a setting above the normal size is
    /// brought down to what fits on a screen of <paramref name="screenWidth"/> ×
    /// <paramref name="screenHeight"/> (with <see cref="ScreenMargin"/>), never below the normal
    /// size, so the game's lower buttons are never off the screen. An unknown screen (0) fits anything.</summary>
    public static (int Width, int Height) WindowSize(int width, int height, float scale, int screenWidth, int screenHeight)
    {
        if (scale > 1f && screenWidth > 0 && screenHeight > 0)
        {
            var fits = MathF.Min((screenWidth - ScreenMargin) / (float)width, (screenHeight - ScreenMargin) / (float)height);
            scale = MathF.Max(1f, MathF.Min(scale, fits));
        }

        return ((int)MathF.Round(width * scale), (int)MathF.Round(height * scale));
    }

    /// <summary>The largest 9:16 rectangle centred in a window of the given size.</summary>
    public static Rectangle Fit(int windowWidth, int windowHeight, float aspect = Aspect)
    {
        if (windowWidth <= 0 || windowHeight <= 0)
        {
            return new Rectangle(0, 0, Math.Max(windowWidth, 1), Math.Max(windowHeight, 1));
        }

        if (windowWidth > windowHeight * aspect)
        {
            var w = Math.Max(1, (int)MathF.Round(windowHeight * aspect));
            return new Rectangle((windowWidth - w) / 2, 0, w, windowHeight);
        }

        var h = Math.Max(1, (int)MathF.Round(windowWidth / aspect));
        return new Rectangle(0, (windowHeight - h) / 2, windowWidth, h);
    }
}
