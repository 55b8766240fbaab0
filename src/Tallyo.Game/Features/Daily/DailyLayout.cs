using System.Numerics;

namespace Tallyo.Game.Scene;

/// <summary>Positions and sizes of the feature in this folder.</summary>
public static partial class Layout
{
    /// <summary>The daily run's button on the pre-game screen, beside the emblem.</summary>
    public static class Daily
    {
        /// <summary>The button, left of the emblem.</summary>
        public static readonly Vector2 ButtonPosition = new(-2.03f, 0.2f);

        /// <summary>The button.</summary>
        public static readonly Vector2 ButtonSize = new(1.3f, 1.1f);

        /// <summary>The button's corner radius.</summary>
        public const float ButtonCorner = 0.3f;

        /// <summary>Caption font size.</summary>
        public const float ButtonFontSize = 0.22f;
    }
}
