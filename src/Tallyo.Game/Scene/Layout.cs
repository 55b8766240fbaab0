using System.Numerics;

namespace Tallyo.Game.Scene;

/// <summary>
/// Every position and size of the screens, in world units: the view is 10 tall (y from -5 to 5)
/// and 5.625 wide (x from -2.8125 to 2.8125), the camera at the origin. Positions are the centres
/// of the objects' rectangles, relative to their screen.
/// </summary>
public static class Layout
{
    /// <summary>Width of the view.</summary>
    public const float ViewWidth = 5.625f;

    /// <summary>Height of the view.</summary>
    public const float ViewHeight = 10f;

    /// <summary>Full-screen covers reach past the view, so a letterboxed window never shows an edge.</summary>
    public static readonly Vector2 CoverSize = new(12f, 20f);

    /// <summary>The heart shop's price tags and where its panel rests.</summary>
    public static class ShopTags
    {
        /// <summary>World y of the shop panel's centre while open: its top stays under the SHOP pill.</summary>
        public const float PanelRestY = -0.42f;

        /// <summary>The "FREE" tag, relative to its package card (top right corner).</summary>
        public static readonly Vector2 FreePosition = new(0.68f, 0.66f);

        /// <summary>The tag's pill.</summary>
        public static readonly Vector2 FreeSize = new(0.9f, 0.34f);

        /// <summary>The tag's font size (19 px at 540×960).</summary>
        public const float FreeFontSize = 0.2f;
    }

    /// <summary>The smallest Farsi font size: about 29 px at 540×960, where Farsi letters stand
    /// at least 16 px tall (a Latin caption's 0.2 draws them at 10 to 13 px).</summary>
    public const float FarsiMinFontSize = 0.3f;

    /// <summary>How far the keyboard's focus ring stands off its control.</summary>
    public const float FocusRingGap = 0.06f;

    /// <summary>Thickness of the focus ring.</summary>
    public const float FocusRingWidth = 0.05f;

    /// <summary>Radius that turns a bar into a pill: half its height.</summary>
    public static float Pill(float height) => height / 2f;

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

    /// <summary>The continue offer and the demo advert.</summary>
    public static class Ads
    {
        /// <summary>The offer's card.</summary>
        public static readonly Vector2 CardPosition = new(0f, 0.3f);

        /// <summary>Card size.</summary>
        public static readonly Vector2 CardSize = new(4.9f, 7.0f);

        /// <summary>Corner radius of both cards.</summary>
        public const float CardCorner = 0.3f;

        /// <summary>Title, in the card.</summary>
        public static readonly Vector2 TitlePosition = new(0f, 2.9f);

        /// <summary>Title box.</summary>
        public static readonly Vector2 TitleSize = new(4.4f, 0.7f);

        /// <summary>Title font size.</summary>
        public const float TitleFontSize = 0.48f;

        /// <summary>Line under the title.</summary>
        public static readonly Vector2 SubtitlePosition = new(0f, 2.25f);

        /// <summary>Box of the small lines.</summary>
        public static readonly Vector2 SubtitleSize = new(4.4f, 0.45f);

        /// <summary>Font size of the small lines.</summary>
        public const float SubtitleFontSize = 0.22f;

        /// <summary>The countdown ring and its seconds.</summary>
        public static readonly Vector2 RingPosition = new(0f, 0.75f);

        /// <summary>Ring size (square).</summary>
        public const float RingSize = 2.2f;

        /// <summary>Seconds font size.</summary>
        public const float TimerFontSize = 0.9f;

        /// <summary>The advert button.</summary>
        public static readonly Vector2 WatchPosition = new(0f, -1.0f);

        /// <summary>The heart button.</summary>
        public static readonly Vector2 HeartPosition = new(0f, -2.0f);

        /// <summary>Size of the advert and heart buttons.</summary>
        public static readonly Vector2 ButtonSize = new(4.2f, 0.8f);

        /// <summary>Centre of an icon (the advert badge, the heart) from its button's start edge.</summary>
        public const float IconInset = 0.42f;

        /// <summary>Space between an icon at its largest and the caption beside it.</summary>
        public const float IconCaptionGap = 0.14f;

        /// <summary>Space between a caption and its button's end edge.</summary>
        public const float CaptionEndInset = 0.18f;

        /// <summary>Heart icon on its button (square).</summary>
        public const float IconSize = 0.42f;

