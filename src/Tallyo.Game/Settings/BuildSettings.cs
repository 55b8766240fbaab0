namespace Tallyo.Game.Settings;

/// <summary>
/// Values supplied with the build that identify the game at outside services. They live here, and
/// nowhere in the code that uses them, so a build for another title or store changes one file.
/// </summary>
public static class BuildSettings
{
    /// <summary>Password of the secure store: 13 printable characters, the same on every launch.
    /// Every encoded entry on a device depends on it, so changing it makes the stored secure values
    /// unreadable (the game then starts from the defaults).</summary>
    public const string SecureStorePassword = "Tq7#mVx2!pLs9";

    /// <summary>Title id of the game at the game backend.</summary>
    public const string TitleId = "B7C1D";

    /// <summary>Name of the file, in the data directory, that holds the plain preference store.</summary>
    public const string PreferencesFileName = "prefs.db";

    /// <summary>Name of the file, in the data directory, that design events are appended to.</summary>
    public const string AnalyticsFileName = "analytics.jsonl";

    /// <summary>The game's app id in the Android stores, whose comment page a high rating opens.</summary>
    public const string StoreAppId = "com.brivo.calc";

    /// <summary>A build for the Myket store: high ratings go to Myket's comment page instead of Bazaar's.</summary>
    public const bool MyketBuild = false;

    /// <summary>Name of the file, in the data directory, that keeps the scheduled reminders.</summary>
    public const string RemindersFileName = "reminders.json";

    /// <summary>The studio's Telegram channel, opened by the shop's Telegram reward.</summary>
    public const string TelegramLink = "https://t.me/tallyo_game";

    /// <summary>The studio's Instagram page, opened by the shop's Instagram reward.</summary>
    public const string InstagramLink = "https://www.instagram.com/tallyo.game";

    /// <summary>Game id at the primary ad network; the desktop build plays the built-in demo network.</summary>
    public const string AdGameId = "demo-game";

    /// <summary>Primary-network placement of the continue advert.</summary>
    public const string AdLosePlacement = "demo-lose";

    /// <summary>Primary-network placement of the end-of-game advert.</summary>
    public const string AdPlayAgainPlacement = "demo-playagain";

    /// <summary>Application id at Adivery.</summary>
    public const string AdiveryAppId = "demo-adivery-app";

    /// <summary>Adivery placement of the continue advert.</summary>
    public const string AdiveryLosePlacement = "demo-adivery-lose";

    /// <summary>Adivery placement of the end-of-game advert.</summary>
    public const string AdiveryPlayAgainPlacement = "demo-adivery-playagain";
}
