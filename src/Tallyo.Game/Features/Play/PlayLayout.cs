using System.Numerics;

namespace Tallyo.Game.Scene;

/// <summary>Positions and sizes of the feature in this folder.</summary>
public static partial class Layout
{
    /// <summary>The pre-game (start) screen.</summary>
    public static class PreGame
    {
        /// <summary>Title.</summary>
        public static readonly Vector2 TitlePosition = new(0f, 2.95f);

        /// <summary>Title box.</summary>
        public static readonly Vector2 TitleSize = new(4.6f, 1.1f);

        /// <summary>Title font size (the title rests at scale 1.2).</summary>
        public const float TitleFontSize = 0.82f;

        /// <summary>Resting scale of the title, the scale the pop-in routine takes it to.</summary>
        public const float TitleScale = 1.2f;

        /// <summary>Line under the title.</summary>
        public static readonly Vector2 TaglinePosition = new(0f, 2.05f);

        /// <summary>Line under the title: box.</summary>
        public static readonly Vector2 TaglineSize = new(4.8f, 0.45f);

        /// <summary>Line under the title: font size.</summary>
        public const float TaglineFontSize = 0.26f;

        /// <summary>Emblem: a tile with an equation over three small answer keys.</summary>
        public static readonly Vector2 EmblemPosition = new(0f, 0.2f);

        /// <summary>Emblem tile.</summary>
        public static readonly Vector2 EmblemSize = new(2.5f, 2.5f);

        /// <summary>Emblem corner radius.</summary>
        public const float EmblemCorner = 0.5f;

        /// <summary>Equation on the emblem, relative to the tile.</summary>
        public static readonly Vector2 EmblemEquationPosition = new(0f, 0.42f);

        /// <summary>Equation on the emblem: font size.</summary>
        public const float EmblemEquationFontSize = 0.78f;

        /// <summary>Centre of the row of small keys on the emblem, relative to the tile.</summary>
        public const float EmblemKeysY = -0.6f;

        /// <summary>Distance between the small keys' centres.</summary>
        public const float EmblemKeySpacing = 0.66f;

        /// <summary>One small key.</summary>
        public static readonly Vector2 EmblemKeySize = new(0.54f, 0.54f);

        /// <summary>Small key corner radius.</summary>
        public const float EmblemKeyCorner = 0.13f;

        /// <summary>Digit on a small key: font size.</summary>
        public const float EmblemKeyFontSize = 0.3f;

        /// <summary>Play button.</summary>
        public static readonly Vector2 PlayPosition = new(0f, -2.05f);

        /// <summary>Play button size.</summary>
        public static readonly Vector2 PlaySize = new(3.5f, 1.05f);

        /// <summary>Play caption font size.</summary>
        public const float PlayFontSize = 0.5f;

        /// <summary>Leaderboard button: the left part of the row under Play, beside Practice.</summary>
        public static readonly Vector2 LeaderboardPosition = new(-0.725f, -3.3f);

        /// <summary>Leaderboard button size.</summary>
        public static readonly Vector2 LeaderboardSize = new(2.05f, 0.8f);

        /// <summary>Leaderboard caption font size.</summary>
        public const float LeaderboardFontSize = 0.27f;

        /// <summary>Practice button, a child of the leaderboard button (so it shows, hides and pops in
        /// with it): its centre relative to the leaderboard button's.</summary>
        public static readonly Vector2 PracticeOffset = new(1.8f, 0f);

        /// <summary>Practice button size.</summary>
        public static readonly Vector2 PracticeSize = new(1.35f, 0.8f);

        /// <summary>Practice caption font size.</summary>
        public const float PracticeFontSize = 0.27f;

        /// <summary>Version text.</summary>
        public static readonly Vector2 VersionPosition = new(0f, -4.6f);

        /// <summary>Version text box.</summary>
        public static readonly Vector2 VersionSize = new(2f, 0.35f);

        /// <summary>Version font size.</summary>
        public const float VersionFontSize = 0.22f;

        /// <summary>Language control: the centre of the pair of pills, top right.</summary>
        public static readonly Vector2 LanguagePosition = new(1.82f, 4.42f);

        /// <summary>One language pill.</summary>
        public static readonly Vector2 LanguagePillSize = new(0.74f, 0.5f);

        /// <summary>Distance between the two pills' centres.</summary>
        public const float LanguageSpacing = 0.82f;

        /// <summary>Language caption font size.</summary>
        public const float LanguageFontSize = 0.24f;

        /// <summary>The Farsi caption's font size: Farsi glyphs draw smaller in a line of the same height.</summary>
        public const float LanguageFarsiFontSize = 0.34f;
    }

    /// <summary>The 3-2-1 overlay.</summary>
    public static class Countdown
    {
        /// <summary>The digit (it grows to scale 3).</summary>
        public static readonly Vector2 DigitPosition = new(0f, 0.35f);

        /// <summary>The digit's box before scaling.</summary>
        public static readonly Vector2 DigitSize = new(1.2f, 1f);

        /// <summary>The digit's font size before scaling.</summary>
        public const float DigitFontSize = 0.62f;

        /// <summary>Caption under the digit.</summary>
        public static readonly Vector2 CaptionPosition = new(0f, -1.75f);

        /// <summary>Caption box.</summary>
        public static readonly Vector2 CaptionSize = new(4.6f, 0.5f);

        /// <summary>Caption font size.</summary>
        public const float CaptionFontSize = 0.3f;
    }

    /// <summary>The colour-blind marks on the answer faces.</summary>
    public static class ColourBlind
    {
        /// <summary>The shape mark, under the digit, relative to its face.</summary>
        public static readonly Vector2 MarkPosition = new(0f, -0.64f);

