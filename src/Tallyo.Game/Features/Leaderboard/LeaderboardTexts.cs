namespace Tallyo.Game.Features.Leaderboard;

/// <summary>What the leaderboard screen, its rows and its notices say, in English and Farsi.</summary>
public static class LeaderboardTexts
{
    /// <summary>The screen's title.</summary>
    public static readonly (string English, string Farsi) Title = ("Leaderboard", "جدول امتیازات");

    /// <summary>The title's line while the weekly table is shown.</summary>
    public static readonly (string English, string Farsi) Week = ("This week", "این هفته");

    /// <summary>The title's line while the daily run's table is shown.</summary>
    public static readonly (string English, string Farsi) Day = ("Today's run", "چالش امروز");

    /// <summary>The title's line while the all-time table is shown.</summary>
    public static readonly (string English, string Farsi) AllTime = ("All time", "همه زمان‌ها");

    /// <summary>The rename button.</summary>
    public static readonly (string English, string Farsi) Rename = ("Rename", "تغییر نام");

    /// <summary>The line in place of the rows while a table has no entry.</summary>
    public static readonly (string English, string Farsi) Empty = ("No scores yet — play a game", "هنوز امتیازی ثبت نشده — یک بازی کن");

    /// <summary>The same for the daily table: only the daily run puts a score there.</summary>
    public static readonly (string English, string Farsi) EmptyDaily =
        ("No scores yet — play the daily run", "هنوز امتیازی ثبت نشده — چالش روزانه را بازی کن");

    /// <summary>The switch's caption on the all-time table: where it goes.</summary>
    public static readonly (string English, string Farsi) ToWeek = ("SHOW THIS WEEK ›", "نمایش این هفته ‹");

    /// <summary>The switch's caption on the weekly table.</summary>
    public static readonly (string English, string Farsi) ToDaily = ("SHOW TODAY'S RUN ›", "نمایش چالش امروز ‹");

    /// <summary>The switch's caption on the daily run's table.</summary>
    public static readonly (string English, string Farsi) ToAll = ("SHOW ALL TIME ›", "نمایش همه زمان‌ها ‹");

    /// <summary>A row whose player has no name.</summary>
    public static readonly (string English, string Farsi) NoName = ("PLAYER", "بی‌نام");

    /// <summary>Title of the screen's notices.</summary>
    public static readonly (string English, string Farsi) NoticeTitle = ("TALLYO", "برترین‌ها");

    /// <summary>The close of the screen's notices.</summary>
    public static readonly (string English, string Farsi) NoticeClose = ("CLOSE", "بستن");

    /// <summary>The notice when the backend did not answer in time or failed.</summary>
    public static readonly (string English, string Farsi) CannotReach =
        ("Cannot reach the leaderboard — try again later", "دسترسی به جدول برترین‌ها ممکن نشد — بعدا دوباره تلاش کنید");

    /// <summary>The notice when the game is offline.</summary>
    public static readonly (string English, string Farsi) Offline = ("Check your internet connection", "لطفا دسترسی به اینترنت را بررسی کنید!");
}
