using Tallyo.Engine;

namespace Tallyo.Game.Scene;

/// <summary>
/// Every colour of the game in one place. Flat and bold: a deep indigo night, panels a step
/// lighter, three vivid answer hues whose drained part is a dark shade of the same hue, an
/// off-white equation, a mint flash for a correct answer and a warm gold kept for high scores only.
/// </summary>
public static class Palette
{
    /// <summary>The normal background (camera clear colour).</summary>
    public static readonly Rgba Background = Rgba.FromHex(0x1C1747);

    /// <summary>Slow background cycle colours (dark, so text stays readable).</summary>
    public static readonly Rgba[] BackgroundCycle = [Rgba.FromHex(0x1C1747), Rgba.FromHex(0x16204F), Rgba.FromHex(0x24164A)];

    /// <summary>Panels and cards, a step lighter than the background.</summary>
    public static readonly Rgba Panel = Rgba.FromHex(0x2B2468);

    /// <summary>Raised elements on panels (rows, fields).</summary>
    public static readonly Rgba PanelRaised = Rgba.FromHex(0x3A3285);

    /// <summary>Main text: off-white.</summary>
    public static readonly Rgba Text = Rgba.FromHex(0xF7F5FF);

    /// <summary>Secondary text.</summary>
    public static readonly Rgba TextDim = Rgba.FromHex(0xB9B3E8);

    /// <summary>Primary action (Play, confirm).</summary>
    public static readonly Rgba Accent = Rgba.FromHex(0x7B61FF);

    /// <summary>Text on the accent colour.</summary>
    public static readonly Rgba OnAccent = Rgba.FromHex(0xFFFFFF);

    /// <summary>Answer button 1: coral.</summary>
    public static readonly Rgba Answer1 = Rgba.FromHex(0xFF5C7A);

    /// <summary>Answer button 2: azure.</summary>
    public static readonly Rgba Answer2 = Rgba.FromHex(0x36B3FF);

    /// <summary>Answer button 3: lime.</summary>
    public static readonly Rgba Answer3 = Rgba.FromHex(0xA6E22E);

    /// <summary>The drained part of answer button 1.</summary>
    public static readonly Rgba Answer1Drained = Rgba.FromHex(0x5C2444);

    /// <summary>The drained part of answer button 2.</summary>
    public static readonly Rgba Answer2Drained = Rgba.FromHex(0x1D3F6E);

    /// <summary>The drained part of answer button 3.</summary>
    public static readonly Rgba Answer3Drained = Rgba.FromHex(0x3B5222);

    /// <summary>Outline of the digit on answer face 1: dark enough for 3:1 against the face,
    /// while the white digit keeps 3:1 against the drained part.</summary>
    public static readonly Rgba Answer1Outline = Rgba.FromHex(0x4A1433);

    /// <summary>Outline of the digit on answer face 2.</summary>
    public static readonly Rgba Answer2Outline = Rgba.FromHex(0x0E2A52);

    /// <summary>Outline of the digit on answer face 3.</summary>
    public static readonly Rgba Answer3Outline = Rgba.FromHex(0x2A3D12);

    /// <summary>The small key hint in an answer face's corner.</summary>
    public static readonly Rgba AnswerKeyHint = new(1f, 1f, 1f, 0.8f);

    /// <summary>A wrong answer face flashes this red.</summary>
    public static readonly Rgba WrongFace = Rgba.FromHex(0xFF2E4D);

    /// <summary>The right answer lights up towards this after a wrong tap.</summary>
    public static readonly Rgba RightGlow = Rgba.FromHex(0xFFFFFF);

    /// <summary>The running score during a game: large and calm, a shade under the main text.</summary>
    public static readonly Rgba RunningScore = new(0.97f, 0.96f, 1f, 0.55f);

    /// <summary>Behind "TIME'S UP" over the question card.</summary>
    public static readonly Rgba TimeUpPill = Rgba.FromHex(0xA3213A);

    /// <summary>Background flash of a correct answer: mint.</summary>
    public static readonly Rgba CorrectFlash = Rgba.FromHex(0x17A98A);

    /// <summary>The leaderboard title's mark for scores the server replayed: the correct answer's mint.</summary>
    public static readonly Rgba VerifiedMark = Rgba.FromHex(0x3FD9B4);

    /// <summary>Background of a wrong answer.</summary>
    public static readonly Rgba Wrong = Rgba.FromHex(0xA3213A);

    /// <summary>Background the result screen fades to on a new high score: a royal violet a step
    /// warmer than the night, so the gold texts and the burst carry the celebration.</summary>
    public static readonly Rgba HighScoreBackground = Rgba.FromHex(0x3A1D6E);

    /// <summary>The "NEW BEST!" banner's pill: gold.</summary>
    public static readonly Rgba NewBestPill = Rgba.FromHex(0xFFC83D);