        /// <summary>Caption font size of every button.</summary>
        public const float ButtonFontSize = 0.26f;

        /// <summary>The decline button.</summary>
        public static readonly Vector2 DeclinePosition = new(0f, -2.9f);

        /// <summary>Decline (and demo close) button size.</summary>
        public static readonly Vector2 DeclineSize = new(2.6f, 0.6f);

        /// <summary>The new-game button under the card, in the panel.</summary>
        public static readonly Vector2 NewGamePosition = new(0f, -4.05f);

        /// <summary>New-game button size (it rests at scale 0.9).</summary>
        public static readonly Vector2 NewGameSize = new(3.6f, 0.85f);

        /// <summary>The demo advert's card.</summary>
        public static readonly Vector2 DemoCardPosition = new(0f, 0f);

        /// <summary>Demo card size.</summary>
        public static readonly Vector2 DemoCardSize = new(4.9f, 6.8f);

        /// <summary>Demo title, in the card.</summary>
        public static readonly Vector2 DemoTitlePosition = new(0f, 2.7f);

        /// <summary>Demo title font size.</summary>
        public const float DemoTitleFontSize = 0.62f;

        /// <summary>The word "Advert" under the game's name.</summary>
        public static readonly Vector2 DemoBodyPosition = new(0f, 1.85f);

        /// <summary>Box of the word "Advert".</summary>
        public static readonly Vector2 DemoBodySize = new(4.2f, 0.8f);

        /// <summary>Demo countdown ring.</summary>
        public static readonly Vector2 DemoRingPosition = new(0f, 0.2f);

        /// <summary>Line under the demo ring.</summary>
        public static readonly Vector2 DemoHintPosition = new(0f, -1.5f);

        /// <summary>Demo close button, in the card.</summary>
        public static readonly Vector2 DemoClosePosition = new(0f, -2.3f);

        /// <summary>Skip control, top right of the view.</summary>
        public static readonly Vector2 DemoSkipPosition = new(1.9f, 4.45f);

        /// <summary>Skip control size.</summary>
        public static readonly Vector2 DemoSkipSize = new(1.4f, 0.55f);
    }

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
        public const float TileCaptionFontSize = 0.135f;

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
        public const float ScaleFontSize = 0.14f;

        /// <summary>A game's dot.</summary>
        public const float DotSize = 0.085f;

        /// <summary>Thickness of the line between two dots.</summary>
        public const float LineThickness = 0.03f;

        /// <summary>Steps of the line between two dots (a steep line is drawn as this many short pieces).</summary>
        public const int LinePieces = 12;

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

        /// <summary>Table font size.</summary>
        public const float CellFontSize = 0.17f;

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

    /// <summary>The message popup.</summary>
    public static class Popup
    {
        /// <summary>Size of the dialog at scale 1; it rests at scale 1.2.</summary>
        public static readonly Vector2 DialogSize = new(3.9f, 3.0f);

        /// <summary>Corner radius of the dialog.</summary>
        public const float DialogCorner = 0.22f;

        /// <summary>Title: position in the dialog and font size.</summary>
        public static readonly Vector2 TitlePosition = new(0f, 1.05f);

        /// <summary>Title font size.</summary>
        public const float TitleFontSize = 0.34f;

        /// <summary>Message: position and box in the dialog.</summary>
        public static readonly Vector2 MessagePosition = new(0f, 0.2f);

        /// <summary>Message box (the text wraps inside it).</summary>
        public static readonly Vector2 MessageSize = new(3.4f, 1.2f);

        /// <summary>Message font size.</summary>
        public const float MessageFontSize = 0.27f;

        /// <summary>Main button: position and size in the dialog.</summary>
        public static readonly Vector2 MainButtonPosition = new(0f, -0.95f);

        /// <summary>Main button size.</summary>
        public static readonly Vector2 MainButtonSize = new(2.2f, 0.6f);

        /// <summary>Caption font size.</summary>
        public const float CaptionFontSize = 0.26f;

        /// <summary>Close control: position (the dialog's top-right corner) and size.</summary>
        public static readonly Vector2 ClosePosition = new(1.78f, 1.33f);

        /// <summary>Close control size.</summary>
        public const float CloseSize = 0.5f;

        /// <summary>Title box.</summary>
        public static readonly Vector2 TitleSize = new(DialogSize.X - 0.8f, 0.5f);

