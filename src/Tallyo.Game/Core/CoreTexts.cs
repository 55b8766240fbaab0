namespace Tallyo.Game.Core;

/// <summary>What the game says at its start, and the signs every screen writes numbers with, in
/// English and Farsi.</summary>
public static class CoreTexts
{
    /// <summary>The percent sign after a number.</summary>
    public static readonly (string English, string Farsi) PercentSign = ("%", "٪");

    /// <summary>The decimal point of a number.</summary>
    public static readonly (string English, string Farsi) DecimalPoint = (".", "٫");

    /// <summary>The version line of the pre-game screen, {0} the version (in Persian digits in Farsi).</summary>
    public static readonly (string English, string Farsi) Version = ("Version {0}", "نسخه {0}");

    /// <summary>Title of the start's messages.</summary>
    public static readonly (string English, string Farsi) NoticeTitle = ("TALLYO", "تالیو");

    /// <summary>The disk is full.</summary>
    public static readonly (string English, string Farsi) DiskFull =
        ("Your progress cannot be saved: the disk is full", "پیشرفت شما ذخیره نمی‌شود: دیسک پر است");

    /// <summary>The disk fails.</summary>
    public static readonly (string English, string Farsi) DiskError =
        ("Your progress cannot be saved: the disk cannot be read or written", "پیشرفت شما ذخیره نمی‌شود: دیسک خوانده یا نوشته نمی‌شود");

    /// <summary>The settings file cannot be opened.</summary>
    public static readonly (string English, string Farsi) CannotOpen =
        ("Your progress cannot be saved: its file cannot be opened", "پیشرفت شما ذخیره نمی‌شود: فایل آن باز نمی‌شود");

    /// <summary>The data folder is read-only.</summary>
    public static readonly (string English, string Farsi) ReadOnly =
        ("The data folder is read-only: nothing will be saved", "پوشه داده‌ها فقط خواندنی است: چیزی ذخیره نخواهد شد");

    /// <summary>Another copy of the game holds the settings file.</summary>
    public static readonly (string English, string Farsi) InUse =
        ("Your progress cannot be saved: the game is already running", "پیشرفت شما ذخیره نمی‌شود: بازی از قبل باز است");

    /// <summary>The backend could not be opened.</summary>
    public static readonly (string English, string Farsi) Offline =
        ("The game plays offline: the leaderboard's file cannot be opened", "بازی آفلاین اجرا می‌شود: فایل جدول امتیازها باز نمی‌شود");
}