    /// <summary>Text on the gold banner: the deep night.</summary>
    public static readonly Rgba OnNewBest = Rgba.FromHex(0x2A1640);

    /// <summary>The level-up toast's pill.</summary>
    public static readonly Rgba LevelToast = Rgba.FromHex(0x36B3FF);

    /// <summary>Text on the level-up toast.</summary>
    public static readonly Rgba OnLevelToast = Rgba.FromHex(0x0B1E3F);

    /// <summary>Gold of high-score texts and effects; no other screen uses it.</summary>
    public static readonly Rgba HighScore = Rgba.FromHex(0xFFC83D);

    /// <summary>Full-screen dimming (alpha set where used).</summary>
    public static readonly Rgba Dim = new(0, 0, 0, 0.7f);

    /// <summary>The factor bar's fill.</summary>
    public static readonly Rgba FactorFill = Rgba.FromHex(0xFFFFFF);

    /// <summary>The factor bar's track.</summary>
    public static readonly Rgba FactorTrack = Rgba.FromHex(0x3A3285);

    /// <summary>The player's own row in the leaderboard.</summary>
    public static readonly Rgba OwnRow = Rgba.FromHex(0x5B47D6);

    /// <summary>The points pop-up after a correct answer: white, to read on the mint flash and on the night.</summary>
    public static readonly Rgba Points = Rgba.FromHex(0xFFFFFF);

    /// <summary>The pause cover: opaque, so nothing of the question shows through.</summary>
    public static readonly Rgba PauseCover = Rgba.FromHex(0x1C1747);

    /// <summary>The launch cover the pre-game screen fades in from.</summary>
    public static readonly Rgba Cover = Rgba.Black;

    /// <summary>Hearts: the counter's icon, the package icons and the shop's hearts.</summary>
    public static readonly Rgba Heart = Rgba.FromHex(0xFF4F6D);

    /// <summary>The unlimited-hearts countdown pill: a deep shade of the heart colour.</summary>
    public static readonly Rgba HeartDeep = Rgba.FromHex(0x7A1E3C);

    /// <summary>The Telegram reward button.</summary>
    public static readonly Rgba Telegram = Rgba.FromHex(0x2AA3E0);

    /// <summary>The Instagram reward button.</summary>
    public static readonly Rgba Instagram = Rgba.FromHex(0xD6307A);

    /// <summary>The continue offer's countdown ring.</summary>
    public static readonly Rgba ContinueRing = Rgba.FromHex(0xFFD23F);

    /// <summary>The continue offer's heart button.</summary>
    public static readonly Rgba ContinueHeart = Rgba.FromHex(0xE8476A);

    /// <summary>Behind the demo advert: nearly black, the game hardly shows through.</summary>
    public static readonly Rgba DemoAdBackdrop = new(0.03f, 0.02f, 0.08f, 0.94f);

    /// <summary>The demo advert's card.</summary>
    public static readonly Rgba DemoAdCard = Rgba.FromHex(0x3B2C8F);

    /// <summary>The level bar's track.</summary>
    public static readonly Rgba LevelTrack = Rgba.FromHex(0x3A3285);

    /// <summary>The level bar's fill: the azure of the second answer button.</summary>
    public static readonly Rgba LevelFill = Rgba.FromHex(0x36B3FF);

    /// <summary>A selected star of the rating prompt.</summary>
    public static readonly Rgba StarLit = Rgba.FromHex(0xFF9F1C);

    /// <summary>An unselected star of the rating prompt.</summary>
    public static readonly Rgba StarDim = Rgba.FromHex(0x463D99);

    /// <summary>The "FREE" tag on the shop's packages: the mint of a correct answer.</summary>
    public static readonly Rgba FreeTag = Rgba.FromHex(0x17A98A);

    /// <summary>Laid over the control under the mouse: a light veil that brightens any colour.</summary>
    public static readonly Rgba Hover = new(1f, 1f, 1f, 0.14f);

    /// <summary>The keyboard's focus ring: the high-score gold's paler sister, visible on every panel and face.</summary>
    public static readonly Rgba FocusRing = Rgba.FromHex(0xFFE27A);

    /// <summary>The WCAG relative luminance of an opaque colour.</summary>
    public static double Luminance(Rgba color)
    {
        static double Linear(float channel) =>
            channel <= 0.03928 ? channel / 12.92 : Math.Pow((channel + 0.055) / 1.055, 2.4);

        return 0.2126 * Linear(color.R) + 0.7152 * Linear(color.G) + 0.0722 * Linear(color.B);
    }

    /// <summary>The WCAG contrast ratio of two opaque colours, from 1 to 21.</summary>
    public static double Contrast(Rgba a, Rgba b)
    {
        var (la, lb) = (Luminance(a), Luminance(b));
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }
}
