namespace Tallyo.Game.Features.Play;

/// <summary>What the pre-game screen, the countdown and the game screen say, in English and Farsi.</summary>
public static class PlayTexts
{
    /// <summary>The game's name, the pre-game screen's title.</summary>
    public static readonly (string English, string Farsi) Title = ("Tallyo", "تالیو");

    /// <summary>The line under the title.</summary>
    public static readonly (string English, string Farsi) Tagline = ("Speed arithmetic", "ریاضی سرعتی");

    /// <summary>The play button.</summary>
    public static readonly (string English, string Farsi) Play = ("Play", "بازی");

    /// <summary>The practice button.</summary>
    public static readonly (string English, string Farsi) Practice = ("Practice", "تمرین");

    /// <summary>The language control's two pills, each in its own language (both show in either language).</summary>
    public static readonly (string English, string Farsi) LanguagePills = ("EN", "فا");

    /// <summary>The caption of the combo factor.</summary>
    public static readonly (string English, string Farsi) Combo = ("Combo", "ضریب");

    /// <summary>The tag of a practice game.</summary>
    public static readonly (string English, string Farsi) PracticeTag = ("Practice · no timer", "تمرین · بدون زمان");

    /// <summary>A practice game's button back to the menu.</summary>
    public static readonly (string English, string Farsi) Menu = ("Menu", "منو");

    /// <summary>The banner when the time runs out.</summary>
    public static readonly (string English, string Farsi) TimeUp = ("Time's up", "وقت تمام شد");

    /// <summary>The countdown's caption.</summary>
    public static readonly (string English, string Farsi) GetReady = ("Get ready", "آماده باش");
}
