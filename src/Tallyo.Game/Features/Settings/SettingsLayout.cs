using System.Numerics;

namespace Tallyo.Game.Scene;

/// <summary>Positions and sizes of the feature in this folder.</summary>
public static partial class Layout
{
    /// <summary>The settings gear of the pre-game screen and the settings panel.</summary>
    public static class Settings
    {
        /// <summary>The gear, under the language control.</summary>
        public static readonly Vector2 GearPosition = new(2.23f, 3.78f);

        /// <summary>The gear's round button.</summary>
        public static readonly Vector2 GearSize = new(0.56f, 0.56f);

        /// <summary>The gear drawn on its button.</summary>
        public static readonly Vector2 GearIconSize = new(0.36f, 0.36f);

        /// <summary>The panel's card.</summary>
        public static readonly Vector2 CardPosition = new(0f, 0f);

        /// <summary>The panel's card.</summary>
        public static readonly Vector2 CardSize = new(5.3f, 9.7f);

        /// <summary>Card corner radius.</summary>
        public const float CardCorner = 0.4f;

        /// <summary>The title, in the card.</summary>
        public static readonly Vector2 TitlePosition = new(0f, 4.25f);

        /// <summary>The title box.</summary>
        public static readonly Vector2 TitleSize = new(4.4f, 0.7f);

        /// <summary>Title font size.</summary>
        public const float TitleFontSize = 0.46f;

        /// <summary>The rows' scroll area, in the card between the title and the close button;
        /// rows beyond its height scroll (wheel or drag).</summary>
        public static readonly Vector2 ScrollPosition = new(0f, 0f);

        /// <summary>The rows' scroll area.</summary>
        public static readonly Vector2 ScrollSize = new(4.8f, 7.6f);

        /// <summary>Distance between two rows' centres.</summary>
        public const float RowStep = 1.05f;

        /// <summary>Distance below a row without a note line.</summary>
        public const float CompactRowStep = 0.7f;

        /// <summary>The volume's minus button, relative to its row (on the note line, under the value button).</summary>
        public static readonly Vector2 VolumeDownPosition = new(1.2f, -0.34f);

        /// <summary>The volume's plus button.</summary>
        public static readonly Vector2 VolumeUpPosition = new(2.0f, -0.34f);

        /// <summary>The volume's minus and plus buttons.</summary>
        public static readonly Vector2 VolumeButtonSize = new(0.6f, 0.34f);

        /// <summary>A row: its caption on the start side, its value button on the end side, and
        /// a note under both.</summary>
        public static readonly Vector2 RowSize = new(4.7f, 1.05f);

        /// <summary>The caption, relative to its row (the start side; mirrored in Farsi).</summary>
        public static readonly Vector2 CaptionPosition = new(-0.75f, 0.16f);

        /// <summary>The caption box.</summary>
        public static readonly Vector2 CaptionSize = new(3.1f, 0.62f);

        /// <summary>Caption font size.</summary>
        public const float CaptionFontSize = 0.2f;

        /// <summary>The value button, relative to its row (the end side; mirrored in Farsi).</summary>
        public static readonly Vector2 ValuePosition = new(1.6f, 0.16f);

        /// <summary>The value button.</summary>
        public static readonly Vector2 ValueSize = new(1.3f, 0.52f);

        /// <summary>Value font size.</summary>
        public const float ValueFontSize = 0.2f;

        /// <summary>The note under the row (why it is off, or what it does).</summary>
        public static readonly Vector2 NotePosition = new(0f, -0.34f);

        /// <summary>The note box.</summary>
        public static readonly Vector2 NoteSize = new(4.6f, 0.36f);

        /// <summary>Note font size.</summary>
        public const float NoteFontSize = 0.17f;

        /// <summary>The close button, at the foot of the card.</summary>
        public static readonly Vector2 ClosePosition = new(0f, -4.3f);

        /// <summary>The close button.</summary>
        public static readonly Vector2 CloseSize = new(2.4f, 0.7f);

        /// <summary>Close font size.</summary>
        public const float CloseFontSize = 0.26f;
    }
}
