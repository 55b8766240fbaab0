using Microsoft.Xna.Framework;

namespace Tallyo.Desktop.Hosting;

/// <summary>Fits the game's 9:16 view into a window of any shape, with bars on the long sides.</summary>
internal static class Letterbox
{
    /// <summary>Width over height of the game's view.</summary>
    public const float Aspect = 9f / 16f;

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
