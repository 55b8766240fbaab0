namespace Tallyo.Game.Features.Statistics;

/// <summary>What the statistics screen says, in English and Farsi.</summary>
public static class StatisticsTexts
{
    /// <summary>The screen's title.</summary>
    public static readonly (string English, string Farsi) Title = ("Statistics", "آمار");

    /// <summary>The screen's close button.</summary>
    public static readonly (string English, string Farsi) Close = ("Close", "بستن");

    /// <summary>The top tiles' captions, in their order.</summary>
    public static readonly IReadOnlyList<(string English, string Farsi)> TopCaptions =
        [("Games", "بازی‌ها"), ("Best score", "بهترین امتیاز"), ("Right answers", "پاسخ درست")];

    // The Farsi captions are short: Farsi is drawn at no less than its minimum size, which is
    // larger than these small Latin captions, and each must fit its tile or column.

    /// <summary>The streak tiles' captions, in their order.</summary>
    public static readonly IReadOnlyList<(string English, string Farsi)> StreakCaptions =
        [("Right in a row", "درست پیاپی"), ("Fast in a row (under 1 s)", "زیر ۱ ثانیه پیاپی"), ("Days in a row", "روزهای پیاپی")];

    /// <summary>The table's column headers, in their order. The Farsi headers leave the unit to the
    /// table's caption.</summary>
    public static readonly IReadOnlyList<(string English, string Farsi)> TableHeader =
        [("Score", "امتیاز"), ("+ right", "+ درست"), ("+ time (s)", "+ زمان"), ("− right", "− درست"), ("− time (s)", "− زمان")];

    /// <summary>The empty screen's title.</summary>
    public static readonly (string English, string Farsi) NoGames = ("No games yet", "هنوز بازی‌ای نشده");

    /// <summary>The empty screen's hint.</summary>
    public static readonly (string English, string Farsi) NoGamesHint =
        ("Play a game: your scores, reaction times and best streaks show up here.",
            "یک بازی کنید تا امتیازها، زمان واکنش و بهترین رکوردهایتان اینجا دیده شود.");

    /// <summary>The score chart's caption.</summary>
    public static readonly (string English, string Farsi) ScoreCaption = ("Score per game · last 50", "امتیاز هر بازی · ۵۰ بازی آخر");

    /// <summary>The score chart's legend for practice games.</summary>
    public static readonly (string English, string Farsi) PracticeLegend = ("practice", "تمرین");

    /// <summary>The reaction-time histogram's caption.</summary>
    public static readonly (string English, string Farsi) HistogramCaption = ("Reaction time", "زمان واکنش (ثانیه)");

    /// <summary>The table's caption.</summary>
    public static readonly (string English, string Farsi) TableCaption =
        ("Accuracy and mean time by score", "دقت و میانگین زمان (ثانیه) بر پایه امتیاز");
}
