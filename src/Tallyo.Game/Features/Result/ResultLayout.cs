using System.Numerics;

namespace Tallyo.Game.Scene;

/// <summary>Positions and sizes of the feature in this folder.</summary>
public static partial class Layout
{
    /// <summary>The lose (result) screen.</summary>
    public static class Lose
    {
        /// <summary>The "NEW BEST!" banner, above the title, centred on the view (the menu control
        /// beside it, on either side).</summary>
        public static readonly Vector2 NewBestPosition = new(0f, 4.38f);

        /// <summary>The banner's pill, narrow enough to leave the menu control free.</summary>
        public static readonly Vector2 NewBestSize = new(2.4f, 0.7f);

        /// <summary>The banner's font size.</summary>
        public const float NewBestFontSize = 0.36f;

        /// <summary>Title above the score.</summary>
        public static readonly Vector2 TitlePosition = new(0f, 3.5f);

        /// <summary>Title box.</summary>
        public static readonly Vector2 TitleSize = new(4.4f, 0.6f);

        /// <summary>Title font size.</summary>
        public const float TitleFontSize = 0.4f;

        /// <summary>Where the score rests (the result animation starts it at the origin).</summary>
        public static readonly Vector2 ScorePosition = new(0f, 2f);

        /// <summary>Score box.</summary>
        public static readonly Vector2 ScoreSize = new(4.4f, 1.5f);

        /// <summary>Score font size.</summary>
        public const float ScoreFontSize = 1.2f;

        /// <summary>Best-score line.</summary>
        public static readonly Vector2 BestPosition = new(0f, 0.45f);

        /// <summary>Best-score pill.</summary>
        public static readonly Vector2 BestSize = new(4.8f, 0.72f);

        /// <summary>Best-score font size.</summary>
        public const float BestFontSize = 0.3f;

        /// <summary>The player's own leaderboard row.</summary>
        public static readonly Vector2 RowPosition = new(0f, -0.8f);

        /// <summary>Row size.</summary>
        public static readonly Vector2 RowSize = new(5.05f, 0.92f);

        /// <summary>Row corner radius.</summary>
        public const float RowCorner = 0.24f;

        /// <summary>Row: x of the rank's centre (the score's is mirrored).</summary>
        public const float RowRankX = -1.95f;

        /// <summary>Row: width of the rank and score cells.</summary>
        public const float RowCellWidth = 1.05f;

        /// <summary>Row: width of the name cell.</summary>
        public const float RowNameWidth = 2.7f;

        /// <summary>Row font size.</summary>
        public const float RowFontSize = 0.3f;

        /// <summary>The note under the row (not sent yet, offline, today's daily run): y from the row's centre.</summary>
        public const float RowNoteY = -0.74f;

        /// <summary>The note's box.</summary>
        public static readonly Vector2 RowNoteSize = new(5.05f, 0.4f);

        /// <summary>The note's font size.</summary>
        public const float RowNoteFontSize = 0.22f;

        /// <summary>Replay button.</summary>
        public static readonly Vector2 ReplayPosition = new(0f, -2.35f);

        /// <summary>Replay button size.</summary>
        public static readonly Vector2 ReplaySize = new(3.5f, 1.05f);

        /// <summary>Replay caption font size.</summary>
        public const float ReplayFontSize = 0.44f;

        /// <summary>Leaderboard button.</summary>
        public static readonly Vector2 LeaderboardPosition = new(0f, -3.6f);

        /// <summary>Leaderboard button size.</summary>
        public static readonly Vector2 LeaderboardSize = new(3.5f, 0.8f);

        /// <summary>Leaderboard caption font size.</summary>
        public const float LeaderboardFontSize = 0.32f;
    }
}
