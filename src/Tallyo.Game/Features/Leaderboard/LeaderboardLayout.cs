using System.Numerics;

namespace Tallyo.Game.Scene;

/// <summary>Positions and sizes of the feature in this folder.</summary>
public static partial class Layout
{
    /// <summary>The leaderboard screen.</summary>
    public static class Leaderboard
    {
        /// <summary>Rows in the table: as many as the backend returns at most.</summary>
        public const int RowCount = 100;

        /// <summary>Height of one row slot in the scroll content.</summary>
        public const float RowHeight = 0.62f;

        /// <summary>The sliding panel.</summary>
        public static readonly Vector2 PanelSize = new(5.35f, 9.5f);

        /// <summary>Corner radius of the panel.</summary>
        public const float PanelCorner = 0.3f;

        /// <summary>Title.</summary>
        public static readonly Vector2 TitlePosition = new(0f, 4.2f);

        /// <summary>Weekly title, under the title.</summary>
        public static readonly Vector2 WeekTitlePosition = new(0f, 3.68f);

        /// <summary>The verified mark: on the title's line, after the word, before the close control.</summary>
        public static readonly Vector2 VerifiedPosition = new(1.42f, 4.2f);

        /// <summary>The verified mark's box.</summary>
        public static readonly Vector2 VerifiedSize = new(0.5f, 0.6f);

        /// <summary>Close control (top right).</summary>
        public static readonly Vector2 ClosePosition = new(2.2f, 4.2f);

        /// <summary>Close control size.</summary>
        public const float CloseSize = 0.6f;

        /// <summary>Rename control (top left).</summary>
        public static readonly Vector2 RenamePosition = new(-1.85f, 4.2f);

        /// <summary>Rename control size.</summary>
        public static readonly Vector2 RenameSize = new(1.35f, 0.5f);

        /// <summary>The scroll view's viewport.</summary>
        public static readonly Vector2 ScrollPosition = new(0f, 0.2f);

        /// <summary>Viewport size.</summary>
        public static readonly Vector2 ScrollSize = new(5.05f, 6.5f);

        /// <summary>A row's face inside its slot.</summary>
        public static readonly Vector2 RowSize = new(4.95f, 0.54f);

        /// <summary>x of the left cell's centre; the right cell's is mirrored.</summary>
        public const float CellX = -2.0f;

        /// <summary>Width of the rank and score cells.</summary>
        public const float CellWidth = 0.9f;

        /// <summary>Width of the name cell.</summary>
        public const float NameWidth = 2.9f;

        /// <summary>Row text size.</summary>
        public const float RowFontSize = 0.26f;

        /// <summary>The empty table's line, near the top of the viewport.</summary>
        public static readonly Vector2 EmptyPosition = new(0f, 2.2f);

        /// <summary>Box of the empty table's line (the text wraps inside it).</summary>
        public static readonly Vector2 EmptySize = new(4.4f, 1.2f);

        /// <summary>The player's own row.</summary>
        public static readonly Vector2 OwnRowPosition = new(0f, -3.45f);

        /// <summary>Own row size.</summary>
        public static readonly Vector2 OwnRowSize = new(4.95f, 0.72f);

        /// <summary>The switch button.</summary>
        public static readonly Vector2 SwitchPosition = new(0f, -4.3f);

        /// <summary>Switch button size.</summary>
        public static readonly Vector2 SwitchSize = new(3.6f, 0.66f);

        /// <summary>Opacity of the dimming behind the panel.</summary>
        public const float DimAlpha = 0.3f;

        /// <summary>Title box.</summary>
        public static readonly Vector2 TitleSize = new(3f, 0.6f);

        /// <summary>Title font size.</summary>
        public const float TitleFontSize = 0.38f;

        /// <summary>Weekly title box.</summary>
        public static readonly Vector2 WeekTitleSize = new(3.6f, 0.4f);

        /// <summary>Weekly title font size.</summary>
        public const float WeekTitleFontSize = 0.24f;

        /// <summary>Font size of the close control's cross.</summary>
        public const float CloseMarkFontSize = 0.28f;

        /// <summary>Rename caption font size.</summary>
        public const float RenameFontSize = 0.2f;

        /// <summary>Empty table line font size.</summary>
        public const float EmptyFontSize = 0.3f;

        /// <summary>Switch caption font size.</summary>
        public const float SwitchFontSize = 0.26f;

        /// <summary>A row's corner radius, as a share of its height.</summary>
        public const float RowCornerShare = 0.3f;

        /// <summary>Centre of table row <paramref name="index"/> (from 0) below the top of the scroll content.</summary>
        public static float RowY(int index) => -(index + 0.5f) * RowHeight;
    }
}
