using System.Numerics;

namespace Tallyo.Game.Scene;

/// <summary>Positions and sizes of the feature in this folder.</summary>
public static partial class Layout
{
    /// <summary>The statistics screen and its chart control on the pre-game screen. X positions are
    /// for English; Farsi mirrors them.</summary>
    public static class Stats
    {
        /// <summary>The chart control on the pre-game screen, beside the gear.</summary>
        public static readonly Vector2 OpenPosition = new(Settings.GearPosition.X - 0.68f, Settings.GearPosition.Y);

        /// <summary>The chart control's round button (the gear's size).</summary>
        public static readonly Vector2 OpenSize = Settings.GearSize;

        /// <summary>The three bars of the chart icon: their width, the gap between them and their heights.</summary>
        public const float IconBarWidth = 0.075f;

        /// <summary>Distance between the icon bars' centres.</summary>
        public const float IconBarStep = 0.11f;

        /// <summary>Heights of the icon bars, left to right.</summary>
        public static readonly float[] IconBarHeights = [0.14f, 0.3f, 0.21f];

        /// <summary>The title.</summary>
        public static readonly Vector2 TitlePosition = new(0f, 4.35f);

        /// <summary>The title box.</summary>
        public static readonly Vector2 TitleSize = new(4.4f, 0.7f);

        /// <summary>Title font size.</summary>
        public const float TitleFontSize = 0.42f;

        /// <summary>Centres of the three tiles of a row (games, best score, right answers; the streaks).</summary>
        public static readonly float[] TileX = [-1.76f, 0f, 1.76f];

        /// <summary>The top row of tiles.</summary>
        public const float TopTilesY = 3.45f;

        /// <summary>The row of streak tiles.</summary>
        public const float StreakTilesY = -3.72f;

        /// <summary>One tile.</summary>
        public static readonly Vector2 TileSize = new(1.66f, 0.9f);

        /// <summary>Tile corner radius.</summary>
        public const float TileCorner = 0.16f;

        /// <summary>A tile's number, relative to the tile.</summary>
        public static readonly Vector2 TileValuePosition = new(0f, 0.15f);

        /// <summary>A tile's number box.</summary>
        public static readonly Vector2 TileValueSize = new(1.6f, 0.45f);

        /// <summary>A tile's number: font size.</summary>
        public const float TileValueFontSize = 0.32f;

        /// <summary>A tile's caption, relative to the tile.</summary>
        public static readonly Vector2 TileCaptionPosition = new(0f, -0.23f);

        /// <summary>A tile's caption box.</summary>
        public static readonly Vector2 TileCaptionSize = new(1.6f, 0.3f);

        /// <summary>A tile's caption: font size.</summary>
        public const float TileCaptionFontSize = MinFontSize;

        /// <summary>A section's caption box (start-aligned, centred on the screen).</summary>
        public static readonly Vector2 CaptionSize = new(5.0f, 0.32f);

        /// <summary>Section caption font size.</summary>
        public const float CaptionFontSize = 0.18f;

        /// <summary>The score chart's caption.</summary>
        public const float ScoreCaptionY = 2.72f;

        /// <summary>The score chart's box.</summary>
        public static readonly Vector2 ScoreBoxPosition = new(0f, 1.74f);

        /// <summary>A chart's box.</summary>
        public static readonly Vector2 BoxSize = new(5.1f, 1.55f);

        /// <summary>Chart box corner radius.</summary>
        public const float BoxCorner = 0.16f;

        /// <summary>The score chart's plot area, relative to its box (room on the start side for the scale).</summary>
        public static readonly Vector2 ScorePlotPosition = new(0.22f, 0f);

        /// <summary>The score chart's plot area.</summary>
        public static readonly Vector2 ScorePlotSize = new(4.4f, 1.1f);

        /// <summary>The scale's labels (top and bottom of the plot), relative to the box.</summary>
        public const float ScaleX = -2.28f;

        /// <summary>A scale label's box.</summary>
        public static readonly Vector2 ScaleSize = new(0.5f, 0.26f);

        /// <summary>Scale and axis font size.</summary>
        public const float ScaleFontSize = MinFontSize;