        /// <summary>Font size of the close control's cross.</summary>
        public const float CloseMarkFontSize = 0.26f;
    }

    /// <summary>The name popup.</summary>
    public static class InputPopup
    {
        /// <summary>Size of the dialog at scale 1; it rests at scale 1.2.</summary>
        public static readonly Vector2 DialogSize = new(3.9f, 3.5f);

        /// <summary>Title position in the dialog.</summary>
        public static readonly Vector2 TitlePosition = new(0f, 1.3f);

        /// <summary>Message position in the dialog.</summary>
        public static readonly Vector2 MessagePosition = new(0f, 0.7f);

        /// <summary>Message box.</summary>
        public static readonly Vector2 MessageSize = new(3.4f, 0.6f);

        /// <summary>The text field.</summary>
        public static readonly Vector2 FieldPosition = new(0f, -0.1f);

        /// <summary>Text field size.</summary>
        public static readonly Vector2 FieldSize = new(3.3f, 0.62f);

        /// <summary>Main button position.</summary>
        public static readonly Vector2 MainButtonPosition = new(0f, -1.15f);

        /// <summary>Main button size.</summary>
        public static readonly Vector2 MainButtonSize = new(2.2f, 0.6f);

        /// <summary>Close control (the dialog's top-right corner).</summary>
        public static readonly Vector2 ClosePosition = new(1.78f, 1.58f);

        /// <summary>Close control size.</summary>
        public const float CloseSize = 0.5f;


        /// <summary>Title box.</summary>
        public static readonly Vector2 TitleSize = new(DialogSize.X - 0.8f, 0.5f);

        /// <summary>Corner radius of the name field.</summary>
        public const float FieldCorner = 0.14f;

        /// <summary>The typed text's box inside the field.</summary>
        public static readonly Vector2 TypedSize = FieldSize - new Vector2(0.3f, 0f);

        /// <summary>Font size of the typed name.</summary>
        public const float TypedFontSize = 0.3f;

        /// <summary>Font size of the close control's cross.</summary>
        public const float CloseMarkFontSize = 0.26f;
    }

    /// <summary>The loading overlay.</summary>
    public static class Loading
    {
        /// <summary>Frames of the spinner sprite.</summary>
        public const int SpinnerFrames = 12;

        /// <summary>Size of the dimming background.</summary>
        public static readonly Vector2 BackgroundSize = new(12f, 20f);

        /// <summary>Alpha of the overlay's dimming.</summary>
        public const float DimAlpha = 0.85f;

        /// <summary>The card behind the spinner, caption and cancel control.</summary>
        public static readonly Vector2 CardPosition = new(0f, -0.65f);

        /// <summary>Card size.</summary>
        public static readonly Vector2 CardSize = new(3.0f, 3.9f);

        /// <summary>Card corner radius.</summary>
        public const float CardCorner = 0.22f;

        /// <summary>Spinner position and size.</summary>
        public static readonly Vector2 SpinnerPosition = new(0f, 0.35f);

        /// <summary>Spinner size (square).</summary>
        public const float SpinnerSize = 1.3f;

        /// <summary>Caption under the spinner.</summary>
        public static readonly Vector2 CaptionPosition = new(0f, -0.65f);

        /// <summary>Caption font size.</summary>
        public const float CaptionFontSize = 0.26f;

        /// <summary>Cancel control position and size.</summary>
        public static readonly Vector2 CancelPosition = new(0f, -2.1f);

        /// <summary>Cancel control size.</summary>
        public static readonly Vector2 CancelSize = new(2.2f, 0.6f);

        /// <summary>Caption box.</summary>
        public static readonly Vector2 CaptionSize = new(4f, 0.5f);
    }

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

    /// <summary>The hearts bar, its controls and the lose screen's home button.</summary>
    public static class Lives
    {
        /// <summary>The hearts bar, top left of the pre-game screen.</summary>
        public static readonly Vector2 BarPosition = new(-1.78f, 4.42f);

        /// <summary>Hearts bar size.</summary>
        public static readonly Vector2 BarSize = new(1.86f, 0.6f);

        /// <summary>The heart on the bar, relative to the bar.</summary>
        public static readonly Vector2 BarHeartPosition = new(-0.6f, 0f);

        /// <summary>Size of the heart on the bar.</summary>
        public static readonly Vector2 BarHeartSize = new(0.42f, 0.38f);

