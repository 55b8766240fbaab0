namespace Tallyo.Game.Features.Result;

/// <summary>What the result (lose) screen says, in English and Farsi.</summary>
public static class ResultTexts
{
    /// <summary>The title over the score.</summary>
    public static readonly (string English, string Farsi) Score = ("Score", "امتیاز");

    /// <summary>The play-again button.</summary>
    public static readonly (string English, string Farsi) PlayAgain = ("Play again", "دوباره بازی کن");

    /// <summary>The pill of a new best score.</summary>
    public static readonly (string English, string Farsi) NewBest = ("New best!", "رکورد جدید!");

    /// <summary>Before the best score.</summary>
    public static readonly (string English, string Farsi) BestScore = ("YOUR BEST SCORE: ", "بالاترین امتیاز شما: ");

    /// <summary>In place of the best score after a practice game.</summary>
    public static readonly (string English, string Farsi) PracticeNotCounted = ("PRACTICE · NOT COUNTED", "تمرین · حساب نمی‌شود");

    /// <summary>The rank row's note for today's daily run, offline and not sent yet.</summary>
    public static readonly (string English, string Farsi) DailyOfflineNotSent =
        ("Today's daily run · offline, not sent yet", "چالش روزانه امروز · آفلاین، هنوز فرستاده نشده");

    /// <summary>The note for today's daily run, not sent yet.</summary>
    public static readonly (string English, string Farsi) DailyNotSent = ("Today's daily run · not sent yet", "چالش روزانه امروز · هنوز فرستاده نشده");

    /// <summary>The note for today's daily run, sent.</summary>
    public static readonly (string English, string Farsi) Daily = ("Today's daily run", "چالش روزانه امروز");

    /// <summary>The note for a score offline and not sent yet.</summary>
    public static readonly (string English, string Farsi) OfflineNotSent = ("Offline · this score is not sent yet", "آفلاین · این امتیاز هنوز فرستاده نشده");

    /// <summary>The note for a score not sent yet.</summary>
    public static readonly (string English, string Farsi) NotSent = ("This score is not sent yet", "این امتیاز هنوز فرستاده نشده");
}
