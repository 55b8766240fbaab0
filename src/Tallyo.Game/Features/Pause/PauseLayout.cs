using System.Numerics;

namespace Tallyo.Game.Scene;

/// <summary>Positions and sizes of the feature in this folder.</summary>
public static partial class Layout
{
    /// <summary>The cover of a paused game.</summary>
    public static class Pause
    {
        /// <summary>"Paused".</summary>
        public static readonly Vector2 TitlePosition = new(0f, 1.9f);

        /// <summary>Title box.</summary>
        public static readonly Vector2 TitleSize = new(5f, 0.9f);

        /// <summary>Title font size.</summary>
        public const float TitleFontSize = 0.62f;

        /// <summary>How to go on, under the title.</summary>
        public static readonly Vector2 HintPosition = new(0f, 1.05f);

        /// <summary>Hint box.</summary>
        public static readonly Vector2 HintSize = new(5f, 0.5f);

        /// <summary>Hint font size.</summary>
        public const float HintFontSize = 0.27f;

        /// <summary>The resume button.</summary>
        public static readonly Vector2 ResumePosition = new(0f, -0.6f);

        /// <summary>Resume button size.</summary>
        public static readonly Vector2 ResumeSize = new(3f, 0.95f);

        /// <summary>Resume caption font size.</summary>
        public const float ResumeFontSize = 0.36f;

        /// <summary>The 3-2-1 digit of the resume, where the button stood.</summary>
        public static readonly Vector2 DigitPosition = new(0f, -0.6f);

        /// <summary>The digit's box.</summary>
        public static readonly Vector2 DigitSize = new(2f, 1.6f);

        /// <summary>The digit's font size.</summary>
        public const float DigitFontSize = 1.3f;
    }
}