        /// <summary>The count on the bar, relative to the bar.</summary>
        public static readonly Vector2 BarCountPosition = new(0.02f, 0f);

        /// <summary>The plus control at the bar's right end, relative to the bar.</summary>
        public static readonly Vector2 PlusPosition = new(0.62f, 0f);

        /// <summary>Plus control size.</summary>
        public const float PlusSize = 0.44f;

        /// <summary>The shop button, under the hearts bar.</summary>
        public static readonly Vector2 ShopButtonPosition = new(-1.78f, 3.78f);

        /// <summary>Shop button size.</summary>
        public static readonly Vector2 ShopButtonSize = new(1.86f, 0.48f);

        /// <summary>The unlimited-hearts countdown, top centre.</summary>
        public static readonly Vector2 UnlimitedPosition = new(0.08f, 4.42f);

        /// <summary>The advert-wait countdown, under the language control.</summary>
        public static readonly Vector2 AdvertWaitPosition = new(1.82f, 3.78f);

        /// <summary>Size of either countdown pill.</summary>
        public static readonly Vector2 CountdownSize = new(1.4f, 0.48f);

        /// <summary>A package icon before it swells.</summary>
        public static readonly Vector2 IconSize = new(0.5f, 0.45f);

        /// <summary>The control back to the pre-game screen, top left of the lose screen.</summary>
        public static readonly Vector2 HomePosition = new(-1.95f, 4.42f);

        /// <summary>Size of that control.</summary>
        public static readonly Vector2 HomeSize = new(1.3f, 0.5f);

        /// <summary>The advert badge on the continue offer's advert button, before it pulses.</summary>
        public const float BadgeSize = 0.36f;

        /// <summary>Count box in the bar (its height is the bar's).</summary>
        public const float BarCountWidth = 0.8f;

        /// <summary>Count font size.</summary>
        public const float BarCountFontSize = 0.3f;

        /// <summary>Font size of the plus control's mark.</summary>
        public const float PlusFontSize = 0.32f;

        /// <summary>Shop and home buttons' caption font size.</summary>
        public const float ButtonFontSize = 0.22f;

        /// <summary>The unlimited countdown's heart, relative to its pill.</summary>
        public static readonly Vector2 UnlimitedHeartPosition = new(-0.46f, 0f);

        /// <summary>The unlimited countdown's heart size.</summary>
        public static readonly Vector2 UnlimitedHeartSize = new(0.28f, 0.25f);

        /// <summary>The advert wait's "Ad" caption, relative to its pill.</summary>
        public static readonly Vector2 AdvertCaptionPosition = new(-0.47f, 0f);

        /// <summary>The advert wait's caption box.</summary>
        public static readonly Vector2 AdvertCaptionSize = new(0.5f, 0.4f);

        /// <summary>The advert wait's caption font size.</summary>
        public const float AdvertCaptionFontSize = 0.15f;

        /// <summary>The unlimited package's flying icon, larger than the hearts' icons.</summary>
        public static readonly Vector2 UnlimitedIconSize = IconSize * 1.3f;

        /// <summary>The infinity sign on the unlimited icon, relative to it.</summary>
        public static readonly Vector2 UnlimitedIconInfinityPosition = new(0f, 0.03f);

        /// <summary>Ring size of the infinity sign on the unlimited icon.</summary>
        public const float UnlimitedIconInfinityRing = 0.17f;

        /// <summary>The advert badge's "AD" font size.</summary>
        public const float BadgeFontSize = 0.12f;

        /// <summary>Countdown pills' font size.</summary>
        public const float CountdownFontSize = 0.24f;
    }

    /// <summary>The heart shop.</summary>
    public static class Shop
    {
        /// <summary>The sliding panel; it leaves the hearts bar at the top of the screen in view.</summary>
        public static readonly Vector2 PanelSize = new(5.35f, 7.3f);

        /// <summary>Corner radius of the panel.</summary>
        public const float PanelCorner = 0.34f;

        /// <summary>Title, relative to the panel.</summary>
        public static readonly Vector2 TitlePosition = new(0f, 3.02f);

        /// <summary>Close control (top right of the panel).</summary>
        public static readonly Vector2 ClosePosition = new(2.2f, 3.02f);

        /// <summary>Close control size.</summary>
        public const float CloseSize = 0.58f;

