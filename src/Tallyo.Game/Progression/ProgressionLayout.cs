using System.Numerics;

namespace Tallyo.Game.Scene;

/// <summary>Positions and sizes of the feature in this folder.</summary>
public static partial class Layout
{
    /// <summary>The level row of the pre-game screen and the rating prompt.</summary>
    public static class Progression
    {
        /// <summary>The level row, between the leaderboard button and the version text.</summary>
        public static readonly Vector2 RowPosition = new(0f, -4.05f);

        /// <summary>The level row's box.</summary>
        public static readonly Vector2 RowSize = new(4.2f, 0.5f);

        /// <summary>"LEVEL", left of the badge.</summary>
        public static readonly Vector2 CaptionPosition = new(-1.62f, 0f);

        /// <summary>The caption's box.</summary>
        public static readonly Vector2 CaptionSize = new(0.9f, 0.4f);

        /// <summary>The caption's font size.</summary>
        public const float CaptionFontSize = 0.2f;

        /// <summary>The round badge with the level number.</summary>
        public static readonly Vector2 BadgePosition = new(-0.92f, 0f);

        /// <summary>The badge's size.</summary>
        public static readonly Vector2 BadgeSize = new(0.5f, 0.5f);

        /// <summary>The level number's font size.</summary>
        public const float BadgeFontSize = 0.24f;

        /// <summary>The bar (track and fill), right of the badge.</summary>
        public static readonly Vector2 TrackPosition = new(0.63f, 0f);

        /// <summary>The bar's size.</summary>
        public static readonly Vector2 TrackSize = new(2.4f, 0.2f);

        /// <summary>The level-up toast, at the foot of the view over any screen.</summary>
        public static readonly Vector2 ToastPosition = new(0f, -4.52f);

        /// <summary>The toast's pill.</summary>
        public static readonly Vector2 ToastSize = new(3.6f, 0.8f);

        /// <summary>"LEVEL n" in the toast, relative to it.</summary>
        public static readonly Vector2 ToastCaptionPosition = new(0f, 0.12f);

        /// <summary>The caption's box.</summary>
        public static readonly Vector2 ToastCaptionSize = new(3.2f, 0.45f);

        /// <summary>The caption's font size.</summary>
        public const float ToastFontSize = 0.32f;

        /// <summary>The toast's bar, relative to it.</summary>
        public static readonly Vector2 ToastBarPosition = new(0f, -0.2f);

        /// <summary>The toast's bar.</summary>
        public static readonly Vector2 ToastBarSize = new(2.7f, 0.14f);

        /// <summary>Top of the Play button's breathing pulse.</summary>
        public const float PlayBreath = 1.05f;

        /// <summary>Seconds of each half of the pulse.</summary>
        public const float PlayBreathSeconds = 1f;

        /// <summary>The rating dialog.</summary>
        public static readonly Vector2 DialogPosition = new(0f, 0.1f);

        /// <summary>The rating dialog's size.</summary>
        public static readonly Vector2 DialogSize = new(4.6f, 4.4f);

        /// <summary>The rating dialog's corner radius.</summary>
        public const float DialogCorner = 0.3f;

        /// <summary>The prompt's title, in the dialog.</summary>
        public static readonly Vector2 TitlePosition = new(0f, 1.55f);

        /// <summary>The title's box.</summary>
        public static readonly Vector2 TitleSize = new(4.2f, 0.55f);

        /// <summary>The title's font size.</summary>
        public const float TitleFontSize = 0.36f;

        /// <summary>The line under the title.</summary>
        public static readonly Vector2 MessagePosition = new(0f, 0.95f);

        /// <summary>The line's box.</summary>
        public static readonly Vector2 MessageSize = new(4.0f, 0.6f);

        /// <summary>The line's font size.</summary>
        public const float MessageFontSize = 0.25f;

        /// <summary>Height of the row of stars, in the dialog.</summary>
        public const float StarsY = 0.1f;

        /// <summary>Distance between the stars' centres.</summary>
        public const float StarSpacing = 0.8f;

        /// <summary>One star.</summary>
        public static readonly Vector2 StarSize = new(0.7f, 0.7f);

        /// <summary>The submit button, in the dialog.</summary>
        public static readonly Vector2 SubmitPosition = new(0f, -0.85f);

        /// <summary>The submit button's size.</summary>
        public static readonly Vector2 SubmitSize = new(3.3f, 0.8f);

        /// <summary>The submit caption's font size.</summary>
        public const float SubmitFontSize = 0.34f;

        /// <summary>The later button, in the dialog (left of never-again under submit).</summary>
        public static readonly Vector2 LaterPosition = new(-0.85f, -1.65f);

        /// <summary>The never-again button, in the dialog.</summary>
        public static readonly Vector2 NeverPosition = new(0.85f, -1.65f);

        /// <summary>The size of the later and the never-again button.</summary>
        public static readonly Vector2 LaterSize = new(1.6f, 0.56f);

        /// <summary>The later caption's font size.</summary>
        public const float LaterFontSize = 0.24f;
    }
}