        /// <summary>A game's dot.</summary>
        public const float DotSize = 0.085f;

        /// <summary>Thickness of the line between two dots.</summary>
        public const float LineThickness = 0.03f;

        /// <summary>The practice legend: its ring, relative to the score caption's centre.</summary>
        public static readonly Vector2 LegendRingPosition = new(1.66f, 0f);

        /// <summary>The practice legend's caption, relative to the score caption's centre.</summary>
        public static readonly Vector2 LegendCaptionPosition = new(2.05f, 0f);

        /// <summary>The practice legend's caption box.</summary>
        public static readonly Vector2 LegendCaptionSize = new(0.9f, 0.3f);

        /// <summary>The histogram's caption.</summary>
        public const float HistogramCaptionY = 0.68f;

        /// <summary>The histogram's box.</summary>
        public static readonly Vector2 HistogramBoxPosition = new(0f, -0.2f);

        /// <summary>The histogram's box.</summary>
        public static readonly Vector2 HistogramBoxSize = new(5.1f, 1.3f);

        /// <summary>The histogram's plot area, relative to its box.</summary>
        public static readonly Vector2 HistogramPlotPosition = new(0f, 0.1f);

        /// <summary>The histogram's plot area.</summary>
        public static readonly Vector2 HistogramPlotSize = new(4.6f, 0.85f);

        /// <summary>Share of a bar's slot the bar fills.</summary>
        public const float BarFill = 0.78f;

        /// <summary>The axis labels under the histogram, relative to its box.</summary>
        public const float AxisY = -0.47f;

        /// <summary>The table's caption.</summary>
        public const float TableCaptionY = -1.12f;

        /// <summary>The table's box.</summary>
        public static readonly Vector2 TableBoxPosition = new(0f, -2.24f);

        /// <summary>The table's box.</summary>
        public static readonly Vector2 TableBoxSize = new(5.1f, 1.86f);

        /// <summary>The table's header row.</summary>
        public const float TableHeaderY = -1.54f;

        /// <summary>The first tier's row; the next ones follow <see cref="TableRowStep"/> lower.</summary>
        public const float TableFirstRowY = -1.87f;

        /// <summary>Distance between two rows of the table.</summary>
        public const float TableRowStep = 0.28f;

        /// <summary>Centres of the table's columns: tier, + right, + time, − right, − time.</summary>
        public static readonly float[] TableColumnX = [-1.92f, -0.82f, 0.18f, 1.18f, 2.12f];

        /// <summary>A table cell's box.</summary>
        public static readonly Vector2 CellSize = new(1.0f, 0.28f);

        /// <summary>Table font size: the table's digits as large as the captions.</summary>
        public const float CellFontSize = CaptionFontSize;

        /// <summary>The close button.</summary>
        public static readonly Vector2 ClosePosition = new(0f, -4.52f);

        /// <summary>The close button.</summary>
        public static readonly Vector2 CloseSize = new(2.2f, 0.56f);

        /// <summary>Close caption font size.</summary>
        public const float CloseFontSize = 0.22f;

        /// <summary>The empty state's chart icon.</summary>
        public static readonly Vector2 EmptyIconPosition = new(0f, 1.3f);

        /// <summary>Scale of the empty state's chart icon (the pre-game icon enlarged).</summary>
        public const float EmptyIconScale = 4f;

        /// <summary>"No games yet".</summary>
        public static readonly Vector2 EmptyTitlePosition = new(0f, 0.05f);

        /// <summary>"No games yet": box.</summary>
        public static readonly Vector2 EmptyTitleSize = new(4.6f, 0.6f);

        /// <summary>"No games yet": font size.</summary>
        public const float EmptyTitleFontSize = 0.36f;

        /// <summary>What will show here, under the empty state's title.</summary>
        public static readonly Vector2 EmptyHintPosition = new(0f, -0.75f);

        /// <summary>The empty state's hint box.</summary>
        public static readonly Vector2 EmptyHintSize = new(4.4f, 1f);

        /// <summary>The empty state's hint: font size.</summary>
        public const float EmptyHintFontSize = 0.22f;
    }
}