        /// <summary>One package card.</summary>
        public static readonly Vector2 CardSize = new(2.4f, 1.8f);

        /// <summary>x of the cards' centres (left column; the right one is mirrored).</summary>
        public const float CardX = -1.28f;

        /// <summary>y of the upper row of cards.</summary>
        public const float CardTopY = 1.6f;

        /// <summary>y of the lower row of cards.</summary>
        public const float CardBottomY = -0.32f;

        /// <summary>Corner radius of a card.</summary>
        public const float CardCorner = 0.3f;

        /// <summary>The heart on a card, relative to the card.</summary>
        public static readonly Vector2 CardHeartPosition = new(0f, 0.38f);

        /// <summary>Size of the heart on a card.</summary>
        public static readonly Vector2 CardHeartSize = new(0.78f, 0.7f);

        /// <summary>Amount line of a card.</summary>
        public const float CardAmountY = -0.34f;

        /// <summary>Caption line of a card.</summary>
        public const float CardCaptionY = -0.67f;

        /// <summary>The social reward buttons.</summary>
        public static readonly Vector2 SocialSize = new(4.95f, 0.62f);

        /// <summary>y of the Telegram button.</summary>
        public const float TelegramY = -1.78f;

        /// <summary>y of the Instagram button.</summary>
        public const float InstagramY = -2.52f;

        /// <summary>y of the minute heart clock's line.</summary>
        public const float ClockY = -3.04f;

        /// <summary>y of the daily bonus heart's line, at the foot.</summary>
        public const float BonusY = -3.4f;

        /// <summary>Title box.</summary>
        public static readonly Vector2 TitleSize = new(3.6f, 0.6f);

        /// <summary>Title font size.</summary>
        public const float TitleFontSize = 0.36f;

        /// <summary>Font size of the close control's cross.</summary>
        public const float CloseMarkFontSize = 0.28f;

        /// <summary>The unlimited card's infinity sign, relative to its card.</summary>
        public static readonly Vector2 CardInfinityPosition = CardHeartPosition + new Vector2(0f, 0.04f);

        /// <summary>Ring size of the unlimited card's infinity sign.</summary>
        public const float CardInfinityRing = 0.2f;

        /// <summary>How far an infinity sign's rings stand from its centre, as a share of the ring size.</summary>
        public const float InfinityRingOffset = 0.42f;

        /// <summary>Amount line on a card: height (the width is the card's).</summary>
        public const float CardAmountHeight = 0.45f;

        /// <summary>Amount line font size.</summary>
        public const float CardAmountFontSize = 0.34f;

        /// <summary>Caption line on a card: height.</summary>
        public const float CardCaptionHeight = 0.32f;

        /// <summary>Caption line font size.</summary>
        public const float CardCaptionFontSize = 0.19f;

        /// <summary>Reward buttons' caption font size.</summary>
        public const float SocialFontSize = 0.25f;

        /// <summary>Heart clock line: caption position.</summary>
        public static readonly Vector2 ClockCaptionPosition = new(-0.35f, ClockY);

        /// <summary>Heart clock line: caption box.</summary>
        public static readonly Vector2 ClockCaptionSize = new(3.6f, 0.4f);

        /// <summary>Heart clock line: caption font size.</summary>
        public const float ClockCaptionFontSize = 0.2f;

        /// <summary>Heart clock line: the heart.</summary>
        public static readonly Vector2 ClockHeartPosition = new(1.2f, ClockY);

        /// <summary>Heart clock line: heart size.</summary>
        public static readonly Vector2 ClockHeartSize = new(0.3f, 0.27f);

        /// <summary>Heart clock line: the count.</summary>
        public static readonly Vector2 ClockCountPosition = new(1.62f, ClockY);

        /// <summary>Heart clock line: count box.</summary>
        public static readonly Vector2 ClockCountSize = new(0.6f, 0.4f);

        /// <summary>Heart clock line: count font size.</summary>
        public const float ClockCountFontSize = 0.22f;

        /// <summary>Daily bonus line.</summary>
        public static readonly Vector2 BonusPosition = new(0f, BonusY);

        /// <summary>Daily bonus line: box.</summary>
        public static readonly Vector2 BonusSize = new(4.9f, 0.34f);

        /// <summary>Daily bonus line: font size.</summary>
        public const float BonusFontSize = 0.17f;
    }
}