        /// <summary>The shape mark.</summary>
        public static readonly Vector2 MarkSize = new(0.34f, 0.34f);

        /// <summary>The tick or cross, in the face's upper corner opposite the key hint.</summary>
        public static readonly Vector2 FeedbackPosition = new(0.46f, 0.6f);

        /// <summary>The tick or cross.</summary>
        public static readonly Vector2 FeedbackSize = new(0.46f, 0.46f);
    }

    /// <summary>The game screen.</summary>
    public static class Game
    {
        /// <summary>Caption over the factor bar.</summary>
        public static readonly Vector2 FactorCaptionPosition = new(0f, 4.5f);

        /// <summary>Caption box.</summary>
        public static readonly Vector2 FactorCaptionSize = new(3f, 0.36f);

        /// <summary>Caption font size.</summary>
        public const float FactorCaptionFontSize = 0.22f;

        /// <summary>Centre of the factor bar.</summary>
        public static readonly Vector2 FactorBarPosition = new(0f, 3.95f);

        /// <summary>Factor bar size.</summary>
        public static readonly Vector2 FactorBarSize = new(3.4f, 0.28f);

        /// <summary>x of the current factor's badge (the next factor's is mirrored).</summary>
        public const float FactorNumberX = 2.2f;

        /// <summary>Factor badge.</summary>
        public static readonly Vector2 FactorBadgeSize = new(0.7f, 0.7f);

        /// <summary>Factor number font size.</summary>
        public const float FactorFontSize = 0.36f;

        /// <summary>The running score, in the empty upper third between the factor bar and the card.</summary>
        public static readonly Vector2 ScorePosition = new(0f, 2.75f);

        /// <summary>The running score's box.</summary>
        public static readonly Vector2 ScoreSize = new(4.6f, 1.3f);

        /// <summary>The running score's font size: large, drawn calm (dimmed).</summary>
        public const float ScoreFontSize = 1.1f;

        /// <summary>"TIME'S UP" over the question card, centred on it.</summary>
        public static readonly Vector2 TimeUpSize = new(4.3f, 1.1f);

        /// <summary>"TIME'S UP" font size.</summary>
        public const float TimeUpFontSize = 0.62f;

        /// <summary>How far a wrong answer button shakes to each side.</summary>
        public const float ShakeDistance = 0.13f;

        /// <summary>Scale the right answer button lights up to after a wrong tap.</summary>
        public const float RightAnswerScale = 1.08f;

        /// <summary>The key hint in an answer face's top corner, relative to the button.</summary>
        public static readonly Vector2 KeyHintPosition = new(-0.48f, 0.62f);

        /// <summary>The key hint's box.</summary>
        public static readonly Vector2 KeyHintSize = new(0.4f, 0.4f);

        /// <summary>The key hint's font size (about 19 px at 540×960).</summary>
        public const float KeyHintFontSize = 0.2f;

        /// <summary>The answer digit's outline, a fraction of its font size.</summary>
        public const float AnswerOutlineWidth = 0.045f;

        /// <summary>The "practice" tag of a game without a timer.</summary>
        public static readonly Vector2 PracticeTagPosition = new(0f, 3.45f);

        /// <summary>Practice tag box.</summary>
        public static readonly Vector2 PracticeTagSize = new(3f, 0.4f);

        /// <summary>Practice tag font size.</summary>
        public const float PracticeTagFontSize = 0.26f;

        /// <summary>The MENU control of a practice game, centred under the answer faces.</summary>
        public static readonly Vector2 PracticeMenuPosition = new(0f, -4.5f);

        /// <summary>Size of that control (the lose screen's MENU).</summary>
        public static readonly Vector2 PracticeMenuSize = new(1.4f, 0.5f);

        /// <summary>Its caption's font size.</summary>
        public const float PracticeMenuFontSize = 0.22f;

        /// <summary>Points pop-up labels' font size.</summary>
        public const float PointsFontSize = 0.8f;

        /// <summary>World y the points pop-up starts at, just over the question card.</summary>
        public const float PointsStartY = 0.7f;

        /// <summary>World y the points pop-up rises to as it fades: its digits stay under the
        /// running score's (centred at <see cref="ScorePosition"/>), never over them.</summary>
        public const float PointsEndY = 1.75f;

        /// <summary>x where the "+" ends and the points begin, relative to the pop-up group.</summary>
        public const float PointsJoinX = -0.05f;

        /// <summary>Height of the pop-up labels' boxes.</summary>
        public const float PointsHeight = 0.9f;

        /// <summary>Centre of the question group (the card and the equation slide together).</summary>
        public static readonly Vector2 QuestionPosition = new(0f, -0.6f);

        /// <summary>Question card.</summary>
        public static readonly Vector2 CardSize = new(5.05f, 2.35f);

        /// <summary>Card corner radius.</summary>
        public const float CardCorner = 0.5f;

        /// <summary>The equation's box.</summary>
        public static readonly Vector2 EquationSize = new(4.9f, 1.8f);

        /// <summary>The equation's font size: readable from a metre on a laptop screen.</summary>
        public const float EquationFontSize = 1.45f;

        /// <summary>y of the answer buttons' centres.</summary>
        public const float AnswersY = -3.1f;

        /// <summary>Distance between the answer buttons' centres.</summary>
        public const float AnswerSpacing = 1.79f;

        /// <summary>One answer button.</summary>
        public static readonly Vector2 AnswerSize = new(1.55f, 1.9f);

        /// <summary>Answer button corner radius.</summary>
        public const float AnswerCorner = 0.36f;

        /// <summary>Answer digit font size.</summary>
        public const float AnswerFontSize = 0.95f;
    }
}
