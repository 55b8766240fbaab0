namespace Tallyo.Game.Features.Settings;

/// <summary>What the settings panel says, in English and Farsi.</summary>
public static class SettingsTexts
{
    /// <summary>The panel's title.</summary>
    public static readonly (string English, string Farsi) Title = ("Settings", "تنظیمات");

    /// <summary>The panel's close button.</summary>
    public static readonly (string English, string Farsi) Close = ("Close", "بستن");

    /// <summary>The closed-game reminders row.</summary>
    public static readonly (string English, string Farsi) RemindWhenClosed =
        ("Remind me when the game is closed", "وقتی بازی بسته است هم یادآوری کن");

    /// <summary>The closed-game reminders row's note.</summary>
    public static readonly (string English, string Farsi) RemindWhenClosedHint =
        ("a timer of your desktop starts the game to show the reminder", "زمان‌سنج دسکتاپ بازی را برای نشان دادن یادآوری باز می‌کند");

    /// <summary>The sound effects row.</summary>
    public static readonly (string English, string Farsi) Effects = ("Sound effects", "صداها");

    /// <summary>The music row.</summary>
    public static readonly (string English, string Farsi) Music = ("Music", "موسیقی");

    /// <summary>A voice's volume, {0} the percentage.</summary>
    public static readonly (string English, string Farsi) Volume = ("Volume {0}", "بلندی {0}");

    /// <summary>The language row.</summary>
    public static readonly (string English, string Farsi) Language = ("Language", "زبان");

    /// <summary>The language row's value: the language shown.</summary>
    public static readonly (string English, string Farsi) LanguageValue = ("ENGLISH", "فارسی");

    /// <summary>The full-screen row.</summary>
    public static readonly (string English, string Farsi) FullScreen = ("Full screen", "تمام‌صفحه");

    /// <summary>Why the full-screen row is off.</summary>
    public static readonly (string English, string Farsi) NoWindowManager =
        ("Needs a window manager, and none runs on this display", "به مدیر پنجره نیاز دارد و روی این نمایشگر هیچ‌کدام اجرا نمی‌شود");

    /// <summary>The window-size row.</summary>
    public static readonly (string English, string Farsi) WindowSize = ("Window size", "اندازهٔ پنجره");

    /// <summary>The window-size row's note when the size chosen does not fit, {0} the largest that does.</summary>
    public static readonly (string English, string Farsi) WindowSizeNote =
        ("This screen has room for {0} at most, and the window is that size", "این صفحه نمایش حداکثر جای {0} را دارد و پنجره به همین اندازه است");

    /// <summary>The reduced-motion row.</summary>
    public static readonly (string English, string Farsi) ReducedMotion = ("Reduced motion", "حرکت کمتر");

    /// <summary>The colour-blind row.</summary>
    public static readonly (string English, string Farsi) ColourBlind = ("Colour-blind mode", "حالت کوررنگی");

    /// <summary>The advert network row, under the developer option.</summary>
    public static readonly (string English, string Farsi) DemoAds = ("Advert network (developer)", "شبکه تبلیغ (توسعه‌دهنده)");

    /// <summary>The advert network row's note.</summary>
    public static readonly (string English, string Farsi) DemoAdsHint =
        ("for the adverts asked for from now on", "برای تبلیغ‌هایی که از این پس خواسته شوند");

    /// <summary>A row that is on.</summary>
    public static readonly (string English, string Farsi) On = ("ON", "روشن");

    /// <summary>A row that is off.</summary>
    public static readonly (string English, string Farsi) Off = ("OFF", "خاموش");

    /// <summary>Why the closed-game reminders cannot be set: no systemctl.</summary>
    public static readonly (string English, string Farsi) NoSystemctl =
        ("Needs systemd, and systemctl is not installed", "به systemd نیاز دارد و systemctl نصب نیست");

    /// <summary>Why the closed-game reminders cannot be set: no systemd user session.</summary>
    public static readonly (string English, string Farsi) NoUserInstance =
        ("Needs a systemd user session, and none is running", "به نشست کاربری systemd نیاز دارد که اجرا نمی‌شود");

    /// <summary>Why the closed-game reminders cannot be set: anything else.</summary>
    public static readonly (string English, string Farsi) NotAvailable = ("Not available on this system", "روی این سیستم در دسترس نیست");
}
